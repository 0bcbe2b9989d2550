/*
 * Checks the position, rotation and scale lerpers against a target whose parent is moved, turned
 * and scaled. A table maps a case name to a lerper factory, a reader and the expected value packed
 * in a Vector4, so one theory can run them through a real Splasher. Further tests call
 * OnSplashLoop directly, with no host time involved, to look at moving end transforms and at a
 * lerper without a target.
 */
using System.Numerics;
using Orvane.Splash;

namespace Driftwood.Tests.Harvest.Splash;

public class SplashLerperTests
{
    /// <summary>Start and end transforms, and a target under a moved, rotated and scaled parent (so world and local differ).</summary>
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly Transform From, To, Target;

        /// <summary>
        /// From stays at its creation defaults, so the halves are easy: position 5, 45 degrees,
        /// scale 2. The parent makes mix-ups visible: a position of 5 written as local would land
        /// at x = 100 + 2 * 5 * cos 30, about 108.7, instead of 5.
        /// </summary>
        public Scene()
        {
            From = Host.World.Create("from").Transform;
            To = Host.World.Create("to").Transform;
            var parent = Host.World.Create("parent", new Vector3(100, 0, 0)).Transform;
            parent.LocalRotation = MathEx.Euler(0, 30, 0);
            parent.LocalScale = new Vector3(2);
            Target = Host.World.Create("target", parent).Transform;
            To.Position = new Vector3(10, 0, 0);
            To.Rotation = MathEx.Euler(0, 90, 0);
            To.LocalScale = new Vector3(3);
        }
    }

    private static readonly Quaternion Half = MathEx.Euler(0, 45, 0);

    /// <summary>Name → (make the lerper, read what it wrote, expected at t = 0.5).</summary>
    private static readonly Dictionary<string, (Func<Scene, ISplashLerper> Make, Func<Transform, Vector4> Read, Vector4 Expected)> Cases = new()
    {
        ["position from vectors"] = (s => new SplashPositionLerper_Vector3(Vector3.Zero, new Vector3(10, 0, 0), 1f, s.Target), Pos, new(5, 0, 0, 0)),
        ["position from transforms"] = (s => new SplashPositionLerper_Transform(s.From, s.To, 1f, s.Target), Pos, new(5, 0, 0, 0)),
        ["rotation from angles"] = (s => new SplashRotationLerper_Vector3(Vector3.Zero, new Vector3(0, 90, 0), 1f, s.Target), Rot, Q(Half)),
        ["rotation from quaternions"] = (s => new SplashRotationLerper_Quaternioin(Quaternion.Identity, MathEx.Euler(0, 90, 0), 1f, s.Target), Rot, Q(Half)),
        ["rotation from transforms"] = (s => new SplashRotationLerper_Transform(s.From, s.To, 1f, s.Target), Rot, Q(Half)),
        ["scale from vectors"] = (s => new SplashScaleLerper_Vector3(Vector3.One, new Vector3(3), 1f, s.Target), Scale, new(2, 2, 2, 0)),
        ["scale from transforms"] = (s => new SplashScaleLerper_Transform(s.From, s.To, 1f, s.Target), Scale, new(2, 2, 2, 0)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private static Vector4 Pos(Transform t) => new(t.Position, 0);
    private static Vector4 Rot(Transform t) => Q(t.Rotation);
    /// <summary>
    /// Reads the local scale, unlike the two readers above, so the expected 2 is not multiplied by
    /// the parent's 2.
    /// </summary>
    private static Vector4 Scale(Transform t) => new(t.LocalScale, 0);

    // Sign-normalised so q and -q compare equal.
    private static Vector4 Q(Quaternion q) => q.W < 0 ? new(-q.X, -q.Y, -q.Z, -q.W) : new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Measures the four components together; for positions and scales the fourth is 0 on both
    /// sides and adds nothing.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_lerper_writes_its_value_to_the_target_halfway_through_a_splash(string name)
    {
        var (make, read, expected) = Cases[name];
        var s = new Scene();
        var splasher = s.Host.World.Create("splasher").AddComponent(new Splasher());
        var item = s.Target.SceneObject.AddComponent(new TestSplashObject());
        s.Host.Step();

        splasher.StartSplash(make(s), item);
        s.Host.RunSeconds(0.5f); // 1 s splash at 1/60 s frames: t = 30/60 on this frame's step

        Near(expected, read(s.Target));
    }

    [Theory]
    [InlineData("position from transforms")]
    [InlineData("rotation from transforms")]
    [InlineData("scale from transforms")]
    public void Transform_lerpers_read_their_end_again_at_every_step(string name)
    {
        var (make, read, _) = Cases[name];
        var s = new Scene();
        var lerper = make(s);
        // Drives the lerper without a Splasher; at fraction 1 the result depends on the end
        // transform alone, so a changed end must show in full.
        lerper.OnSplashLoop(1f);
        var atFirstEnd = read(s.Target);

        s.To.Position = new Vector3(30, 0, 0);
        s.To.Rotation = MathEx.Euler(0, 170, 0);
        s.To.LocalScale = new Vector3(7);
        lerper.OnSplashLoop(1f);

        Assert.NotEqual(atFirstEnd, read(s.Target));
        Near(read(s.To), read(s.Target));
    }

    [Fact]
    public void Without_a_target_the_value_is_only_kept()
    {
        // With no transform to write to, CurrentValue is where the result is read: 0.25 * 4 = 1.
        // Unclamped, the later fraction 3 would give 12.
        var lerper = new SplashPositionLerper_Vector3(Vector3.Zero, new Vector3(4, 0, 0), 1f, targetTransform: null);
        lerper.OnSplashLoop(0.25f);
        Assert.Equal(new Vector3(1, 0, 0), lerper.CurrentValue);
        lerper.OnSplashLoop(3f); // positions clamp the fraction
        Assert.Equal(new Vector3(4, 0, 0), lerper.CurrentValue);
    }
}
