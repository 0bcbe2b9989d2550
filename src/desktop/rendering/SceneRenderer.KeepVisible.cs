using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;
using PMaterial = Driftwood.Platform.Material;

namespace Driftwood.Desktop;

/// <summary>
/// The pass for bodies the player must always see (<see cref="KeepVisible"/>), after the scenery:
/// first the body in its silhouette colour with the depth test off (it shows over whatever hides it),
/// then the body again as it looks, with the depth test on: where nothing stands in front it covers
/// the silhouette exactly (the depth it left in the main pass is equal), so only the hidden part keeps
/// the silhouette. With <see cref="VisibilityMarker"/> both draws use pure marker colours instead, so a
/// screenshot tells visible pixels (magenta) from hidden ones (blue).
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Colour of a body's pixels nothing covers, in marker screenshots.</summary>
    public static readonly PColor MarkerVisible = new(1f, 0f, 1f, 1f);
    /// <summary>Colour of a body's pixels something covers, in marker screenshots.</summary>
    public static readonly PColor MarkerHidden = new(0f, 0f, 1f, 1f);

    /// <summary>Draw bodies that must stay visible in marker colours (window tests count the pixels).</summary>
    public bool VisibilityMarker { get; set; }

    private readonly Matrix4x4[] oneTransform = new Matrix4x4[1];

    /// <summary>A part of a kept body as this frame draws it: where its transform sits in the pass's buffer and what it needs.</summary>
    private struct KeptPart
    {
        public Raylib_cs.Mesh Part;
        public PMaterial Material;
        public int First;
        public (DrawNeeds Needs, uint Bubbles) Needs;
    }

    private readonly List<KeptPart> keptParts = new();
    private readonly List<(PColor Silhouette, int Start, int End)> keptBodies = new();

    private void DrawKeptVisible(RenderSystem render)
    {
        if (shader == null || render.KeepVisible.Count == 0) return;
        // Every part's transform goes into one buffer first; then each body is drawn twice from it.
        keptParts.Clear();
        keptBodies.Clear();
        instanced.Begin();
        foreach (var keep in render.KeepVisible)
        {
            if (!keep.IsActiveAndEnabled) continue;
            var body = keep.Renderers();
            if (body.Count == 0) continue;
            int start = keptParts.Count;
            for (int i = 0; i < body.Count; i++)
            {
                var r = body[i];
                var gpu = meshes.Get(r.Mesh!, frame);
                var m = r.Transform.LocalToWorld;
                var (centre, extent) = WorldBounds(gpu, m, r.Transform.LossyScale);
                // What the light asks of the body where it stands; the see-through cone is off for it.
                var needs = Needs(centre, WorldHalf(gpu, m), gpu, extent / MathF.Max(gpu.Radius, 1e-6f));
                needs.Item1 &= ~DrawNeeds.SeeThrough;
                oneTransform[0] = Matrix4x4.Transpose(m);
                int first = instanced.Add(oneTransform, 1);
                for (int s = 0; s < gpu.Parts.Length; s++)
                    keptParts.Add(new KeptPart { Part = gpu.Parts[s], Material = r.GetDrawMaterial(s), First = first, Needs = needs });
            }
            keptBodies.Add((keep.SilhouetteColor, start, keptParts.Count));
        }
        if (keptParts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        instanced.Upload();
        shader.SetSeeThrough(false);
        foreach (var (silhouette, start, end) in keptBodies)
        {
            Rlgl.DisableDepthTest();
            shader.SetFlat(VisibilityMarker ? MarkerHidden : silhouette);
            DrawBody(start, end);
            Rlgl.EnableDepthTest();
            if (VisibilityMarker) shader.SetFlat(MarkerVisible);
            else
            {
                shader.SetFlat(null);
                shader.SetBodyRim(true);
            }
            DrawBody(start, end);
            shader.SetFlat(null);
            shader.SetBodyRim(false);
        }
        shader.SetSeeThrough(true);
        instanced.End();
    }

    private void DrawBody(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            var p = keptParts[i];
            var rm = RlMaterial(p.Material);
            shader!.SetMaterial(p.Material, ref rm, textures, frame, p.Needs.Needs, p.Needs.Bubbles);
            instanced.Draw(p.Part, rm, p.First, 1);
        }
    }
}
