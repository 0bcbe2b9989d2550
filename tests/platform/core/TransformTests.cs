/*
 * Exercises transforms, angle helpers and the seeded random generator through small worlds made by
 * HeadlessHost. Transform tests write a value in one space, world or local, and read it back in
 * the other. Vectors are compared through AssertNear, because rotations leave small float errors
 * that exact equality would reject.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Core;

public class TransformTests
{
    [Fact]
    public void World_and_local_values_round_trip_through_parents()
    {
        var host = new HeadlessHost();
        var parent = host.World.Create("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.Create("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +Z of a parent turned 90° about Y points along +X; scaled by 2.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // The offset from the parent is (0, 4, 0). Turning about Y leaves it alone and the scale
        // of 2 halves it, giving local (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        // Detaching must keep the world position, so the local value is recomputed.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Compares rotations, not angle triples, since different triples can describe one
        // rotation.
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.Euler(MathEx.ToEuler(q));
        Assert.True(MathEx.Angle(q, back) < 0.01f, $"{MathEx.ToEuler(q)}");
    }

    /// <summary>
    /// In float, -1e-6 + 360 rounds to 360 itself, which must still come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-1e-6f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    public void Angles_wrap_into_0_to_360(float deg, float expected) => Assert.Equal(expected, MathEx.Wrap360(deg), 3);

    [Fact]
    public void Look_rotation_faces_the_direction_and_right_is_up_cross_forward()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("o");
        o.Transform.Forward = new Vector3(1, 0, 0);
        AssertNear(new Vector3(1, 0, 0), o.Transform.Forward);
        AssertNear(Vector3.Cross(o.Transform.Up, o.Transform.Forward), o.Transform.Right);
        AssertNear(new Vector3(0, 0, -1), o.Transform.Right); // facing +X, the right hand points to -Z
    }

    [Fact]
    public void Random_ranges_follow_the_rules()
    {
        var r = new GameRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            // The integer upper bound is exclusive, so 3 must never appear.
            Assert.InRange(r.Range(0, 3), 0, 2);
            Assert.InRange(r.Range(1f, 2f), 1f, 2f);
        }
        Assert.Equal(5, r.Range(5, 5));
        var a = new GameRandom(3); var b = new GameRandom(3);
        Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
