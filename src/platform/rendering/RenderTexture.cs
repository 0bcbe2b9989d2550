namespace Driftwood.Platform;

/// <summary>
/// A texture that command lists draw into (four 32-bit float channels, no depth buffer).
/// Drawing happens on the CPU so game code and tests see the result at once; the window shows it
/// wherever it is set as a material texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "render texture") : base(width, height, name) { }
}
