/*
 * Checks how text is broken into lines, aligned, scaled and shrunk. The first tests call
 * TextLayout.Layout directly with the approximate measurer; widths are derived from that same
 * measurer, so they do not depend on a font. The last two go through a Text component in
 * UiFixture, where the canvas scale and later changes to the element come into play.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class TextLayoutTests
{
    private static readonly ITextMeasurer M = ApproximateTextMeasurer.Instance;

    private static List<TextLine> Lay(string text, float width, TextAlign align = TextAlign.UpperLeft, bool wrap = true, float size = 10)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, new UiRect(0, 0, width, 200), size, align, wrap, 1f, M, lines);
        return lines;
    }

    [Fact]
    public void Wrapping_moves_whole_words_and_keeps_explicit_breaks()
    {
        float word = M.MeasureWidth("aaaa", 10);
        // Two words need more than twice the width of one, so at 1.9 words a line holds just one.
        // The space at the break is dropped from the content.
        var lines = Lay("aaaa bbbb cccc\ndd", word * 1.9f);
        Assert.Equal(new[] { "aaaa", "bbbb", "cccc", "dd" }, lines.Select(l => l.Content));
        Assert.All(lines, l => Assert.True(l.Width <= word * 1.9f));
        // Lines are 12 apart at size 10, a line height of 1.2 times the size.
        Assert.Equal(new[] { 0f, 12f, 24f, 36f }, lines.Select(l => l.Y));
    }

    [Fact]
    public void A_word_wider_than_the_line_is_cut_between_characters()
    {
        // The extra 0.1 keeps rounding from pushing the fourth character onto the next line.
        var lines = Lay("abcdefghij", M.MeasureWidth("abcd", 10) + 0.1f);
        Assert.Equal(new[] { "abcd", "efgh", "ij" }, lines.Select(l => l.Content));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        Assert.Single(Lay("one two three four", 10, wrap: false));
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlign.LowerRight, 1f, 1f)]
    [InlineData(TextAlign.MiddleRight, 1f, 0.5f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAlign align, float fx, float fy)
    {
        var lines = new List<TextLine>();
        var rect = new UiRect(10, 20, 300, 100);
        float h = TextLayout.Layout("Hi", rect, 20, align, false, 1f, M, lines);
        var line = Assert.Single(lines);
        // fx and fy are the shares of the free space left before the text. With fy = 1, a block 24
        // high would start at 20 + 76 = 96; with 0.5, at 58.
        Assert.Equal(rect.X + (rect.Width - line.Width) * fx, line.X, 3);
        Assert.Equal(rect.Y + (rect.Height - h) * fy, line.Y, 3);
    }

    [Fact]
    public void Approximate_measuring_is_linear_in_size_and_the_same_every_time()
    {
        Assert.Equal(M.MeasureWidth("Wood 24", 10) * 3, M.MeasureWidth("Wood 24", 30), 3);
        // A fresh instance must agree exactly, so measuring cannot depend on what was measured
        // before.
        Assert.Equal(new ApproximateTextMeasurer().MeasureWidth("+3 logs", 48), M.MeasureWidth("+3 logs", 48));
        Assert.True(M.MeasureWidth("WWW", 10) > M.MeasureWidth("iii", 10));
    }

    [Fact]
    public void Text_lays_out_at_the_canvas_scale_and_shrinks_to_fit_when_asked()
    {
        var f = new UiFixture(540, 960);
        var rt = f.Element(Vector2.Zero, Vector2.Zero, new(200, 60));
        var t = rt.AddText("1250", 48);
        f.Layout();
        // Size 48 at half scale is 24 pixels, and the box is 100 pixels wide, too narrow for the
        // twelve digits set next.
        Assert.Equal(24f, t.PixelSize, 3);
        t.Content = "123456789012";
        t.ShrinkToFit = true;
        f.Layout();
        Assert.True(t.PixelSize < 24f);
        Assert.True(t.Lines.Max(l => l.Width) <= rt.ScreenRect.Width + 0.5f);
    }

    [Fact]
    public void A_moved_text_keeps_its_lines_and_follows_the_rectangle()
    {
        var f = new UiFixture(1080, 1920);
        var rt = f.Element(Vector2.Zero, new(100, 100), new(400, 200));
        var t = rt.AddText("Hello there\nfriend", 40, align: TextAlign.UpperLeft);
        f.Layout();
        // Copied so the old positions are still there to compare after the next layout.
        var before = t.Lines.ToArray();
        rt.AnchoredPosition = new Vector2(130, 90);
        f.Layout();
        Assert.Equal(before.Select(l => l.Content), t.Lines.Select(l => l.Content));
        // At scale 1 the move from (100, 100) to (130, 90) shifts the lines by exactly 30 and -10.
        Assert.Equal(before.Select(l => (l.X + 30, l.Y - 10)), t.Lines.Select(l => (l.X, l.Y)));
        t.Content = "Bye";
        f.Layout();
        Assert.Equal("Bye", Assert.Single(t.Lines).Content);
    }
}
