/*
 * Runs a Splasher in a headless host with frames of 0.1 s and checks the life of a splash: start,
 * steps, end or stop, and the reuse of its integer handle. StartSplash takes the first step
 * itself, so two later frames make three steps. A handle goes back to the splasher when its splash
 * ends or is stopped, or when its object is disabled or destroyed. Several tests start new
 * splashes at the end to detect a missing or double release.
 */
using Orvane.Splash;

namespace Driftwood.Tests.Harvest.Splash;

public class SplasherTests
{
    private readonly HeadlessHost host = new();
    private readonly Splasher splasher;
    private readonly TestSplashObject item;

    public SplasherTests()
    {
        splasher = host.World.Create("splasher").AddComponent(new Splasher());
        item = host.World.Create("item").AddComponent(new TestSplashObject());
        host.RunFrame(0.1f); // a steady 0.1 s frame time from here on
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(0.1f);
    }

    private int Start(float seconds = 10f, ISplashObject? on = null) => splasher.StartSplash(new RecordingLerper(seconds), on ?? item);

    /// <summary>
    /// A plus starts a splash and a minus stops the handle written after it. In the second script 2
    /// and then 0 are freed, so the next starts give 2, 0 and, with none left to reuse, 3.
    /// </summary>
    [Theory]
    [InlineData("+ + + -1 + +", "0 1 2 1 3")]
    [InlineData("+ + + -2 -0 + + +", "0 1 2 2 0 3")] // freed handles come back oldest first
    [InlineData("+ + -1 -1 -7 + + +", "0 1 1 2 3")] // a second stop, or an unknown handle, frees nothing
    public void Handles_count_up_and_freed_ones_are_reused_first(string script, string expected)
    {
        var handles = new List<int>();
        foreach (var op in script.Split(' '))
        {
            if (op == "+") handles.Add(Start());
            else item.StopSplash(int.Parse(op[1..]));
        }

        Assert.Equal(expected, string.Join(' ', handles));
    }

    /// <summary>
    /// At 0.1 s a frame, a 0.5 s splash moves 0.2 per frame: 0 at the start call, 1 on the fifth
    /// frame, and the end on the sixth.
    /// </summary>
    [Fact]
    public void A_splash_steps_from_0_to_exactly_1_and_ends_on_the_following_frame()
    {
        var log = new List<string>();
        item.Log = log;
        var lerper = new RecordingLerper(0.5f, log);
        int handle = splasher.StartSplash(lerper, item);
        Assert.Equal([handle], item.SplashIndexes);
        Assert.Equal(handle, lerper.SplashIndex);

        Frames(5);
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f], lerper.Steps.Select(t => MathF.Round(t, 4)));
        Assert.Equal(0, item.Ends);
        Frames(1);

        Assert.Equal(1, item.Ends);
        Assert.Empty(item.SplashIndexes);
        Assert.Equal(["start-event", "start", "loop-event 0", "loop 0"], log.Take(4));
        // The handle leaves SplashIndexes before OnSplashEnds runs, hence "left 0" in the log.
        Assert.Equal(["loop-event 1", "loop 1", "end-event", "object-ends (left 0)", "end"], log.TakeLast(5));
        Assert.Equal(handle, Start()); // an ended splash frees its handle
    }

    [Fact]
    public void A_stopped_splash_stops_stepping_and_raises_no_end()
    {
        var lerper = new RecordingLerper(1f);
        int handle = splasher.StartSplash(lerper, item);
        Frames(2);

        item.StopSplash(handle);
        Frames(20);

        Assert.Equal(3, lerper.Steps.Count);
        Assert.DoesNotContain("end-event", lerper.Log);
        Assert.DoesNotContain("end", lerper.Log);
        Assert.Equal(0, item.Ends);
        Assert.Empty(item.SplashIndexes);
    }

    [Fact]
    public void Stopping_another_objects_handle_or_an_ended_one_does_nothing()
    {
        var other = host.World.Create("other").AddComponent(new TestSplashObject());
        // At 0.1 s this one reaches 1 on the first frame and ends on the second, so three frames
        // leave its handle stale.
        var short1 = new RecordingLerper(0.1f);
        int ended = splasher.StartSplash(short1, item);
        var theirs = new RecordingLerper(1f);
        int otherHandle = splasher.StartSplash(theirs, other);
        Frames(3);
        Assert.Equal(1, item.Ends);

        splasher.StopSplash(otherHandle, item);
        // If this freed the stale handle a second time, the starts at the end would give 0, 0, 1
        // instead of 0, 1, 2.
        item.StopSplash(ended);
        Frames(10);

        Assert.Equal(1, other.Ends); // ran to its end
        // Both handles were freed once, when their splashes ended: oldest first, then a new one.
        Assert.Equal([ended, otherHandle, 2], new[] { Start(), Start(), Start() });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_or_destroying_a_splash_object_stops_all_its_splashes(bool destroy)
    {
        var lerpers = new[] { new RecordingLerper(1f), new RecordingLerper(1f), new RecordingLerper(1f) };
        Assert.Equal([0, 1, 2], splasher.StartSplash(lerpers, item));
        Frames(1);

        if (destroy) host.World.DestroyImmediate(item.SceneObject);
        else item.SceneObject.SetActive(false);
        Frames(20);

        Assert.All(lerpers, l => Assert.Equal(2, l.Steps.Count));
        Assert.Equal(0, item.Ends);
        // The old item is destroyed or inactive, so a new object takes the starts; getting 0, 1, 2
        // again proves that the three handles came back, in order.
        var fresh = host.World.Create("fresh").AddComponent(new TestSplashObject());
        Assert.Equal([0, 1, 2], new[] { Start(on: fresh), Start(on: fresh), Start(on: fresh) });
    }

    [Fact]
    public void Re_enabling_a_splash_object_starts_it_with_no_handles()
    {
        int handle = Start();
        item.SceneObject.SetActive(false);
        item.SceneObject.SetActive(true);

        Assert.Empty(item.SplashIndexes);
        Assert.Equal(handle, Start());
    }

    /// <summary>
    /// Zero elapsed over zero duration would be NaN, so a splash of no length goes straight to
    /// fraction 1, without a step at 0.
    /// </summary>
    [Fact]
    public void A_splash_without_duration_steps_once_at_its_end_instead_of_at_no_fraction()
    {
        var lerper = new RecordingLerper(0f);
        splasher.StartSplash(lerper, item);
        Frames(2);

        Assert.Equal([1f], lerper.Steps);
        Assert.Equal(1, item.Ends);
    }
}
