using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Shortcuts for building interface trees in code (content builders, demos, tests).</summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas scaled from the 1080 × 1920 reference.</summary>
    public static Canvas CreateScreenCanvas(World world, string name, int sortingOrder = 0)
    {
        var o = world.Create(name);
        o.AddComponent(new RectTransform());
        o.AddComponent(new CanvasScaler { MatchMode = ScreenMatchMode.ShortSide }); // as large in landscape as in portrait
        return o.AddComponent(new Canvas { SortingOrder = sortingOrder });
    }

    /// <summary>A world-space canvas of <paramref name="size"/> canvas units at a world position, pivot at its bottom centre.</summary>
    public static Canvas CreateWorldCanvas(World world, string name, Vector3 position, Vector2 size, float metresPerUnit = 0.01f, Transform? parent = null)
    {
        var o = world.Create(name, parent);
        o.Transform.Position = position;
        o.AddComponent(new RectTransform { SizeDelta = size, Pivot = new Vector2(0.5f, 1f) });
        return o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerUnit = metresPerUnit });
    }

    /// <summary>An element anchored at one point of its parent (0, 0 top left .. 1, 1 bottom right), pivot at the same point.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.SceneObject.World.Create(name, parent);
        return o.AddComponent(new RectTransform().Place(anchor, position, size));
    }

    /// <summary>An element filling its parent, inset on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0)
    {
        var o = parent.SceneObject.World.Create(name, parent);
        return o.AddComponent(new RectTransform().Stretch(inset));
    }

    public static Image AddImage(this RectTransform rt, Sprite? sprite, Color? color = null, bool preserveAspect = true)
        => rt.SceneObject.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White, PreserveAspect = preserveAspect && sprite != null });

    /// <summary>A plain rounded panel.</summary>
    public static Image AddPanel(this RectTransform rt, Color color, float cornerRadius = 0)
        => rt.SceneObject.AddComponent(new Image { Color = color, CornerRadius = cornerRadius });

    public static Text AddText(this RectTransform rt, string content, float size, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
        => rt.SceneObject.AddComponent(new Text
        {
            Content = content,
            FontSize = size,
            Color = color ?? Color.White,
            Alignment = align,
            RaycastTarget = false,
        });

    public static Button AddButton(this RectTransform rt, Action? onClick = null)
    {
        var b = rt.SceneObject.AddComponent(new Button());
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }
}
