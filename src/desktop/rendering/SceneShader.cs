using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PMaterial = Driftwood.Platform.Material;
using Camera = Driftwood.Platform.Camera;

namespace Driftwood.Desktop;

/// <summary>
/// The scene shader and its uniform values. The shader is compiled in variants, each with only the
/// features in use compiled in (main texture, tint mask, projectors, fog, light bubbles, see-through,
/// flat colour): a software rasterizer shades both sides of every branch, so a feature switched off by
/// a uniform would still cost every pixel. Values are kept here by slot (frame values once a frame,
/// material values before each group) and sent to a variant when it is used and has not seen them.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    // Slots of the uniforms (indexes into the value tables and each variant's locations).
    private readonly int locLit, locMainST, locSunDir, locSunColor, locAmbient, locViewPos, locFogColor, locFogDensity,
        locBubbles, locRimScale, locBubbleCount, locDark, locDarkShow, locRim, locProj, locProjColors, locProjFar,
        locProjCount, locProjTex, locSeeCount, locSeeCentre, locSeeRadius, locSeeFloor, locSeeMargin, locFlat, locGlow, locBodyRim;
    private readonly Vector4[] bubbles = new Vector4[SceneShaders.MaxBubbles];
    private readonly float[] radii = new float[SceneShaders.MaxBubbles];
    // The bubbles sent to the shader: the frame's, or the few a group can see (bit i: bubble i).
    private readonly Vector4[] shownBubbles = new Vector4[SceneShaders.MaxBubbles];
    private int frameBubbles;
    private float rimWidth, rimScale;
    private uint shownMask;
    private readonly Vector4[] proj = new Vector4[SceneShaders.MaxProjectors];
    private readonly Vector4[] projColors = new Vector4[SceneShaders.MaxProjectors];
    private readonly float[] projFar = new float[SceneShaders.MaxProjectors];
    private Texture2D projectorTexture;
    private readonly Texture2D white;

    /// <summary>The variant with every feature (the one checked at load); each draw picks its own.</summary>
    public Shader Shader => full.Shader;

    [Flags]
    private enum Feature { None = 0, Main = 1, Mask = 2, Proj = 4, Fog = 8, Bubbles = 16, See = 32, Flat = 64, Dark = 128, Glow = 256, BodyRim = 512,
        FogVertex = 1024, DerivedNormal = 2048, All = 1023 | DerivedNormal }

    private static readonly (Feature Bit, string Define)[] Defines =
    [
        (Feature.Main, "USE_MAIN"), (Feature.Mask, "USE_MASK"), (Feature.Proj, "USE_PROJ"), (Feature.Fog, "USE_FOG"),
        (Feature.Bubbles, "USE_BUBBLES"), (Feature.See, "USE_SEE"), (Feature.Flat, "USE_FLAT"),
        (Feature.Dark, "USE_DARK"), (Feature.Glow, "USE_GLOW"), (Feature.BodyRim, "USE_BODYRIM"),
        (Feature.FogVertex, "FOG_VERTEX"), (Feature.DerivedNormal, "USE_DERIVED_NORMAL"),
    ];

    /// <summary>The frame's bubbles, cone, glow and projectors on the CPU, to tell what each group needs.</summary>
    public SceneLight Light { get; } = new();

    private sealed class Variant(Shader shader, int[] locations)
    {
        public readonly Shader Shader = shader;
        public readonly int[] Locations = locations;
        public long Seen; // the value version this variant has been sent
    }

    private readonly List<string> slotNames = new();
    private readonly Dictionary<(Feature, int), Variant?> variants = new();
    private readonly Variant full;
    private readonly ILog log;

    // Values by slot: the last one set, its kind and when it was set.
    private readonly Vector4[] vectors = [];
    private readonly int[] ints = [];
    private readonly Array?[] arrays = [];
    private readonly int[] counts = [];
    private readonly ShaderUniformDataType[] types = [];
    private readonly long[] setAt = [];
    private long version;

    private int Slot(string name)
    {
        slotNames.Add(name);
        return slotNames.Count - 1;
    }

    private SceneShader(Shader sh, ILog log)
    {
        this.log = log;
        int L(string n) => Slot(n);
        locLit = L("lit"); locMainST = L("mainST");
        locSunDir = L("sunDir"); locSunColor = L("sunColor"); locAmbient = L("ambient"); locViewPos = L("viewPos");
        locFogColor = L("fogColor"); locFogDensity = L("fogDensity");
        locBubbles = L("bubbles"); locRimScale = L("rimScale"); locBubbleCount = L("bubbleCount");
        locDark = L("darkColor"); locDarkShow = L("darkShow"); locRim = L("rimColor");
        locProj = L("projectors"); locProjColors = L("projColors"); locProjFar = L("projFar"); locProjCount = L("projCount"); locProjTex = L("projTexIndex");
        locSeeCount = L("seeCount"); locSeeCentre = L("seeCentre"); locSeeRadius = L("seeRadius"); locSeeFloor = L("seeFloor"); locSeeMargin = L("seeMargin");
        locFlat = L("flatColor"); locGlow = L("glowPos"); locBodyRim = L("bodyRim");
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        int n = slotNames.Count;
        vectors = new Vector4[n]; ints = new int[n]; arrays = new Array?[n]; counts = new int[n];
        types = new ShaderUniformDataType[n]; setAt = new long[n];
        for (int i = 0; i < n; i++) setAt[i] = -1;
        full = MakeVariant(sh);
        variants[(Feature.All, 0)] = full;
    }

    /// <summary>The fragment source with these features; a bubble count above 0 fixes the loop's length, so it unrolls.</summary>
    private static string Source(Feature features, int bubbleCount = 0)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if (LightPerVertex(features)) defines.Append("#define LIGHT_VERTEX\n");
        defines.Append(ColourDefines(features));
        foreach (var (bit, name) in Defines) if ((features & bit) != 0) defines.Append("#define ").Append(name).Append('\n');
        if (bubbleCount > 0 && (features & Feature.Bubbles) != 0)
            defines.Append("#define BUBBLE_COUNT ").Append(bubbleCount.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        return SceneShaders.Fragment.Replace("#version 330\n", defines.ToString());
    }

    /// <summary>The vertex source: the same for every variant but those with the fog worked out per vertex.</summary>
    private static string VertexSource(Feature features)
    {
        var defines = "#version 330\n";
        if ((features & Feature.FogVertex) != 0) defines += "#define FOG_VERTEX\n";
        if (LightPerVertex(features)) defines += "#define LIGHT_VERTEX\n";
        defines += ColourDefines(features);
        return SceneShaders.Vertex.Replace("#version 330\n", defines);
    }

    /// <summary>
    /// How much of the colour the vertex stage works out: the sunlight folded into the vertex colour
    /// (unless the tint mask mixes in a burnt colour before the light), and the fog and the dark's
    /// colour too where nothing per pixel (texture, projector) comes between the light and the fog.
    /// </summary>
    private static string ColourDefines(Feature features)
    {
        if (!LightPerVertex(features) || (features & Feature.Mask) != 0) return "";
        if ((features & Feature.FogVertex) != 0 && (features & (Feature.Main | Feature.Proj)) == 0)
            // The dark is an affine function of the colour: worked out per vertex, it interpolates exactly.
            return (features & (Feature.Bubbles | Feature.Dark)) != 0
                ? "#define COLOUR_LIT\n#define COLOUR_FOGGED\n#define DARK_VERTEX\n"
                : "#define COLOUR_LIT\n#define COLOUR_FOGGED\n";
        return "#define COLOUR_LIT\n";
    }

    /// <summary>Sunlight is worked out per vertex unless the normals are derived per pixel (or nothing is lit).</summary>
    private static bool LightPerVertex(Feature features) => (features & (Feature.DerivedNormal | Feature.Flat)) == 0;

    private unsafe Variant MakeVariant(Shader sh)
    {
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        var locations = new int[slotNames.Count];
        for (int i = 0; i < locations.Length; i++) locations[i] = Raylib.GetShaderLocation(sh, slotNames[i]);
        return new Variant(sh, locations);
    }

    /// <summary>The variant for these features, compiled on first use; the full one if it does not compile.</summary>
    private Variant VariantFor(Feature features)
    {
        int count = (features & Feature.Bubbles) != 0 ? ints[locBubbleCount] : 0;
        if (variants.TryGetValue((features, count), out var v)) return v ?? full;
        var sh = Raylib.LoadShaderFromMemory(VertexSource(features), Source(features, count));
        if (!Raylib.IsShaderValid(sh) || sh.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn($"A scene shader variant ({features}) could not be built; drawing it with the full shader.");
            variants[(features, count)] = null;
            return full;
        }
        v = MakeVariant(sh);
        variants[(features, count)] = v;
        return v;
    }

    /// <summary>Sends the variant the values set since it was last used.</summary>
    private void Sync(Variant v)
    {
        if (v.Seen == version) return;
        for (int i = 0; i < setAt.Length; i++)
        {
            if (setAt[i] <= v.Seen) continue;
            int loc = v.Locations[i];
            if (loc < 0) continue;
            switch (arrays[i])
            {
                case Vector4[] a: Raylib.SetShaderValueV(v.Shader, loc, a, types[i], counts[i]); break;
                case float[] a: Raylib.SetShaderValueV(v.Shader, loc, a, types[i], counts[i]); break;
                default:
                    switch (types[i])
                    {
                        case ShaderUniformDataType.Int: Raylib.SetShaderValue(v.Shader, loc, ints[i], types[i]); break;
                        case ShaderUniformDataType.Float: Raylib.SetShaderValue(v.Shader, loc, vectors[i].X, types[i]); break;
                        case ShaderUniformDataType.Vec3: Raylib.SetShaderValue(v.Shader, loc, new Vector3(vectors[i].X, vectors[i].Y, vectors[i].Z), types[i]); break;
                        default: Raylib.SetShaderValue(v.Shader, loc, vectors[i], types[i]); break;
                    }
                    break;
            }
        }
        v.Seen = version;
    }

    private void Mark(int slot, ShaderUniformDataType type)
    {
        types[slot] = type;
        setAt[slot] = ++version;
    }

    private void SetValue(int slot, int value, ShaderUniformDataType type)
    {
        if (setAt[slot] >= 0 && arrays[slot] == null && types[slot] == type && ints[slot] == value) return;
        ints[slot] = value;
        arrays[slot] = null;
        Mark(slot, type);
    }

    private void SetValue(int slot, float value, ShaderUniformDataType type) => SetValue(slot, new Vector4(value, 0, 0, 0), type);

    private void SetValue(int slot, Vector3 value, ShaderUniformDataType type) => SetValue(slot, new Vector4(value, 0), type);

    private void SetValue(int slot, Vector4 value, ShaderUniformDataType type)
    {
        if (setAt[slot] >= 0 && arrays[slot] == null && types[slot] == type && vectors[slot] == value) return;
        vectors[slot] = value;
        arrays[slot] = null;
        Mark(slot, type);
    }

    // Arrays are this shader's own buffers, filled before the call; their contents count as new.
    private void SetValues(int slot, Array values, ShaderUniformDataType type, int count)
    {
        arrays[slot] = values;
        counts[slot] = count;
        Mark(slot, type);
    }

    /// <summary>
    /// The features this frame and pass use where a group needs them (see <see cref="DrawNeeds"/>);
    /// the material adds its textures.
    /// </summary>
    private Feature FrameFeatures(DrawNeeds needs)
    {
        if (vectors[locFlat].W > 0f) return Feature.Flat;
        var f = Feature.None;
        if (ints[locProjCount] > 0 && (needs & DrawNeeds.Projector) != 0) f |= Feature.Proj;
        if (vectors[locFogDensity].X > 0f) f |= (needs & DrawNeeds.PixelFog) != 0 ? Feature.Fog : Feature.Fog | Feature.FogVertex;
        if ((needs & DrawNeeds.ZeroNormals) != 0) f |= Feature.DerivedNormal;
        if (frameBubbles > 0)
        {
            if ((needs & DrawNeeds.Edge) != 0) f |= Feature.Bubbles;
            else if ((needs & DrawNeeds.Dark) != 0) f |= Feature.Dark;
            if ((f & (Feature.Bubbles | Feature.Dark)) != 0)
            {
                if (vectors[locGlow].W > 0f && (needs & DrawNeeds.Glow) != 0) f |= Feature.Glow;
                if (ints[locBodyRim] == 1) f |= Feature.BodyRim;
            }
        }
        if (ints[locSeeCount] > 0 && (needs & DrawNeeds.SeeThrough) != 0) f |= Feature.See;
        return f;
    }

    /// <summary>Compiles the shader; null (with a warning) when the driver rejects it.</summary>
    public static SceneShader? TryLoad(ILog log)
    {
        var sh = Raylib.LoadShaderFromMemory(SceneShaders.Vertex, Source(Feature.All));
        if (!Raylib.IsShaderValid(sh) || sh.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn("The scene shader could not be built; drawing with plain vertex colours instead.");
            return null;
        }
        return new SceneShader(sh, log);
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

        var globals = host.GetSystem<ShaderGlobals>();
        var pos = globals.GetVectorArray(a.BubblePositionsGlobal);
        var rad = globals.GetFloatArray(a.BubbleRadiiGlobal);
        int count = Math.Min(globals.GetInt(a.BubbleCountGlobal), Math.Min(pos.Length, Math.Min(rad.Length, SceneShaders.MaxBubbles)));
        // A bubble of no radius lights nothing and has no rim.
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (!(rad[i] > 0f)) continue;
            bubbles[n] = pos[i];
            radii[n] = rad[i];
            n++;
        }
        frameBubbles = n;
        rimWidth = a.RimWidth;
        // The rim's steps: the shader and each bubble's offset (ShowBubbles) count in them.
        rimScale = 1f / MathF.Max(a.RimWidth * 0.45f, 1e-3f);
        F(locRimScale, rimScale);
        shownMask = ~0u;
        ShowBubbles(n > 0 ? AllBubbles(n) : 0u);
        Light.SetBubbles(bubbles, radii, n, a.RimWidth);
        Light.SetFog(a.FogDensity);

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
            SetValues(locProj, proj, ShaderUniformDataType.Vec4, pc);
            SetValues(locProjColors, projColors, ShaderUniformDataType.Vec4, pc);
            SetValues(locProjFar, projFar, ShaderUniformDataType.Float, pc);
        }
        SetValue(locProjCount, pc, ShaderUniformDataType.Int);
        SetValue(locProjTex, texIndex, ShaderUniformDataType.Int);
        Light.SetProjectors(proj, projFar, pc);

        // The body that must stay visible: the see-through cone toward it and its own small light.
        KeepVisible? keep = null;
        foreach (var k in render.KeepVisible) if (k.IsActiveAndEnabled) { keep = k; break; }
        SetValue(locSeeCount, keep != null ? 1 : 0, ShaderUniformDataType.Int);
        if (keep != null)
        {
            V3(locSeeCentre, keep.Centre);
            F(locSeeRadius, keep.SeeThroughRadius);
            F(locSeeFloor, keep.Transform.Position.Y + keep.FloorClearance);
            // Nothing within the body's own reach toward the eye thins out (its head, a raised tool).
            F(locSeeMargin, keep.Height * 0.5f + keep.Radius + 0.3f);
            Light.SetSeeThrough(true, cam.Transform.Position, keep.Centre, keep.SeeThroughRadius, keep.Transform.Position.Y + keep.FloorClearance,
                keep.Height * 0.5f + keep.Radius + 0.3f);
        }
        else Light.SetSeeThrough(false, default, default, 0f, 0f, 0f);
        seeThrough = keep != null;
        var glow = keep != null ? new Vector4(keep.Transform.Position, keep.GlowRadius) : Vector4.Zero;
        SetValue(locGlow, glow, ShaderUniformDataType.Vec4);
        Light.SetGlow(glow);
        SetFlat(null);
        SetBodyRim(false);
    }

    private bool seeThrough;

    /// <summary>Switches the see-through cone off for what follows (the body itself) and back on.</summary>
    public void SetSeeThrough(bool on) => SetValue(locSeeCount, on && seeThrough ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>Draws everything that follows in one flat colour (silhouettes, test markers); null ends it.</summary>
    public void SetFlat(Platform.Color? color)
    {
        var c = color ?? new Platform.Color(0, 0, 0, 0);
        SetValue(locFlat, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>Gives what follows a rim of light in the dark (the body that must stay visible).</summary>
    public void SetBodyRim(bool on) => SetValue(locBodyRim, on ? 1 : 0, ShaderUniformDataType.Int);

    private static readonly Atmosphere DefaultAir = new();

    private static uint AllBubbles(int n) => n >= 32 ? ~0u : (1u << n) - 1;

    /// <summary>Sends only the bubbles in <paramref name="mask"/> (bit i: the frame's bubble i), in order.</summary>
    private void ShowBubbles(uint mask)
    {
        if (mask == shownMask) return;
        shownMask = mask;
        int k = 0;
        for (int i = 0; i < frameBubbles; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            // The shader takes the centre and the offset that puts the rim's centre line at 0.
            var b = bubbles[i];
            shownBubbles[k] = new Vector4(b.X, b.Y, b.Z, -(radii[i] - rimWidth * 0.5f) * rimScale);
            k++;
        }
        if (k > 0) SetValues(locBubbles, shownBubbles, ShaderUniformDataType.Vec4, k);
        SetValue(locBubbleCount, k, ShaderUniformDataType.Int);
    }

    /// <summary>Sets up a material for a draw whose instances need <paramref name="needs"/> (<see cref="DrawNeeds.All"/> if unknown).</summary>
    public unsafe void SetMaterial(PMaterial m, ref Raylib_cs.Material rm, GpuTextureCache textures, int frame, DrawNeeds needs, uint bubbleMask = ~0u)
    {
        // The per-bubble loop runs over the bubbles whose light or rim can reach the group.
        if (frameBubbles > 0 && (needs & DrawNeeds.Edge) != 0) ShowBubbles(bubbleMask & AllBubbles(frameBubbles));
        var c = m.Color;
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
        var main = m.MainTex;
        bool hasMain = main != null && !main.IsReleased;
        rm.Maps[(int)MaterialMapIndex.Albedo].Texture = hasMain ? textures.Get(main!, frame) : white;
        var mask = m.GetTexture("_TintMask");
        bool hasMask = mask != null && !mask.IsReleased;
        rm.Maps[(int)MaterialMapIndex.Metalness].Texture = hasMask ? textures.Get(mask!, frame) : white;
        rm.Maps[(int)MaterialMapIndex.Normal].Texture = projectorTexture;
        SetValue(locLit, m.Shader switch { "unlit" => 0, "glow" => 2, _ => 1 }, ShaderUniformDataType.Int);
        var off = m.GetTextureOffset(PMaterial.MainTexture);
        var scale = m.GetTextureScale(PMaterial.MainTexture);
        SetValue(locMainST, new Vector4(off.X, off.Y, scale.X, scale.Y), ShaderUniformDataType.Vec4);
        var features = FrameFeatures(needs);
        if (features != Feature.Flat) features |= (hasMain ? Feature.Main : 0) | (hasMask ? Feature.Mask : 0);
        var variant = VariantFor(features);
        // Textures the variant does not read are not bound at all (the draw skips id 0); the full
        // shader, drawn when a variant could not be built, reads them all.
        if (variant != full)
        {
            if ((features & Feature.Main) == 0) rm.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            if ((features & Feature.Mask) == 0) rm.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            if ((features & Feature.Proj) == 0) rm.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        }
        Sync(variant);
        rm.Shader = variant.Shader;
    }

    private void V3(int loc, Vector3 v) => SetValue(loc, v, ShaderUniformDataType.Vec3);
    private void F(int loc, float v) => SetValue(loc, v, ShaderUniformDataType.Float);

    public void Dispose()
    {
        foreach (var v in variants.Values) if (v != null) Raylib.UnloadShader(v.Shader);
        variants.Clear();
    }
}
