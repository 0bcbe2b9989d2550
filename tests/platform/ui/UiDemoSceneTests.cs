/*
 * Builds the demo scene in a headless host and plays it through simulated input. Demo loads the
 * scene and steps it so that elements have rectangles, CentreOf finds an element's middle by name,
 * and Tap presses and releases there. The tests then read text, sound and hit results back from
 * the world.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

/// <summary>The interface demo driven headless like a player: its buttons answer the simulated pointer.</summary>
public class UiDemoSceneTests
{
    private static HeadlessHost Demo()
    {
        var host = new HeadlessHost();
        host.Input.SetScreenSize(540, 960);
        var demo = new Driftwood.App.UiDemo();
        host.Scenes.Register("ui", demo.Build);
        host.Scenes.LoadNow("ui");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Press and release each get their own frame, so the button sees the pointer go down and then
    /// up at the same place.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Pointer(at, true);
        host.Step();
        host.Pointer(at, false);
        host.Step();
    }

    private static Vector2 CentreOf(HeadlessHost host, string name)
        => host.World.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void Tapping_collect_raises_the_badges_and_plays_a_pop()
    {
        var host = Demo();
        // Only names tie the test to the scene: renaming the badge or its Value child makes this
        // lookup fail before any assertion.
        var logs = host.World.FindObject("log Badge")!.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("24", logs.Content);
        Tap(host, CentreOf(host, "Collect"));
        Assert.Equal("25", logs.Content);
        Assert.Contains(host.GetSystem<AudioMixer>().Played, p => p.Clip == SoundSynth.Pop && p.Audible);
    }

    [Fact]
    public void The_locked_button_ignores_taps_and_the_sound_button_mutes()
    {
        var host = Demo();
        var logs = host.World.FindObject("log Badge")!.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!;
        Tap(host, CentreOf(host, "Locked"));
        // The count is the evidence that the tap did nothing, since the same text rises to 25 when
        // Collect is tapped.
        Assert.Equal("24", logs.Content);
        Tap(host, CentreOf(host, "Sound"));
        Assert.True(host.GetSystem<AudioMixer>().Muted);
        var icon = host.World.FindObject("Sound")!.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(Sprites.SoundOff, icon.Sprite!.Name);
    }

    [Fact]
    public void The_hud_is_over_the_interface_and_the_open_sea_is_not()
    {
        var host = Demo();
        host.Pointer(CentreOf(host, "Money"), false);
        host.Step();
        Assert.True(host.Input.IsPointerOverInterface());
        host.Pointer(new Vector2(270, 440), false); // the island between the panels
        host.Step();
        Assert.False(host.Input.IsPointerOverInterface());
    }
}
