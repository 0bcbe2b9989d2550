using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// High contrast: besides their colours, light and dark, fires and the current goal get marks of
/// their own shape with a dark outline, so they are told apart without telling colours apart. The
/// edge of every bubble of light is a ring of pale dashes on a black band (and the dark outside is
/// darker); each burning fire carries a warning triangle with a flame; the chain's current place
/// is ringed on the ground by four white arrowheads pointing at it. The marks follow the "HighContrast" setting every frame
/// and are gone while it is off.
/// </summary>
public sealed class HighContrastMarks : Component
{
    /// <summary>The chain whose current place is marked; the scene's own when not set.</summary>
    public StatablePlacesManager? chain;
    /// <summary>Height of a fire's sign above its patch.</summary>
    public float fireHeight = 1.2f;
    /// <summary>How far from the goal's centre its arrowheads point to, and how far out they reach.</summary>
    public float goalInner = 1.3f, goalOuter = 2.1f;
    /// <summary>How much of the lit colour shows in the dark while high contrast is on.</summary>
    public float darkShowThrough = 0.16f;
    /// <summary>Frames between looks for fire areas that came or went.</summary>
    public int fireScanFrames = 30;

    private readonly Dictionary<IslandLight, (SceneObject Ring, float Radius)> rings = new();
    private readonly Dictionary<FireAreaManager, SceneObject> fireSigns = new();
    private List<FireAreaManager> fires = new();
    private SceneObject? goalMark;
    private Sprite? fireSprite;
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
        if (show && goalMark == null)
        {
            goalMark = World.Create("High Contrast Goal", Transform);
            goalMark.AddComponent(new MeshRenderer { Mesh = GoalArrows(goalInner, goalOuter), SharedMaterial = ringMaterial ??= new Material("glow") { Name = "high contrast edge" } });
        }
        if (goalMark == null) return;
        if (show) goalMark.Transform.Position = place!.Transform.Position;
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

    /// <summary>Four arrowheads flat on the ground pointing in at the place to go: white on a black outline.</summary>
    private static Mesh GoalArrows(float inner, float outer)
    {
        var b = new MeshBuilder();
        const float y = 0.12f, border = 0.12f;
        float half = (outer - inner) * 0.6f;
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X);
            var t = dir * inner;
            var l = dir * outer + side * half;
            var r = dir * outer - side * half;
            // The outline: the same head grown about its incentre, so every edge moves out by the border.
            float la = Vector3.Distance(l, r), lb = Vector3.Distance(t, r), lc = Vector3.Distance(t, l);
            var centre = (t * la + l * lb + r * lc) / (la + lb + lc);
            float area = Vector3.Cross(l - t, r - t).Length() / 2f, inradius = 2f * area / (la + lb + lc);
            float k = (inradius + border) / inradius;
            Vector3 Grow(Vector3 p) => centre + (p - centre) * k;
            Head(b, Grow(t), Grow(l), Grow(r), y, Ink);
            Head(b, t, l, r, y + 0.005f, Color.White);
        }
        return b.Build("high contrast goal");
    }

    /// <summary>A flat triangle seen from either side.</summary>
    private static void Head(MeshBuilder b, Vector3 t, Vector3 l, Vector3 r, float y, Color c)
    {
        var up = new Vector3(0, y, 0);
        b.Triangle(t + up, l + up, r + up, c);
        b.Triangle(t + up, r + up, l + up, c);
    }

    /// <summary>The edge of a bubble: pale dashes inside a black band, flat on the ground.</summary>
    private static Mesh EdgeRing(float radius)
    {
        var b = new MeshBuilder();
        int dashes = Math.Clamp((int)(radius * 3f), 12, 160);
        const float y = 0.12f, band = 0.5f, dash = 0.28f; // just above the grass (its top is at 0.05)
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
