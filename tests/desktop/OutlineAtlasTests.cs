using Driftwood.Desktop;

namespace Driftwood.Tests.Desktop;

/// <summary>
/// Outlined text is the glyph grown by a disc, read from each pixel's signed distance to the glyph's
/// edge; one atlas holds every glyph with room for the thickest outline, and an outline's radius is
/// kept per ratio of outline to text size.
/// </summary>
public class OutlineAtlasTests
{
    // A 3 × 3 block, fully covered, with room around it.
    private const int Block = 3, Pad = 12, Side = Block + 2 * Pad;

    private static float[] BlockDistances()
    {
        var coverage = Enumerable.Repeat((byte)255, Block * Block).ToArray();
        var d = new float[Side * Side];
        GlyphDistance.Compute(coverage, Block, Block, Pad, d);
        return d;
    }

    // Offsets from the block's top-left pixel, and the distance of that pixel's centre to the block's edge.
    [Theory]
    [InlineData(1, 1, -1.5f)]          // the middle pixel: 1.5 inside
    [InlineData(0, 1, -0.5f)]          // an edge pixel: its centre half a pixel in
    [InlineData(3, 1, 0.5f)]           // the first pixel out
    [InlineData(7, 1, 4.5f)]           // straight out from a side
    [InlineData(1, -5, 4.5f)]          // straight up from the top
    [InlineData(3, 3, 0.9142136f)]     // beyond a corner: the corner is round, not square
    [InlineData(6, 6, 5.1568542f)]
    public void Each_pixel_holds_its_distance_to_the_edge(int dx, int dy, float expected)
        => Assert.Equal(expected, BlockDistances()[(Pad + dy) * Side + Pad + dx], 3);

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    [InlineData(7.5f)]
    public void An_outline_adds_its_radius_beyond_a_straight_edge_and_rounds_corners(float radius)
    {
        var d = BlockDistances();
        float beyond = 0;
        for (int x = Pad + Block; x < Side; x++) beyond += GlyphDistance.OutlineCoverage(d[(Pad + 1) * Side + x], radius);
        Assert.Equal(radius, beyond, 3);
        // Diagonally out from a corner it reaches the radius too, not the square's corner.
        float diagonal = 0;
        for (int k = 0; k < Pad; k++) diagonal += GlyphDistance.OutlineCoverage(d[(Pad + Block + k) * Side + Pad + Block + k], radius);
        Assert.InRange(diagonal * MathF.Sqrt(2), radius - 0.8f, radius + 0.8f);
    }

    [Fact]
    public void Distances_are_kept_within_the_stored_range_and_a_byte_holds_them()
    {
        var coverage = Enumerable.Repeat((byte)255, 40 * 40).ToArray();
        int pad = OutlineAtlas.Pad, side = 40 + 2 * pad;
        var d = new float[side * side];
        GlyphDistance.Compute(coverage, 40, 40, pad, d);
        Assert.Equal(GlyphDistance.Inside, d.Min());
        Assert.Equal(GlyphDistance.Outside, d[0]);
        foreach (float v in new[] { -8f, -0.5f, 0.5f, 3.3f, 31f })
            Assert.InRange(GlyphDistance.Decode(GlyphDistance.Encode(v) / 255f) - v, -0.08f, 0.08f);
        Assert.Throws<ArgumentException>(() => GlyphDistance.Compute(coverage, 40, 40, pad, new float[10]));
    }

    // Outline and text size in screen pixels, the font's load size, and the radius in half pixels of the font.
    [Theory]
    [InlineData(4f, 64f, 128, 16)]     // 8 font pixels
    [InlineData(2f, 32f, 128, 16)]     // the same ratio at half the scale: the same radius
    [InlineData(1f, 10f, 128, 26)]     // the one-pixel least outline of a small text
    [InlineData(0.1f, 64f, 128, 1)]    // never below half a pixel
    [InlineData(0f, 64f, 128, -1)]     // no outline
    [InlineData(4f, 0f, 128, -1)]      // no text
    [InlineData(30f, 64f, 128, -1)]    // thicker than the atlas holds: stamped
    [InlineData(float.NaN, 64f, 128, -1)]
    public void An_outline_radius_follows_the_ratio_of_outline_to_text(float outline, float size, int load, int steps)
        => Assert.Equal(steps, OutlineAtlas.RadiusSteps(outline, size, load));

    [Fact]
    public void Cells_never_overlap_nor_touch_the_atlas_edges_and_everything_outside_them_is_far()
    {
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 100).Select(i => i % 17 == 0 ? (0, 0) : (random.Next(4, 110), random.Next(4, 128))).ToArray();
        var cells = OutlineAtlas.Pack(sizes, out int height);
        for (int i = 0; i < sizes.Length; i++)
        {
            var c = cells[i];
            if (sizes[i].Item1 == 0) { Assert.Equal(0, c.Width); continue; }
            Assert.Equal(sizes[i].Item1 + 2 * OutlineAtlas.Pad, c.Width);
            Assert.Equal(sizes[i].Item2 + 2 * OutlineAtlas.Pad, c.Height);
            // Texture coordinates of a pass are shifted by whole widths and heights: a cell must
            // stay strictly inside the texture so its coordinates keep their whole part.
            Assert.True(c.X >= 1 && c.Y >= 1 && c.X + c.Width <= OutlineAtlas.Width - 1 && c.Y + c.Height <= height - 1, $"cell {i} at {c.X},{c.Y}");
            for (int j = 0; j < i; j++)
            {
                var o = cells[j];
                if (o.Width == 0) continue;
                bool apart = c.X + c.Width <= o.X || o.X + o.Width <= c.X || c.Y + c.Height <= o.Y || o.Y + o.Height <= c.Y;
                Assert.True(apart, $"cells {i} and {j} overlap");
            }
        }

        var glyph = new[] { (byte)255, (byte)200, (byte)0, (byte)90 };
        var baked = OutlineAtlas.Bake([glyph, []], [(2, 2), (0, 0)])!.Value;
        var cell = baked.Cells[0];
        int at(int x, int y) => (y * OutlineAtlas.Width + x) * 2;
        // The glyph's coverage sits in the grey channel at its padding; around it the distance grows.
        Assert.Equal(200, baked.Pixels[at((int)cell.X + OutlineAtlas.Pad + 1, (int)cell.Y + OutlineAtlas.Pad)]);
        Assert.Equal(90, baked.Pixels[at((int)cell.X + OutlineAtlas.Pad + 1, (int)cell.Y + OutlineAtlas.Pad + 1)]);
        // Beyond the cell (the gap, the unused atlas) the distance is the farthest kept, so the
        // smaller mipmap levels never blend an edge in from nowhere.
        Assert.Equal(255, baked.Pixels[at(0, 0) + 1]);
        Assert.Equal(255, baked.Pixels[at(OutlineAtlas.Width - 1, baked.Height - 1) + 1]);
        Assert.Equal(0, baked.Pixels[at(OutlineAtlas.Width - 1, baked.Height - 1)]);
    }
}
