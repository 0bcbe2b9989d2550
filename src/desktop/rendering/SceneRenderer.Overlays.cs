using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// The pass for renderers' overlay materials (<see cref="MeshRenderer.Overlays"/>), after the opaque
/// and translucent groups and before the effects: each overlay draws its renderer's whole mesh once
/// more at the renderer's transform, blended over what is there, with the depth test less-or-equal and
/// no depth writes (see <see cref="OverlayShader"/>). The render system lists only renderers that have
/// overlays, so without any this pass is one count check; overlays that would show nothing now (a
/// flash at alpha 0, a sweep not under way) are not drawn.
/// </summary>
public sealed partial class SceneRenderer
{
    private OverlayShader? overlayShader;
    private bool overlayShaderTried;

    /// <summary>Overlay draws made in the last frame.</summary>
    public int OverlayDrawCalls { get; private set; }

    private void DrawOverlays(GameHost host, RenderSystem render, CameraFrustum frustum)
    {
        OverlayDrawCalls = 0;
        var list = render.OverlaidRenderers;
        if (list.Count == 0 || shader == null) return;
        if (!overlayShaderTried)
        {
            overlayShaderTried = true;
            overlayShader = OverlayShader.TryLoad(host.Log, Raylib.GetShaderLocationAttrib(shader.Shader, "instanceTransform"));
        }
        if (overlayShader == null) return;
        bool begun = false;
        int calls = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible || r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var gpu = meshes.Get(r.Mesh, frame);
            var m = r.Transform.LocalToWorld;
            if (!InView(frustum, gpu, m, r.Transform.LossyScale)) continue;
            var overlays = r.Overlays;
            for (int k = 0; k < overlays.Count; k++)
            {
                var program = overlayShader.Prepare(overlays[k]);
                if (program == null) continue;
                if (!begun)
                {
                    overlayShader.Begin();
                    begun = true;
                }
                oneTransform[0] = Matrix4x4.Transpose(m);
                for (int s = 0; s < gpu.Parts.Length; s++)
                {
                    Raylib.DrawMeshInstanced(gpu.Parts[s], program.Material, oneTransform, 1);
                    calls++;
                }
            }
        }
        if (begun) overlayShader.End();
        OverlayDrawCalls = calls;
    }

    private void DisposeOverlays()
    {
        overlayShader?.Dispose();
        overlayShader = null;
        overlayShaderTried = false;
    }
}
