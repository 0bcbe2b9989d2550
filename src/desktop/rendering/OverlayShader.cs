using System.Numerics;
using System.Runtime.InteropServices;
using Driftwood.Platform;
using Raylib_cs;
using PMaterial = Driftwood.Platform.Material;

namespace Driftwood.Desktop;

/// <summary>
/// The two programs overlay materials draw with, and the values each reads. "glowline" materials draw
/// a soft diagonal band inside "_ScreenBound" (viewport min x, max x, min y, max y, y up) placed by the
/// "_GlowTex" offset: from (1, -1) the band lies beyond the top left corner, at (0, 0) on the diagonal,
/// at (-1, 1) beyond the bottom right. Every other kind is a flash: "_Col" (else the material colour)
/// at "_Alpha" (times the colour's alpha; the colour's alpha alone without it). Both are unlit, so a
/// highlight shows in the dark too. The vertex stage places vertices exactly as the scene shader does,
/// then a hair nearer the eye, so the overlay passes the depth test on what the main pass left.
/// Its instance transforms take the scene shader's attribute slots: an instanced draw leaves them
/// bound in the mesh's vertex array, and anywhere else they would displace the mesh's own normals,
/// colours and texture coordinates for the scene's next draw of that mesh.
/// </summary>
internal sealed partial class OverlayShader : IDisposable
{
    public const string GlowKind = "glowline";
    public const string AlphaProperty = "_Alpha", ColorProperty = "_Col", BoundProperty = "_ScreenBound", GlowTexture = "_GlowTex";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 clipPos;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            // A constant step in depth toward the eye, far below anything that stands in front.
            gl_Position.z -= 1e-5 * gl_Position.w;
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
            vec2 size = max(vec2(screenBound.y - screenBound.x, screenBound.w - screenBound.z), vec2(1e-4));
            vec2 p = (v - screenBound.xz) / size + glowOffset;
            float d = abs(p.x - p.y);
            float band = 1.0 - smoothstep(0.0, 0.16, d);
            float halo = 1.0 - smoothstep(0.0, 0.45, d);
            finalColor = vec4(overlayColor.rgb, overlayColor.a * clamp(band * 0.8 + halo * 0.3, 0.0, 1.0));
        }
        """;

    internal sealed class Program(Shader shader, Raylib_cs.Material material)
    {
        public readonly Shader Shader = shader;
        public readonly Raylib_cs.Material Material = material;
        public readonly int Color = Raylib.GetShaderLocation(shader, "overlayColor");
        public readonly int Bound = Raylib.GetShaderLocation(shader, "screenBound");
        public readonly int Offset = Raylib.GetShaderLocation(shader, "glowOffset");
    }

    private readonly Program flash, glow;

    private OverlayShader(Program flash, Program glow)
    {
        this.flash = flash;
        this.glow = glow;
    }

    /// <summary>
    /// Compiles both programs with their instance transforms at <paramref name="instanceLocation"/>
    /// (the scene shader's); null (with a warning) when the driver rejects either.
    /// </summary>
    public static OverlayShader? TryLoad(ILog log, int instanceLocation)
    {
        var vertex = Vertex.Replace("INSTANCE_LOCATION", instanceLocation.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var flash = instanceLocation >= 0 ? Load(vertex, FlashFragment) : null;
        var glow = instanceLocation >= 0 ? Load(vertex, GlowFragment) : null;
        if (flash != null && glow != null) return new OverlayShader(flash, glow);
        Free(flash);
        Free(glow);
        log.Warn("The overlay shader could not be built; flashes and glow sweeps are not drawn.");
        return null;
    }

    private static unsafe Program? Load(string vertex, string fragment)
    {
        var sh = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(sh) || sh.Id == Rlgl.GetShaderIdDefault()) return null;
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = sh;
        return new Program(sh, mat);
    }

    /// <summary>
    /// The program to draw <paramref name="m"/> with, its values sent; null when it would show nothing
    /// now (no alpha, or a sweep not under way).
    /// </summary>
    public Program? Prepare(PMaterial m)
    {
        if (m.Shader == GlowKind)
        {
            var bound = m.GetVector(BoundProperty);
            if (!(bound.Y > bound.X) || !(bound.W > bound.Z)) return null;
            var c = m.Color;
            if (c.A <= 0.001f) return null;
            Raylib.SetShaderValue(glow.Shader, glow.Color, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(glow.Shader, glow.Bound, bound, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(glow.Shader, glow.Offset, m.GetTextureOffset(GlowTexture), ShaderUniformDataType.Vec2);
            return glow;
        }
        var col = m.HasColor(ColorProperty) ? m.GetColor(ColorProperty) : m.Color;
        float alpha = m.HasFloat(AlphaProperty) ? m.GetFloat(AlphaProperty) * col.A : col.A;
        if (!(alpha > 0.001f)) return null;
        Raylib.SetShaderValue(flash.Shader, flash.Color, new Vector4(col.R, col.G, col.B, MathF.Min(alpha, 1f)), ShaderUniformDataType.Vec4);
        return flash;
    }

    // Blending over what is drawn: colour by the overlay's alpha, the target's own alpha kept (a scene
    // drawn into a texture stays opaque where an overlay lies).
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006, GlLequal = 0x0203;

    /// <summary>Starts the overlay state: blended, depth test less-or-equal, no depth writes.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.EnableDepthTest();
        DepthLessOrEqual();
        Rlgl.DisableDepthMask();
    }

    /// <summary>Back to the state the scene draws in.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void GlDepthFunc(int func);

    private bool depthFuncMissing;

    // Raylib leaves the depth test at less-or-equal and offers no call to set it; it is set here so the
    // overlay does not depend on that.
    private void DepthLessOrEqual()
    {
        if (depthFuncMissing || !OperatingSystem.IsLinux()) return;
        try { GlDepthFunc(GlLequal); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { depthFuncMissing = true; }
    }

    private static void Free(Program? p)
    {
        if (p == null) return;
        unsafe { Raylib.MemFree(p.Material.Maps); }
        Raylib.UnloadShader(p.Shader);
    }

    public void Dispose()
    {
        Free(flash);
        Free(glow);
    }
}
