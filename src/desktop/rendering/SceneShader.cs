using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PMaterial = Driftwood.Platform.Material;
using Camera = Driftwood.Platform.Camera;

namespace Driftwood.Desktop;

/// <summary>
/// The loaded scene shader and its uniform locations. Frame values (sun, fog, view, bubbles,
/// projectors) are sent once a frame; material values before each group is drawn.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private readonly int locLit, locHasMask, locMainST, locSunDir, locSunColor, locAmbient, locViewPos, locFogColor, locFogDensity,
        locBubbles, locRadii, locBubbleCount, locDark, locDarkShow, locRim, locRimWidth, locProj, locProjColors, locProjFar,
        locProjCount, locProjTex, locSeeCount, locSeeCentre, locSeeRadius, locSeeFloor, locSeeMargin, locFlat, locGlow, locBodyRim;
    private readonly Vector4[] bubbles = new Vector4[SceneShaders.MaxBubbles];
    private readonly float[] radii = new float[SceneShaders.MaxBubbles];
    private readonly Vector4[] proj = new Vector4[SceneShaders.MaxProjectors];
    private readonly Vector4[] projColors = new Vector4[SceneShaders.MaxProjectors];
    private readonly float[] projFar = new float[SceneShaders.MaxProjectors];
    private Texture2D projectorTexture;
    private readonly Texture2D white;

    public Shader Shader { get; }

    private SceneShader(Shader sh)
    {
        Shader = sh;
        unsafe
        {
            sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        }
        int L(string n) => Raylib.GetShaderLocation(sh, n);
        locLit = L("lit"); locHasMask = L("hasMask"); locMainST = L("mainST");
        locSunDir = L("sunDir"); locSunColor = L("sunColor"); locAmbient = L("ambient"); locViewPos = L("viewPos");
        locFogColor = L("fogColor"); locFogDensity = L("fogDensity");
        locBubbles = L("bubbles"); locRadii = L("radii"); locBubbleCount = L("bubbleCount");
        locDark = L("darkColor"); locDarkShow = L("darkShow"); locRim = L("rimColor"); locRimWidth = L("rimWidth");
        locProj = L("projectors"); locProjColors = L("projColors"); locProjFar = L("projFar"); locProjCount = L("projCount"); locProjTex = L("projTexIndex");
        locSeeCount = L("seeCount"); locSeeCentre = L("seeCentre"); locSeeRadius = L("seeRadius"); locSeeFloor = L("seeFloor"); locSeeMargin = L("seeMargin");
        locFlat = L("flatColor"); locGlow = L("glowPos"); locBodyRim = L("bodyRim");
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Compiles the shader; null (with a warning) when the driver rejects it.</summary>
    public static SceneShader? TryLoad(ILog log)
    {
        var sh = Raylib.LoadShaderFromMemory(SceneShaders.Vertex, SceneShaders.Fragment);
        if (!Raylib.IsShaderValid(sh) || sh.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn("The scene shader could not be built; drawing with plain vertex colours instead.");
            return null;
        }
        return new SceneShader(sh);
    }

    public void SetFrame(GameHost host, Camera cam, DirectionalLight? sun, Atmosphere? air, RenderSystem render, GpuTextureCache textures, int frame)
    {
        var dir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var sc = (sun?.Color ?? Platform.Color.White) * (sun?.Intensity ?? 1f);
        var amb = sun?.Ambient ?? Platform.Color.Hex(0x6A7FA0);
        V3(locSunDir, dir);
        V3(locSunColor, new Vector3(sc.R, sc.G, sc.B));
        V3(locAmbient, new Vector3(amb.R, amb.G, amb.B));
        V3(locViewPos, cam.Transform.Position);
        var a = air ?? DefaultAir;
        V3(locFogColor, new Vector3(a.FogColor.R, a.FogColor.G, a.FogColor.B));
        F(locFogDensity, a.FogDensity);
        V3(locDark, new Vector3(a.DarknessColor.R, a.DarknessColor.G, a.DarknessColor.B));
        F(locDarkShow, a.DarknessShowThrough);
        V3(locRim, new Vector3(a.RimColor.R, a.RimColor.G, a.RimColor.B));
        F(locRimWidth, a.RimWidth);

        var globals = host.GetSystem<ShaderGlobals>();
        var pos = globals.GetVectorArray(a.BubblePositionsGlobal);
        var rad = globals.GetFloatArray(a.BubbleRadiiGlobal);
        int n = Math.Min(globals.GetInt(a.BubbleCountGlobal), Math.Min(pos.Length, Math.Min(rad.Length, SceneShaders.MaxBubbles)));
        if (n < 0) n = 0;
        for (int i = 0; i < n; i++) { bubbles[i] = pos[i]; radii[i] = rad[i]; }
        if (n > 0)
        {
            Raylib.SetShaderValueV(Shader, locBubbles, bubbles, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, locRadii, radii, ShaderUniformDataType.Float, n);
        }
        Raylib.SetShaderValue(Shader, locBubbleCount, n, ShaderUniformDataType.Int);

        int pc = 0, texIndex = -1;
        projectorTexture = white;
        foreach (var p in render.Projectors)
        {
            if (pc == SceneShaders.MaxProjectors) break;
            if (!p.IsActiveAndEnabled) continue;
            proj[pc] = new Vector4(p.Transform.Position, p.OrthographicSize);
            projColors[pc] = new Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            projFar[pc] = p.FarClip;
            if (texIndex < 0 && p.Texture != null && !p.Texture.IsReleased)
            {
                texIndex = pc;
                projectorTexture = textures.Get(p.Texture, frame);
            }
            pc++;
        }
        if (pc > 0)
        {
            Raylib.SetShaderValueV(Shader, locProj, proj, ShaderUniformDataType.Vec4, pc);
            Raylib.SetShaderValueV(Shader, locProjColors, projColors, ShaderUniformDataType.Vec4, pc);
            Raylib.SetShaderValueV(Shader, locProjFar, projFar, ShaderUniformDataType.Float, pc);
        }
        Raylib.SetShaderValue(Shader, locProjCount, pc, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, locProjTex, texIndex, ShaderUniformDataType.Int);

        // The body that must stay visible: the see-through cone toward it and its own small light.
        KeepVisible? keep = null;
        foreach (var k in render.KeepVisible) if (k.IsActiveAndEnabled) { keep = k; break; }
        Raylib.SetShaderValue(Shader, locSeeCount, keep != null ? 1 : 0, ShaderUniformDataType.Int);
        if (keep != null)
        {
            V3(locSeeCentre, keep.Centre);
            F(locSeeRadius, keep.SeeThroughRadius);
            F(locSeeFloor, keep.Transform.Position.Y + keep.FloorClearance);
            // Nothing within the body's own reach toward the eye thins out (its head, a raised tool).
            F(locSeeMargin, keep.Height * 0.5f + keep.Radius + 0.3f);
        }
        seeThrough = keep != null;
        var glow = keep != null ? new Vector4(keep.Transform.Position, keep.GlowRadius) : Vector4.Zero;
        Raylib.SetShaderValue(Shader, locGlow, glow, ShaderUniformDataType.Vec4);
        SetFlat(null);
        SetBodyRim(false);
    }

    private bool seeThrough;

    /// <summary>Switches the see-through cone off for what follows (the body itself) and back on.</summary>
    public void SetSeeThrough(bool on) => Raylib.SetShaderValue(Shader, locSeeCount, on && seeThrough ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>Draws everything that follows in one flat colour (silhouettes, test markers); null ends it.</summary>
    public void SetFlat(Platform.Color? color)
    {
        var c = color ?? new Platform.Color(0, 0, 0, 0);
        Raylib.SetShaderValue(Shader, locFlat, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>Gives what follows a rim of light in the dark (the body that must stay visible).</summary>
    public void SetBodyRim(bool on) => Raylib.SetShaderValue(Shader, locBodyRim, on ? 1 : 0, ShaderUniformDataType.Int);

    private static readonly Atmosphere DefaultAir = new();

    public unsafe void SetMaterial(PMaterial m, ref Raylib_cs.Material rm, GpuTextureCache textures, int frame)
    {
        var c = m.Color;
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
        var main = m.MainTex;
        rm.Maps[(int)MaterialMapIndex.Albedo].Texture = main != null && !main.IsReleased ? textures.Get(main, frame) : white;
        var mask = m.GetTexture("_TintMask");
        bool hasMask = mask != null && !mask.IsReleased;
        rm.Maps[(int)MaterialMapIndex.Metalness].Texture = hasMask ? textures.Get(mask!, frame) : white;
        rm.Maps[(int)MaterialMapIndex.Normal].Texture = projectorTexture;
        Raylib.SetShaderValue(Shader, locLit, m.Shader switch { "unlit" => 0, "glow" => 2, _ => 1 }, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, locHasMask, hasMask ? 1 : 0, ShaderUniformDataType.Int);
        var off = m.GetTextureOffset(PMaterial.MainTexture);
        var scale = m.GetTextureScale(PMaterial.MainTexture);
        Raylib.SetShaderValue(Shader, locMainST, new Vector4(off.X, off.Y, scale.X, scale.Y), ShaderUniformDataType.Vec4);
    }

    private void V3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private void F(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
