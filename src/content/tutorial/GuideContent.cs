using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds the guidance: the screen-edge pointer on its own canvas (a cream disc with the target's icon,
/// a coral arrow round it turned toward the target, kept inside a margin of the screen and clear of the
/// heads-up bar) and the ground arrow, a coral line from the target to the castaway.
/// </summary>
public static class GuideContent
{
    /// <summary>The pointer's size and its margin from the screen's edges, in canvas units.</summary>
    public const float PointerSize = 190f, EdgeMargin = 24f;
    /// <summary>Steps of the arrow's turn.</summary>
    public const int ArrowSteps = 24;

    private static readonly Lazy<List<Sprite>> arrows = new(() =>
    {
        var list = new List<Sprite>();
        for (int i = 0; i < ArrowSteps; i++)
        {
            float degrees = 360f * i / ArrowSteps;
            Vector2[] tip = [new(0, -50), new(-21, -24), new(21, -24)];
            list.Add(new Sprite("pointer arrow " + i, new SpriteArt().Polygon(P.Coral, SpriteArt.Turn(tip, 50, 50, degrees))));
        }
        return list;
    });

    /// <summary>The arrow turned through <see cref="ArrowSteps"/> steps, the first pointing up.</summary>
    public static IReadOnlyList<Sprite> ArrowSprites => arrows.Value;

    private static readonly Lazy<Sprite> disc = new(() => new Sprite("pointer disc", new SpriteArt().Circle(50, 50, 30, P.Cream)));

    /// <summary>A screen pointer of type <typeparamref name="T"/> on a canvas of its own, hidden until popped up.</summary>
    public static T ScreenPointer<T>(World world, string name, T pointer, int sortingOrder = 20) where T : ScreenPointer
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, name, sortingOrder);
        canvas.BlocksPointer = false;
        var area = UiBuilder.Fill(canvas.Transform, "Pointer Area", EdgeMargin);
        var body = UiBuilder.Element(area.Transform, "Pointer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PointerSize, PointerSize));
        var arrow = UiBuilder.Fill(body.Transform, "Arrow").AddImage(ArrowSprites[0]);
        arrow.RaycastTarget = false;
        var graphics = UiBuilder.Fill(body.Transform, "Graphics");
        graphics.AddImage(disc.Value).RaycastTarget = false;
        var icon = UiBuilder.Fill(graphics.Transform, "Icon", PointerSize * 0.3f).AddImage(null);
        icon.RaycastTarget = false;
        body.SceneObject.SetActive(false);

        pointer.scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
        pointer.pointerArea = area;
        pointer.pointer = body;
        pointer.PointerGraphics = graphics;
        pointer.pointerIcon = icon;
        pointer.arrowImage = arrow;
        pointer.arrowSprites = [.. ArrowSprites];
        pointer.keepOut ??= () => KeepOut(null);
        return canvas.SceneObject.AddComponent(pointer);
    }

    /// <summary>
    /// What the pointers keep off: the heads-up bar's area together with <paramref name="others"/> (shown
    /// and laid out ones), as one rectangle covering them all.
    /// </summary>
    public static UiRect KeepOut(IReadOnlyList<RectTransform>? others)
    {
        var area = HudBar.Instance?.KeepOutRect ?? UiRect.Empty;
        if (others == null) return area;
        for (int i = 0; i < others.Count; i++) // by index: a foreach over the interface boxes its enumerator every frame
        {
            var rt = others[i];
            if (!rt.SceneObject.ActiveInHierarchy || rt.LaidOutAt == 0) continue;
            var r = rt.ScreenRect;
            area = area.IsEmpty ? r : UiRect.FromMinMax(
                new Vector2(MathF.Min(area.X, r.X), MathF.Min(area.Y, r.Y)), new Vector2(MathF.Max(area.XMax, r.XMax), MathF.Max(area.YMax, r.YMax)));
        }
        return area;
    }

    /// <summary>The shared ground arrow: a coral line, hidden until a guide shows it.</summary>
    public static ArrowRenderer GroundArrow(World world, Transform? player = null)
    {
        var o = world.Create("Ground Arrow");
        var lineObject = world.Create("Line", o.Transform);
        var line = lineObject.AddComponent(new LineRenderer
        {
            StartWidth = 0.35f, EndWidth = 0.12f, StartColor = P.Coral, EndColor = P.Coral.WithAlpha(0.6f),
        });
        line.Enabled = false;
        return o.AddComponent(new ArrowRenderer { arrowRenderer = line, arrowStart = player });
    }
}
