using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;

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

    private void DrawKeptVisible(RenderSystem render)
    {
        if (shader == null || render.KeepVisible.Count == 0) return;
        foreach (var keep in render.KeepVisible)
        {
            if (!keep.IsActiveAndEnabled) continue;
            var body = keep.Renderers();
            if (body.Count == 0) continue;
            Rlgl.DrawRenderBatchActive();
            shader.SetSeeThrough(false);
            Rlgl.DisableDepthTest();
            shader.SetFlat(VisibilityMarker ? MarkerHidden : keep.SilhouetteColor);
            DrawBody(body);
            Rlgl.EnableDepthTest();
            if (VisibilityMarker) shader.SetFlat(MarkerVisible);
            else
            {
                shader.SetFlat(null);
                shader.SetBodyRim(true);
            }
            DrawBody(body);
            shader.SetFlat(null);
            shader.SetBodyRim(false);
            shader.SetSeeThrough(true);
        }
    }

    private void DrawBody(IReadOnlyList<MeshRenderer> body)
    {
        for (int i = 0; i < body.Count; i++)
        {
            var r = body[i];
            var gpu = meshes.Get(r.Mesh!, frame);
            oneTransform[0] = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            for (int s = 0; s < gpu.Parts.Length; s++)
            {
                var mat = r.GetDrawMaterial(s);
                var rm = RlMaterial(mat);
                shader!.SetMaterial(mat, ref rm, textures, frame, DrawNeeds.All);
                Raylib.DrawMeshInstanced(gpu.Parts[s], rm, oneTransform, 1);
            }
        }
    }
}
