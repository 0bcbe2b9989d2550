/*
 * A small texture is sampled, written and copied to pin down filtering, size checks and the
 * version number, which rises when pixels are loaded and stays put when a write falls outside.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class TextureTests
{
    [Theory]
    [InlineData(0.25f, 0.5f, 0f)]    // centre of texel 0
    [InlineData(0.75f, 0.5f, 1f)]    // centre of texel 1
    [InlineData(0.5f, 0.5f, 0.5f)]   // halfway between them
    [InlineData(-3f, 0.5f, 0f)]      // clamped at the edges
    [InlineData(7f, 0.5f, 1f)]
    [InlineData(0.1f, 0.5f, 0f)]     // inside the outer half of an edge texel
    public void Bilinear_sampling_meets_texel_centres_and_clamps_at_the_edges(float u, float v, float expected)
    {
        // Texel 0 stays zero and texel 1 is one, so X shows the blend directly. The texel position
        // is u * 2 - 0.5: 0.5 gives 0.5, while 0.1 gives -0.3 and clamps to texel 0.
        var t = new Texture(2, 1);
        t.SetPixel(1, 0, Vector4.One);
        Assert.Equal(expected, t.Sample(new Vector2(u, v)).X, 1e-5f);
    }

    [Fact]
    public void Sizes_and_copies_are_checked()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        var a = new Texture(2, 2);
        Assert.Throws<ArgumentException>(() => a.CopyFrom(new Texture(3, 2)));
        Assert.Throws<ArgumentException>(() => a.LoadPixels(new Vector4[3]));
        int v = a.Version;
        a.SetPixel(5, 5, Vector4.One); // outside: ignored
        Assert.Equal(v, a.Version);
        a.LoadPixels([Vector4.One, Vector4.Zero, Vector4.Zero, Vector4.UnitW]);
        Assert.True(a.Version > v);
        // Pixels load row by row, so (1, 1) is the fourth entry.
        Assert.Equal(Vector4.UnitW, a.GetPixel(1, 1));
    }
}
