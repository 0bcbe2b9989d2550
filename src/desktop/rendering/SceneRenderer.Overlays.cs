using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PMaterial = Driftwood.Platform.Material;

namespace Driftwood.Desktop;

/// <summary>
/// The pass for renderers' overlay materials (<see cref="MeshRenderer.Overlays"/>), after the scenery:
/// each overlay draws the renderer's mesh once more with the depth test on and depth writes off (the
/// main pass left the same depth, so the overlay lies exactly on the mesh). "glowline" materials add a
/// diagonal band inside "_ScreenBound" (viewport min x, max x, min y, max y) placed by the "_GlowTex"
/// offset; every other kind blends "_Col" (else "_Color") at "_Alpha" (else the colour's alpha) over the
/// mesh. Renderers without overlays cost one check here and keep their batching in the main pass.
/// </summary>
public sealed partial class SceneRenderer
{
    private const string OverlayVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 clipPos;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            clipPos = gl_Position;
        }
        """;

    private const string FlashFragment = """
        #version 330
        in vec4 clipPos;
        uniform vec4 overlayColor;
        out vec4 finalColor;
        void main() { finalColor = overlayColor; }
        """;

    private const string GlowFragment = """
        #version 330
        in vec4 clipPos;
        uniform vec4 overlayColor;
        uniform vec4 screenBound;
        uniform vec2 glowOffset;
        out vec4 finalColor;
        void main()
        {
            vec2 v = clipPos.xy / clipPos.w * 0.5 + 0.5;
            vec2 size = vec2(screenBound.y - screenBound.x, screenBound.w - screenBound.z);
            vec2 uv = (v - screenBound.xz) / max(size, vec2(1e-5)) + glowOffset;
            float band = 1.0 - smoothstep(0.05, 0.3, abs(uv.x - uv.y));
            finalColor = vec4(overlayColor.rgb * band, band);
        }
        """;

    private sealed class OverlayProgram(Shader shader, Raylib_cs.Material material)
    {
        public readonly Shader Shader = shader;
        public readonly Raylib_cs.Material Material = material;
        public readonly int Color = Raylib.GetShaderLocation(shader, "overlayColor");
        public readonly int Bound = Raylib.GetShaderLocation(shader, "screenBound");
        public readonly int Offset = Raylib.GetShaderLocation(shader, "glowOffset");
    }

    private OverlayProgram? flashProgram, glowProgram;
    private bool overlaysTried;

    private unsafe OverlayProgram? LoadOverlay(string fragment, ILog log)
    {
        var sh = Raylib.LoadShaderFromMemory(OverlayVertex, fragment);
        if (!Raylib.IsShaderValid(sh) || sh.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn("The overlay shader could not be built; highlights are not drawn.");
            return null;
        }
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = sh;
        return new OverlayProgram(sh, mat);
    }

    private void DrawOverlays(GameHost host, RenderSystem render)
    {
        var list = render.MeshRenderers;
        bool any = false;
        for (int i = 0; i < list.Count && !any; i++) any = list[i].Overlays.Count > 0;
        if (!any) return;
        if (!overlaysTried)
        {
            overlaysTried = true;
            flashProgram = LoadOverlay(FlashFragment, host.Log);
            glowProgram = LoadOverlay(GlowFragment, host.Log);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Overlays.Count == 0 || !r.Visible || r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var gpu = meshes.Get(r.Mesh, frame);
            oneTransform[0] = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            foreach (var overlay in r.Overlays)
            {
                var program = overlay.Shader == "glowline" ? glowProgram : flashProgram;
                if (program == null || !SetOverlay(program, overlay)) continue;
                Raylib.BeginBlendMode(overlay.Shader == "glowline" ? BlendMode.Additive : BlendMode.Alpha);
                for (int s = 0; s < gpu.Parts.Length; s++) Raylib.DrawMeshInstanced(gpu.Parts[s], program.Material, oneTransform, 1);
                Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Sends an overlay's values; false when it would draw nothing (no alpha, no sweep under way).</summary>
    private static bool SetOverlay(OverlayProgram p, PMaterial m)
    {
        if (m.Shader == "glowline")
        {
            var bound = m.GetVector("_ScreenBound");
            if (bound.Y <= bound.X || bound.W <= bound.Z) return false;
            var c = m.Color;
            Raylib.SetShaderValue(p.Shader, p.Color, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(p.Shader, p.Bound, bound, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(p.Shader, p.Offset, m.GetTextureOffset("_GlowTex"), ShaderUniformDataType.Vec2);
            return true;
        }
        var col = m.HasColor("_Col") ? m.GetColor("_Col") : m.Color;
        float alpha = MathEx.Clamp01(m.HasFloat("_Alpha") ? m.GetFloat("_Alpha") : col.A);
        if (alpha <= 0.001f) return false;
        Raylib.SetShaderValue(p.Shader, p.Color, new Vector4(col.R, col.G, col.B, alpha), ShaderUniformDataType.Vec4);
        return true;
    }

    private void DisposeOverlays()
    {
        foreach (var p in new[] { flashProgram, glowProgram })
        {
            if (p == null) continue;
            FreeMaterial(p.Material);
            Raylib.UnloadShader(p.Shader);
        }
        flashProgram = glowProgram = null;
        overlaysTried = false;
    }
}
