using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// High contrast: besides their colours, light and dark, fires and the current goal get marks of
/// their own shape with a dark outline, so they are told apart without telling colours apart. The
/// edge of every bubble of light is a ring of pale dashes on a black band (and the dark outside is
/// darker); each burning fire carries a warning triangle with a flame; the chain's current place
/// has a white arrow pointing down at it. The marks follow the "HighContrast" setting every frame
/// and are gone while it is off.
/// </summary>
public sealed class HighContrastMarks : Component
{
    /// <summary>The chain whose current place is marked; the scene's own when not set.</summary>
    public StatablePlacesManager? chain;
    /// <summary>Height of the goal's arrow above its place, and of a fire's sign above its patch.</summary>
    public float goalHeight = 6.4f, fireHeight = 2.6f;
    /// <summary>How much of the lit colour shows in the dark while high contrast is on.</summary>
    public float darkShowThrough = 0.16f;
    /// <summary>Frames between looks for fire areas that came or went.</summary>
    public int fireScanFrames = 30;

    private readonly Dictionary<IslandLight, (SceneObject Ring, float Radius)> rings = new();
    private readonly Dictionary<FireAreaManager, SceneObject> fireSigns = new();
    private List<FireAreaManager> fires = new();
    private SceneObject? goalMark;
    private Sprite? fireSprite, goalSprite;
    private Material? ringMaterial;
    private Atmosphere? atmosphere;
    private float showThroughBefore;
    private bool on;
    private int framesToScan;

    public bool IsOn => on;
    /// <summary>The mark over the current goal (null until first shown).</summary>
    public SceneObject? GoalMark => goalMark;
    public SceneObject? FireSign(FireAreaManager fire) => fireSigns.GetValueOrDefault(fire);
    public SceneObject? LightRing(IslandLight light) => rings.TryGetValue(light, out var r) ? r.Ring : null;

    protected override void OnLateUpdate()
    {
        bool want = Accessibility.HighContrast(Host);
        if (want != on) Switch(want);
        if (!on) return;
        MarkLights();
        MarkFires();
        MarkGoal();
    }

    protected override void OnDisabled()
    {
        if (on) Switch(false);
    }

    private void Switch(bool value)
    {
        on = value;
        atmosphere ??= World.Find<Atmosphere>();
        if (atmosphere != null)
        {
            if (on) { showThroughBefore = atmosphere.DarknessShowThrough; atmosphere.DarknessShowThrough = MathF.Min(showThroughBefore, darkShowThrough); }
            else atmosphere.DarknessShowThrough = showThroughBefore;
        }
        if (on) return;
        foreach (var (ring, _) in rings.Values) ring.SetActive(false);
        foreach (var sign in fireSigns.Values) sign.SetActive(false);
        goalMark?.SetActive(false);
        framesToScan = 0;
    }

    private void MarkLights()
    {
        var bubbles = Host.FindSystem<LightBubbles>();
        if (bubbles == null) return;
        foreach (var light in bubbles.Lights)
        {
            if (!rings.TryGetValue(light, out var r) || r.Radius != light.radius)
            {
                if (r.Ring != null) Destroy(r.Ring);
                var ring = World.Create("High Contrast Edge", Transform);
                ring.AddComponent(new MeshRenderer { Mesh = EdgeRing(light.radius), SharedMaterial = ringMaterial ??= new Material("glow") { Name = "high contrast edge" } });
                rings[light] = r = (ring, light.radius);
            }
            var p = light.Transform.Position;
            r.Ring.Transform.Position = new Vector3(p.X, 0f, p.Z);
            if (r.Ring.ActiveSelf != light.IsActiveAndEnabled) r.Ring.SetActive(light.IsActiveAndEnabled);
        }
    }

    private void MarkFires()
    {
        if (--framesToScan <= 0)
        {
            fires = World.FindAll<FireAreaManager>();
            framesToScan = Math.Max(1, fireScanFrames);
        }
        foreach (var fire in fires)
        {
            bool show = !fire.IsDestroyed && fire.IsActiveAndEnabled && fire.IsBurning;
            if (!fireSigns.TryGetValue(fire, out var sign))
            {
                if (!show) continue;
                sign = Sign("High Contrast Fire", fireSprite ??= FireSprite(), new Vector2(170, 160));
                fireSigns[fire] = sign;
            }
            if (show) sign.Transform.Position = Centre(fire) + new Vector3(0, fireHeight, 0);
            if (sign.ActiveSelf != show) sign.SetActive(show);
        }
    }

    private static Vector3 Centre(FireAreaManager fire)
        => fire.area?.targetRenderer is { } r ? r.WorldBoundingSphere().Center : fire.Transform.Position;

    private void MarkGoal()
    {
        chain ??= World.Find<StatablePlacesManager>();
        var place = chain?.CurrentPlace;
        bool show = place != null && place.SceneObject.ActiveInHierarchy;
        if (show && goalMark == null) goalMark = Sign("High Contrast Goal", goalSprite ??= GoalSprite(), new Vector2(120, 136));
        if (goalMark == null) return;
        if (show) goalMark.Transform.Position = place!.Transform.Position + new Vector3(0, goalHeight, 0);
        if (goalMark.ActiveSelf != show) goalMark.SetActive(show);
    }

    /// <summary>A mark on a small world canvas of its own, its bottom at the point.</summary>
    private SceneObject Sign(string name, Sprite sprite, Vector2 size)
    {
        var canvas = UiBuilder.CreateWorldCanvas(World, name, Vector3.Zero, size, 0.01f, Transform);
        canvas.BlocksPointer = false;
        UiBuilder.Fill(canvas.Transform, "Mark").AddImage(sprite);
        return canvas.SceneObject;
    }

    private static readonly Color Ink = Color.Hex(0x111111);

    /// <summary>A warning triangle with a flame in it: fire, by shape.</summary>
    private static Sprite FireSprite()
    {
        var art = new SpriteArt(170, 160) { OutlineColor = Ink, OutlineWidth = 10 };
        art.Polygon(12, Color.Hex(0xFFB000), new Vector2(85, 8), new Vector2(162, 150), new Vector2(8, 150));
        art.Polygon(6, Palette.Cream, new Vector2(85, 52), new Vector2(112, 100), new Vector2(104, 136), new Vector2(66, 136), new Vector2(58, 104), new Vector2(74, 90));
        return new Sprite("high contrast fire", art);
    }

    /// <summary>A wide arrow pointing down: the place to go.</summary>
    private static Sprite GoalSprite()
    {
        var art = new SpriteArt(150, 170) { OutlineColor = Ink, OutlineWidth = 10 };
        art.Polygon(12, Color.White, new Vector2(48, 8), new Vector2(102, 8), new Vector2(102, 84), new Vector2(140, 84), new Vector2(75, 162), new Vector2(10, 84), new Vector2(48, 84));
        return new Sprite("high contrast goal", art);
    }

    /// <summary>The edge of a bubble: pale dashes inside a black band, flat on the ground.</summary>
    private static Mesh EdgeRing(float radius)
    {
        var b = new MeshBuilder();
        int dashes = Math.Clamp((int)(radius * 3f), 12, 160);
        const float y = 0.04f, band = 0.5f, dash = 0.28f;
        var up = new Vector3(0, y, 0);
        var upper = new Vector3(0, y + 0.005f, 0);
        int segments = dashes * 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            b.Quad(d0 * (radius - band) + up, d1 * (radius - band) + up, d1 * radius + up, d0 * radius + up, Ink);
            if (i % 2 == 0)
            {
                float inner = radius - band + (band - dash) * 0.5f, outer = inner + dash;
                b.Quad(d0 * inner + upper, d1 * inner + upper, d1 * outer + upper, d0 * outer + upper, Color.Hex(0xFFF6C8));
            }
        }
        return b.Build("high contrast edge");
    }
}
