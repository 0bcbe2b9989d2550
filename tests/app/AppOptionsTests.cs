using Driftwood.App;

namespace Driftwood.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void Known_options_are_read()
    {
        var o = AppOptions.Parse(["--frames", "300", "--screenshot", "a.png", "--save-dir", "s", "--reset-save", "--demo", "ui", "--size", "1080x1920", "--render-scale", "0.75"], out var error)!;
        Assert.Null(error);
        Assert.Equal(300, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("s", o.SaveDir);
        Assert.True(o.ResetSave);
        Assert.Equal("ui", o.Demo);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
        Assert.Equal(0.75f, o.RenderScale);
        Assert.False(o.Uncapped);
    }

    [Theory]
    [InlineData("--uncapped", true, false)]
    [InlineData("--ceiling", true, true)] // the ceiling is measured without a cap
    public void Benchmark_switches_are_read(string arg, bool uncapped, bool ceiling)
    {
        var o = AppOptions.Parse([arg], out var error)!;
        Assert.Null(error);
        Assert.Equal((uncapped, ceiling), (o.Uncapped, o.Ceiling));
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
    [InlineData(new[] { "--render-scale", "2" }, "--render-scale needs")]
    [InlineData(new[] { "--render-scale", "NaN" }, "--render-scale needs")]
    public void Bad_options_are_refused_with_a_clear_message(string[] args, string message)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.StartsWith(message, error);
    }

    [Theory]
    [InlineData(false, 1080, 1920, 1f)]    // a GPU draws every pixel
    [InlineData(true, 540, 960, 1f)]       // the default window fits a CPU rasterizer's budget
    [InlineData(true, 1080, 1920, 0.57f)]  // four times the pixels: drawn at just over half
    [InlineData(true, 4000, 4000, 0.5f)]   // never below half
    public void The_scene_resolution_follows_the_driver(bool software, int w, int h, float expected)
        => Assert.Equal(expected, Driftwood.Desktop.DesktopWindow.AutoRenderScale(software, w, h), 2);

    [Fact]
    public void Every_showcase_scene_is_found_by_name()
    {
        Assert.Equal(["animation", "harvest", "island-bench", "pad", "particle-bench", "physics", "render", "render-bench", "ui"], Program.DemoNames());
        Assert.Null(Program.FindDemo("nope"));
    }
}
