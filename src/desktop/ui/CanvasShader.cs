using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// The shader the interface is drawn with. Everything draws as with the library's default shader
/// (texel × colour), except the two passes of an outlined text from the <see cref="OutlineAtlas"/>,
/// told apart by texture coordinates shifted by whole texture widths (the atlas wraps, so the sample
/// is the same; the outline's radius rides on whole heights). The outline pass grows the glyph by the
/// radius from the atlas's distances, smoothed over one screen pixel, and draws it in the outline
/// colour with only as much alpha as the fill drawn over it next lets through, so a fading text
/// shows no outline under its fill; the fill pass draws the glyph's own coverage (the atlas's grey)
/// in the text colour. Both run in one batch with the rest of the canvas: no off-screen layer, no flush.
/// </summary>
public sealed class CanvasShader : IDisposable
{
    /// <summary>Whole texture widths added to the texture coordinates of a pass.</summary>
    public enum Pass { Plain = 0, Outline = 2, Fill = 4 }

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Outline alpha k under a fill of coverage f, both faded by a: the fill drawn over it leaves
    // k(1 - af) of it, which must equal the outline's share a·o·(1 - f) of the text composed opaque
    // and then faded. At a = 1 k is the grown coverage o itself.
    private static readonly string Fragment = FormattableString.Invariant($$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec2 texels = fwidth(fragTexCoord) * vec2(textureSize(texture0, 0));
            vec4 c = fragColor * colDiffuse;
            float f = t.r, a = c.a;
            float smoothing = max(0.5 * (texels.x + texels.y), 0.001);
            float d = {{GlyphDistance.Inside:0.0###}} + t.a * {{GlyphDistance.Outside - GlyphDistance.Inside:0.0###}};
            float radius = floor(fragTexCoord.y) / {{OutlineAtlas.StepsPerPixel}}.0;
            float o = max(f, clamp((radius - d) / smoothing + 0.5, 0.0, 1.0));
            vec4 outline = vec4(c.rgb, a * o * (1.0 - f) / max(1.0 - a * f, 0.001));
            vec4 fill = vec4(c.rgb, a * f);
            finalColor = fragTexCoord.x < 1.5 ? t * c : (fragTexCoord.x < 3.5 ? outline : fill);
        }
        """);

    private Shader shader;

    public bool IsValid { get; private set; }

    public void Load()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = shader.Id != 0 && Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
    }

    public void Begin()
    {
        if (IsValid) Raylib.BeginShaderMode(shader);
    }

    public void End()
    {
        if (IsValid) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(shader);
        IsValid = false;
    }
}
