/*
 * Pins down how a curve is read and built: cubic Hermite segments between keys, the end values
 * held outside them, and keys kept in time order. The Cases table feeds one theory that compares
 * Evaluate with a worked value to within 1e-5, while the tests of adding and looping look at the
 * keys themselves.
 */
namespace Driftwood.Tests.Platform.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Keyframe takes time, value, in tangent and out tangent. Halfway along a segment an out
    /// tangent adds an eighth of slope times length, so slope 2 over length 1 and slope 1 over
    /// length 2 both give 0.25; an in tangent counts with the opposite sign, hence -2. Ease in-out
    /// at 0.25 is 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        { "linear middle", AnimationCurve.Linear(0, 0, 2, 4), 1f, 2f },
        { "linear before the first key holds the first value", AnimationCurve.Linear(1, 3, 2, 5), -10f, 3f },
        { "linear after the last key holds the last value", AnimationCurve.Linear(1, 3, 2, 5), 99f, 5f },
        { "ease in-out is flat at the start", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.25f, 0.15625f },
        { "ease in-out is symmetric", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.5f, 0.5f },
        { "ease in-out over a shifted range", AnimationCurve.EaseInOut(2, 10, 4, 20), 3f, 15f },
        { "constant", AnimationCurve.Constant(0, 1, 7), 0.3f, 7f },
        { "out tangent lifts a flat segment", new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0, 0, 0)), 0.5f, 0.25f },
        { "in tangent bends the end of a segment", new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 0, -2, 0)), 0.5f, 0.25f },
        { "tangents scale with the segment length", new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 0, 0, 0)), 1f, 0.25f },
        { "infinite tangent steps", new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5)), 0.99f, 1f },
        { "exactly on an inner key", AnimationCurve.Smooth((0, 0), (1, 3), (2, 0)), 1f, 3f },
        { "single key everywhere", new AnimationCurve(new Keyframe(5, 2)), -1f, 2f },
        { "empty curve reads zero", new AnimationCurve(), 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_hermite_segments_clamped_outside_the_keys(string name, AnimationCurve curve, float time, float expected)
        => Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-5f, $"{name}: {curve.Evaluate(time)} != {expected}");

    [Fact]
    public void Keys_stay_sorted_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        var c = new AnimationCurve();
        c.AddKey(2, 20);
        c.AddKey(0, 0);
        c.AddKey(1, 10);
        // Replaces the value at time 1, so four calls leave three keys.
        c.AddKey(1, 11);
        Assert.Equal([0f, 1f, 2f], c.Keys.Select(k => k.Time));
        Assert.Equal(11f, c.Keys[1].Value);
        Assert.Equal(2f, c.EndTime);
    }

    [Fact]
    public void Rejects_a_key_that_is_not_a_number()
        => Assert.Throws<ArgumentException>(() => new AnimationCurve().AddKey(float.NaN, 1));

    [Fact]
    public void A_smooth_loop_meets_itself_with_the_same_slope()
    {
        var c = AnimationCurve.SmoothLoop((0, 0), (0.25f, 1), (0.5f, 0), (0.75f, -1), (1, 0));
        Assert.Equal(c.Keys[0].OutTangent, c.Keys[^1].InTangent, 4);
        // Two flat ends would also match each other, so the slope has to be rising as well.
        Assert.True(c.Keys[0].OutTangent > 0f);
    }
}
