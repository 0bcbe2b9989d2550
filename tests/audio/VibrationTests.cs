/*
 * Checks what the Vibration component sends to a recorded vibrator at different Android API
 * levels, and when it sends nothing. The pulses are static and act through a single shared
 * instance, so Device clears that instance before it builds a new host, bridge and component.
 * After a second Device call the static pulses therefore reach the newer device. Tests fire a
 * pulse or call the component directly, then read the recorded vibrations and the last vibration
 * time.
 */
namespace Driftwood.Tests.Audio;

public class VibrationTests
{
    private static (HeadlessHost host, Vibration v, RecordingVibratorBridge device) Device(int apiLevel, bool hasVibrator = true, float minInterval = 0f, bool muted = false)
    {
        // A leftover instance would make the component added below remove itself, and pulses would
        // go to an earlier test's host.
        Vibration.ResetInstance();
        var host = new HeadlessHost();
        var device = new RecordingVibratorBridge(apiLevel, hasVibrator);
        host.Services.Set<IVibratorBridge>(device);
        // The mute setting is stored before the component is added, so it is there to be read from
        // the start.
        if (muted) host.Prefs.SetInt(Vibration.PrefsKey, 1);
        var v = host.World.Create("Haptics").AddComponent(new Vibration { minInterval = minInterval });
        return (host, v, device);
    }

    /// <summary>
    /// The expected value is a plain long where only a duration is sent, and an Effect where a
    /// factory method is used. Rows at 27 and 28 expect one-shots and rows at 30 predefined
    /// effects; 29 is not covered.
    /// </summary>
    public static TheoryData<int, Action, object> NamedPulses => new()
    {
        // API level, pulse, what reaches the vibrator
        { 25, Vibration.CLICK, 3L },                                               // old form: milliseconds only
        { 25, Vibration.HEAVY_CLICK, 9L },
        { 27, Vibration.HEAVY_CLICK, new RecordingVibratorBridge.Effect("createOneShot", [9L, 12]) },
        { 28, Vibration.CLICK, new RecordingVibratorBridge.Effect("createOneShot", [3L, 7]) },
        { 30, Vibration.HEAVY_CLICK, new RecordingVibratorBridge.Effect("createPredefined", [5]) },
        { 30, Vibration.TICK, new RecordingVibratorBridge.Effect("createPredefined", [2]) },
    };

    [Theory]
    [MemberData(nameof(NamedPulses))]
    public void Named_pulses_follow_the_api_level(int apiLevel, Action pulse, object expected)
    {
        var (_, v, device) = Device(apiLevel);
        pulse();
        var got = Assert.Single(device.Vibrations);
        if (expected is RecordingVibratorBridge.Effect e)
        {
            var g = Assert.IsType<RecordingVibratorBridge.Effect>(got);
            // Factory and arguments are compared separately so that the argument lists are matched
            // element by element.
            Assert.Equal(e.Factory, g.Factory);
            Assert.Equal(e.Args, g.Args);
        }
        else Assert.Equal(expected, got);
        GC.KeepAlive(v);
    }

    [Fact]
    public void Muted_haptics_reach_nothing()
    {
        var (_, _, device) = Device(30, muted: true);
        Vibration.TICK(); Vibration.CLICK(); Vibration.HEAVY_CLICK(); Vibration.DOUBLE_CLICK();
        Assert.Empty(device.Vibrations);
    }

    [Fact]
    public void One_shot_pulses_are_throttled_by_unscaled_time_but_predefined_ones_are_not()
    {
        var (host, _, old) = Device(27, minInterval: 0.5f);
        Vibration.HEAVY_CLICK();
        // The second pulse comes about 0.17 s after the first, inside the 0.5 s interval, and is
        // dropped. After another half second about 0.67 s have passed, so the third gets through.
        host.Step(10); // 1/6 s
        Vibration.HEAVY_CLICK();
        Assert.Single(old.Vibrations);
        host.RunSeconds(0.5f);
        Vibration.HEAVY_CLICK();
        Assert.Equal(2, old.Vibrations.Count);

        var (_, _, modern) = Device(30, minInterval: 10f);
        // All five pulses fall in the same frame under a 10 s interval, so any throttling would
        // leave fewer than five.
        for (int i = 0; i < 5; i++) Vibration.HEAVY_CLICK();
        Assert.Equal(5, modern.Vibrations.Count);
        Assert.Equal(5, modern.Released.Count); // every temporary effect is released
    }

    [Fact]
    public void Zero_length_one_shot_does_nothing_and_keeps_the_last_time()
    {
        var (_, v, device) = Device(27, minInterval: 1f);
        float before = v.LastVibrationTime;
        v.CreateOneShot(0, 50);
        Assert.Empty(device.Vibrations);
        Assert.Equal(before, v.LastVibrationTime);
    }

    [Fact]
    public void No_vibrator_still_uses_up_the_throttle_and_predefined_reports_true()
    {
        var (_, v, device) = Device(27, hasVibrator: false, minInterval: 1f);
        v.CreateOneShot(9, 12);
        Assert.Empty(device.Vibrations);
        // The time moves off its float.MinValue start although nothing vibrated.
        Assert.NotEqual(float.MinValue, v.LastVibrationTime);
        Assert.True(v.VibratePredefined(5));
        // With a vibrator present, the same API level 27 reports false, because predefined effects
        // are not available there.
        var (_, old, _) = Device(27);
        Assert.False(old.VibratePredefined(5));
    }

    [Fact]
    public void A_second_component_removes_itself_and_the_desktop_has_no_vibrator()
    {
        Vibration.ResetInstance();
        var host = new HeadlessHost();
        var first = host.World.Create("A").AddComponent(new Vibration());
        var o = host.World.Create("B");
        var second = o.AddComponent(new Vibration());
        Assert.Same(first, Vibration.Instance);
        // The duplicate goes during AddComponent, with no frame stepped, and its scene object
        // stays behind without components.
        Assert.True(second.IsDestroyed);
        Assert.Empty(o.Components);
        Assert.False(first.HasVibrator); // no bridge set: behaves as a device without one
        first.ChangeMute();
        Assert.True(first.SettingMute);
    }
}
