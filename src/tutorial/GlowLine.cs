using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A glow that sweeps once across meshes: an overlay material over every renderer whose shader draws
/// a bright band inside "_ScreenBound" (the meshes' viewport rectangle: min x, max x, min y, max y),
/// placed by the "_GlowTex" offset moving from (1, -1) to (-1, 1) over <see cref="Duration"/>.
/// Nothing in the game starts a sweep by rule; scenes call <see cref="Glow"/>.
/// </summary>
public class GlowLine : Component
{
    public const string ResourceName = "GlowLine", BoundProperty = "_ScreenBound", GlowTexture = "_GlowTex";
    public static readonly Vector2 SweepFrom = new(1f, -1f), SweepTo = new(-1f, 1f);

    public bool IncludeChildren = true;
    public float Duration = 1.2f;
    public List<MeshRenderer> renderers = new();
    public Material? Glowmat;
    /// <summary>Sweeps with this camera; the main camera when none is set.</summary>
    public Camera? viewCamera;
    /// <summary>Start a sweep when the space key is pressed (a scene-wiring aid).</summary>
    public bool sweepOnSpace;
    private Routine? sweep;

    /// <summary>The material resource "GlowLine": an additive sweep band.</summary>
    public static Material CreateResource() => new("glowline", new Color(1f, 0.95f, 0.7f, 1f)) { Name = ResourceName };

    protected override void OnWake()
    {
        renderers = IncludeChildren
            ? GetComponentsInChildren<MeshRenderer>(true)
            : GetComponent<MeshRenderer>() is { } own ? new List<MeshRenderer> { own } : new List<MeshRenderer>();
        Glowmat = CreateResource().Clone();
        ResetMaterial();
    }

    protected override void OnEnabled()
    {
        if (Glowmat == null) return;
        foreach (var r in renderers)
            if (!r.Overlays.Contains(Glowmat)) r.Overlays.Add(Glowmat);
    }

    protected override void OnDisabled()
    {
        if (sweep != null) StopRoutine(sweep);
        sweep = null;
        ResetMaterial();
        if (Glowmat == null) return;
        foreach (var r in renderers) r.Overlays.Remove(Glowmat);
    }

    protected override void OnUpdate()
    {
        if (sweepOnSpace && Host.Input.IsKeyPressed(Key.Space)) Glow();
    }

    /// <summary>Whether a sweep is running now.</summary>
    public bool IsGlowing => sweep is { IsRunning: true };

    /// <summary>Starts one sweep (restarting a running one).</summary>
    /// <remarks>
    /// The sweep's handle and body are kept and started again, as a guide sweeps its target every few
    /// seconds: anything still holding the handle of an ended sweep waits for the new one.
    /// </remarks>
    public Routine Glow()
    {
        if (sweep != null) StopRoutine(sweep);
        sweep = StartRoutine((body ??= new SweepRun(this)).Begin(), sweep);
        return sweep;
    }

    private SweepRun? body;

    /// <summary>The band's run from <see cref="SweepFrom"/> to <see cref="SweepTo"/>, one step a frame after the frame's drawing is set.</summary>
    private sealed class SweepRun(GlowLine glow) : IEnumerator
    {
        private (Vector3 Min, Vector3 Max) bounds;
        private float elapsed;
        private bool begun;

        public object? Current => Wait.EndOfFrame;

        public SweepRun Begin()
        {
            begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                var r = glow.renderers;
                bounds = r.Count > 0 ? WorldBounds(r[0]) : (glow.Transform.Position, glow.Transform.Position);
                elapsed = 0f;
                if (elapsed < glow.Duration) return true;
            }
            else
            {
                elapsed += glow.Time.DeltaTime;
                float t = glow.Duration > 0f ? MathEx.Clamp01(elapsed / glow.Duration) : 1f;
                if (glow.Glowmat is { } mat)
                {
                    if ((glow.viewCamera ?? ScreenProjection.MainCamera(glow.World)) is { } camera)
                        mat.SetVector(BoundProperty, ViewportBound(camera, bounds.Min, bounds.Max));
                    mat.SetTextureOffset(GlowTexture, Vector2.Lerp(SweepFrom, SweepTo, t));
                }
                if (elapsed < glow.Duration) return true;
            }
            glow.ResetMaterial();
            return false;
        }

        public void Reset() => begun = false;
    }

    private void ResetMaterial()
    {
        if (Glowmat == null) return;
        Glowmat.SetVector(BoundProperty, Vector4.Zero);
        Glowmat.SetTextureOffset(GlowTexture, SweepFrom);
    }

    /// <summary>The renderer's mesh box in world space (the box around its eight transformed corners).</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer renderer)
    {
        var p = renderer.Transform.Position;
        if (renderer.Mesh == null) return (p, p);
        var (min, max) = renderer.Mesh.Bounds;
        var m = renderer.Transform.LocalToWorld;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        Corners(min, max, corners);
        foreach (var c in corners)
        {
            var w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }

    /// <summary>(min x, max x, min y, max y) of the viewport points (0..1, y up) of a box's eight corners.</summary>
    public static Vector4 ViewportBound(Camera camera, Vector3 min, Vector3 max)
    {
        float w = MathF.Max(1, camera.Host.Input.ScreenWidth), h = MathF.Max(1, camera.Host.Input.ScreenHeight);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        Span<Vector3> corners = stackalloc Vector3[8]; // every frame of a sweep: no garbage
        Corners(min, max, corners);
        foreach (var c in corners)
        {
            var s = camera.WorldToScreen(c);
            if (float.IsNaN(s.X)) continue;
            float vx = s.X / w, vy = 1f - s.Y / h;
            x0 = MathF.Min(x0, vx); x1 = MathF.Max(x1, vx);
            y0 = MathF.Min(y0, vy); y1 = MathF.Max(y1, vy);
        }
        return x0 > x1 ? Vector4.Zero : new Vector4(x0, x1, y0, y1);
    }

    private static void Corners(Vector3 a, Vector3 b, Span<Vector3> into)
    {
        for (int i = 0; i < 8; i++)
            into[i] = new Vector3((i & 1) != 0 ? b.X : a.X, (i & 2) != 0 ? b.Y : a.Y, (i & 4) != 0 ? b.Z : a.Z);
    }
}
