using Driftwood.App;

namespace Driftwood.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void Known_options_are_read()
    {
        var o = AppOptions.Parse(["--frames", "300", "--screenshot", "a.png", "--save-dir", "s", "--reset-save", "--demo", "ui", "--size", "1080x1920"], out var error)!;
        Assert.Null(error);
        Assert.Equal(300, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("s", o.SaveDir);
        Assert.True(o.ResetSave);
        Assert.Equal("ui", o.Demo);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'")]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs")]
    [InlineData(new[] { "--save-dir", "--reset-save" }, "--save-dir needs")]
    [InlineData(new[] { "--size", "100x100" }, "--size needs")]
    [InlineData(new[] { "--size", "wide" }, "--size needs")]
    public void Bad_options_are_refused_with_a_clear_message(string[] args, string message)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void Every_showcase_scene_is_found_by_name()
    {
        Assert.Equal(["animation", "harvest", "pad", "particle-bench", "physics", "render", "render-bench", "ui"], Program.DemoNames());
        Assert.Null(Program.FindDemo("nope"));
    }
}
