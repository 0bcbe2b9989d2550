/*
 * Scrubs a clip's normalized time from a separate component and checks where it stands at chosen
 * moments. The first three tests build a Scene, send a request through Scrubber against Player,
 * advance the host with RunSeconds and then read Normalized. The popup test wires a host of its
 * own, because it needs a child object that is switched on and off with the clip's scale.
 */
namespace Driftwood.Tests.Framework.Helpers;

public class ClipScrubTests
{
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly AnimationF Scrubber;
        public readonly ClipPlayer Player;
        public readonly SceneObject Target;

        public Scene(float clipLength = 0.5f)
        {
            Scrubber = Host.World.Create("Scrubber").AddComponent(new AnimationF());
            Target = Host.World.Create("Panel");
            Player = Target.AddComponent(new ClipPlayer());
            // Scale 0 (hidden) to 1 (shown) over the clip.
            Player.AddClip(new AnimationClip("Pop").Scale("", AnimationCurve.Linear(0, 0, clipLength, 1)));
        }

        public float Normalized => Player["Pop"].NormalizedTime;
    }

    [Fact]
    public void A_newer_request_stops_the_older_and_runs_from_where_the_clip_stands()
    {
        var s = new Scene();
        s.Scrubber.PlayAnimation(s.Player, "Pop", 1f, 1f);
        s.Host.RunSeconds(0.5f);
        Assert.InRange(s.Normalized, 0.45f, 0.55f);
        // Speed is 0 although the time has moved: the scrubber sets the time, the clip does not
        // advance by itself.
        Assert.Equal(0f, s.Player["Pop"].Speed);
        float half = s.Normalized;
        s.Scrubber.PlayAnimation(s.Player, "Pop", 0f, 1f);
        s.Host.RunSeconds(0.5f);
        // From about 0.5 toward 0 in 1 s, half the time covers half the way and leaves about 0.25.
        Assert.InRange(s.Normalized, half * 0.4f, half * 0.6f); // halfway back over the full duration
        s.Host.RunSeconds(0.6f);
        Assert.Equal(0f, s.Normalized);
        Assert.Equal(0f, s.Target.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Toast_goes_up_holds_and_comes_down_using_the_clip_length()
    {
        var s = new Scene(clipLength: 0.5f);
        s.Scrubber.ToastAnimation(s.Player, "Pop", 2f, 0f);
        // The checks fall at 0.52, 2.42, 2.62 and 3.12 s: after the 0.5 s rise, late in the 2 s
        // hold, during the descent from 2.5 s, and after its end at 3 s.
        s.Host.RunSeconds(0.52f);
        Assert.Equal(1f, s.Normalized);
        s.Host.RunSeconds(1.9f);
        Assert.Equal(1f, s.Normalized);
        s.Host.RunSeconds(0.2f);
        Assert.True(s.Normalized < 1f);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0f, s.Normalized);
        Assert.False(s.Scrubber.GetAnimationCoroutine("Pop", s.Player)!.IsRunning);
    }

    [Fact]
    public void Delayed_scrub_starts_from_where_the_clip_stood_at_the_request()
    {
        var s = new Scene();
        s.Scrubber.PlayAnimation(0.5f, s.Player, "Pop", 1f, 0.5f);
        s.Host.RunSeconds(0.45f);
        Assert.Equal(0f, s.Normalized);
        // This reaches 1.05 s, just past the 0.5 s delay plus the 0.5 s scrub.
        s.Host.RunSeconds(0.6f);
        Assert.Equal(1f, s.Normalized);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2f, true)]
    [InlineData(1f, true)]
    public void Popup_keeps_its_graphics_only_above_a_tenth(float target, bool shown)
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Popup");
        var graphics = host.World.Create("Graphics", o.Transform);
        var player = o.AddComponent(new ClipPlayer());
        player.AddClip(new AnimationClip("SourceUIPop").Scale("Graphics", AnimationCurve.Linear(0, 0, 0.3f, 1)));
        var popup = o.AddComponent(new AnimationFPopup { graphics = graphics });
        host.Step();
        Assert.False(graphics.ActiveSelf);
        popup.Play("SourceUIPop", target, 0.2f, 0f);
        host.RunSeconds(0.1f);
        Assert.False(graphics.ActiveSelf); // still waiting for the delay
        // At 0.3 s the 0.2 s delay is over and the graphics are on even for a target of 0.05; the
        // threshold shows once the clip has settled.
        host.RunSeconds(0.2f);
        Assert.True(graphics.ActiveSelf);
        host.RunSeconds(0.5f);
        Assert.Equal(shown, graphics.ActiveSelf);
    }
}
