/*
 * Turns the live trails, lines, sprites and particles into camera-facing geometry each frame. Draw
 * runs the whole pass: it flushes what raylib has queued, switches off depth writes and culling,
 * queues ribbons and sprites through rlgl, then fills and draws the ParticleMesh and restores the
 * state. The trail and line methods cut their paths into segments that Ribbon turns towards the
 * eye. Sprites without a usable texture share the soft dot with the particles, made on the first
 * Draw, so that call needs a live graphics context.
 */
using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;
using Camera = Driftwood.Platform.Camera;

namespace Driftwood.Desktop;

/// <summary>
/// Camera-facing quads for particles (one dynamic mesh, one draw for all of them), and sprites, trails
/// and lines (raylib's vertex batch). Drawn after
/// the meshes, blended, testing depth without writing it.
/// </summary>
internal sealed class EffectsBatch : IDisposable
{
    private Texture2D dot;
    private bool loaded;
    private readonly ParticleMesh particles = new();

    public int ParticlesDrawn { get; private set; }

    private void Load()
    {
        loaded = true;
        // White fading to transparent white: the colour stays white out to the rim, so filtering
        // adds no dark fringe and the vertex colour alone sets the tint.
        var img = Raylib.GenImageGradientRadial(32, 32, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Draw(GameHost host, Camera cam, RenderSystem render, GpuTextureCache textures, int frame)
    {
        if (!loaded) Load();
        var t = cam.Transform;
        var right = t.Right;
        var up = t.Up;
        var eye = t.Position;
        // State changes act at once but queued vertices are drawn only at a flush, so earlier
        // geometry must go out before depth writes and culling are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        // Ribbons first (untextured), then sprites, then particles on top.
        foreach (var trail in render.Trails) if (trail.IsActiveAndEnabled) DrawTrail(trail, eye);
        foreach (var line in render.Lines) if (line.IsActiveAndEnabled) DrawLine(line, eye);
        // With depth writes off, sprites don't hide each other by depth: where they overlap, the
        // later one in the list blends over the earlier.
        foreach (var s in render.Sprites)
        {
            if (!s.IsActiveAndEnabled || !s.Visible) continue;
            var st = s.Transform;
            var scale = st.LossyScale;
            // Half extents, since Quad steps out from the centre both ways: a size of 2 at scale 3
            // gives 3 each side.
            var size = s.Size * new Vector2(scale.X, scale.Y) * 0.5f;
            Vector3 r = s.Billboard ? right : st.Right, u = s.Billboard ? up : st.Up;
            uint id = s.Texture != null && !s.Texture.IsReleased ? textures.Get(s.Texture, frame).Id : dot.Id;
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Quad(st.Position, r * size.X, u * size.Y, s.Color);
            Rlgl.End();
        }

        // Sends the queued ribbons and sprites now, so that the particle mesh, drawn outside this
        // queue, lands over them.
        Rlgl.DrawRenderBatchActive();
        var effects = host.GetSystem<ParticleSimulation>().Effects;
        // Counted over all effects first, because Begin is told the total before any particle is
        // added.
        int total = 0;
        for (int e = 0; e < effects.Count; e++) total += effects[e].ParticleCount;
        particles.Begin(total);
        for (int e = 0; e < effects.Count && !particles.Full; e++)
        {
            var fx = effects[e];
            var ps = fx.Particles;
            bool local = fx.SimulationSpace == ParticleSpace.Local;
            var m = local ? fx.Transform.LocalToWorld : Matrix4x4.Identity;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
                float h = fx.SizeAt(p) * 0.5f;
                particles.Add(pos, right * h, up * h, fx.ColorAt(p));
            }
        }
        particles.Draw(dot);
        int drawn = particles.Count;
        // Texture reset and flush come before culling and depth writes return, so nothing queued
        // here is drawn under the restored state.
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        ParticlesDrawn = drawn;
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u, PColor col)
    {
        Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        var pts = trail.Points;
        if (pts.Count < 2) return;
        // Head is the object itself; the newest point comes next.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var head = trail.Transform.Position;
        // Walks from newest to oldest, the head standing in for the last stored point. With 3
        // points the segments are head to pts[1] (0 to 0.5), then pts[1] to pts[0] (0.5 to 1).
        for (int i = pts.Count - 1; i > 0; i--)
        {
            var a = i == pts.Count - 1 ? head : pts[i].Position;
            var b = pts[i - 1].Position;
            float ta = (float)(pts.Count - 1 - i) / (pts.Count - 1), tb = (float)(pts.Count - i) / (pts.Count - 1);
            Ribbon(a, b, eye, MathEx.LerpUnclamped(trail.StartWidth, trail.EndWidth, ta), MathEx.LerpUnclamped(trail.StartWidth, trail.EndWidth, tb),
                PColor.Lerp(trail.StartColor, trail.EndColor, ta), PColor.Lerp(trail.StartColor, trail.EndColor, tb));
        }
        Rlgl.End();
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        int n = line.Positions.Count;
        if (n < 2) return;
        // Four points make 3 segments, or 4 when looped, where the modulo below leads the last one
        // back to point 0.
        int segs = line.Loop ? n : n - 1;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < segs; i++)
        {
            float ta = (float)i / segs, tb = (float)(i + 1) / segs;
            Ribbon(line.WorldPosition(i), line.WorldPosition((i + 1) % n), eye,
                MathEx.LerpUnclamped(line.StartWidth, line.EndWidth, ta), MathEx.LerpUnclamped(line.StartWidth, line.EndWidth, tb),
                PColor.Lerp(line.StartColor, line.EndColor, ta), PColor.Lerp(line.StartColor, line.EndColor, tb));
        }
        Rlgl.End();
    }

    private static void Ribbon(Vector3 a, Vector3 b, Vector3 eye, float wa, float wb, PColor ca, PColor cb)
    {
        // Perpendicular to both the segment and the line of sight, so the ribbon shows its width
        // to the eye. It shrinks to nothing when the segment has no length or points straight at
        // the eye, and normalizing it would then fail, so such a segment is skipped.
        var side = Vector3.Cross(b - a, eye - a);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side) * 0.5f;
        var sa = side * wa;
        var sb = side * wb;
        Rlgl.Color4ub(ca.R8, ca.G8, ca.B8, ca.A8);
        Rlgl.Vertex3f(a.X - sa.X, a.Y - sa.Y, a.Z - sa.Z);
        Rlgl.Vertex3f(a.X + sa.X, a.Y + sa.Y, a.Z + sa.Z);
        Rlgl.Color4ub(cb.R8, cb.G8, cb.B8, cb.A8);
        Rlgl.Vertex3f(b.X + sb.X, b.Y + sb.Y, b.Z + sb.Z);
        Rlgl.Vertex3f(b.X - sb.X, b.Y - sb.Y, b.Z - sb.Z);
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadTexture(dot);
        particles.Dispose();
    }
}
