/*
 * Lets bodies move in small scenes and checks how they bounce, tumble, slide, slow down, sleep and
 * wake. Results are mostly held to ranges, since the exact path depends on the stepping. Most
 * tests place a collider, call Drop to give it a restitution and a Rigidbody, set velocities or
 * flags on the returned body and only then run the host.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Restitution is a property of the collider, not of the body, so it is set on the shape; the
    /// body goes on the same object.
    /// </summary>
    private static Rigidbody Drop(PhysicsScene s, Collider shape, float restitution)
    {
        shape.Restitution = restitution;
        return shape.SceneObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_dropped_ball_bounces_lower_each_time_and_comes_to_rest_on_the_ground()
    {
        var s = new PhysicsScene();
        s.Ground();
        var ball = s.Sphere("ball", new Vector3(0, 3, 0), 0.25f);
        var body = Drop(s, ball, 0.6f);
        float lowest = float.MaxValue, peakAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 150; i++)
        {
            s.Host.RunFrame(0.02f);
            float y = body.Position.Y;
            lowest = MathF.Min(lowest, y);
            // The ball starts by falling, so a clear upward speed means that it has hit the
            // ground. Peaks count only from then on; otherwise the drop height of 3 would be taken
            // as the peak.
            if (body.Velocity.Y > 0.5f) bounced = true;
            if (bounced) peakAfterBounce = MathF.Max(peakAfterBounce, y);
        }
        Assert.True(bounced);
        Assert.InRange(peakAfterBounce, 0.6f, 2.5f);
        // The centre rests at the radius, 0.25, so this lets the ball sink by less than 0.05 on
        // impact.
        Assert.True(lowest > 0.2f, $"sank to {lowest}");
        s.Host.RunSeconds(6f);
        Assert.InRange(body.Position.Y, 0.23f, 0.27f);
        Assert.True(body.Velocity.Length() < 0.1f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_thrown_box_tumbles_and_settles_flat_on_a_face()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("crate", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var body = Drop(s, box, 0.3f);
        body.Velocity = new Vector3(3, 2, 0);
        body.AngularVelocity = new Vector3(1, 2, 5);
        s.Host.RunSeconds(8f);
        Assert.InRange(body.Position.Y, 0.23f, 0.27f);
        Assert.True(body.Velocity.Length() < 0.1f, $"v {body.Velocity}");
        // One of its axes points straight up.
        var t = body.Transform;
        // Abs lets the box lie on any of its six faces. A limit of 0.98 allows a tilt of about 11
        // degrees.
        float up = new[] { t.Up, t.Right, t.Forward }.Max(a => MathF.Abs(a.Y));
        Assert.True(up > 0.98f, $"tilted: {up}");
        Assert.True(body.Position.X > 0.5f, "it travelled");
    }

    [Theory]
    [InlineData(0f, 2.3f, 2.5f)]   // Frictionless: 2 m/s for 1.2 s.
    [InlineData(1f, 0.15f, 0.3f)]  // v² / (2 μ g) ≈ 0.2 m.
    public void Friction_slows_a_sliding_box(float friction, float minDistance, float maxDistance)
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        // Ground and box get the same value, so for 0 and 1 it makes no difference whether the
        // pair is averaged, multiplied or reduced to the smaller.
        ground.Friction = friction;
        var box = s.Box("crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        box.Friction = friction;
        var body = Drop(s, box, 0f);
        // Without rotation the box cannot tip over its leading edge, so the distance comes from
        // sliding alone.
        body.FreezeRotation = true;
        body.Velocity = new Vector3(2, 0, 0);
        s.Host.RunSeconds(1.2f);
        Assert.InRange(body.Position.X, minDistance, maxDistance);
        if (friction > 0f) Assert.True(body.Velocity.X < 0.05f, $"still sliding at {body.Velocity}");
        else Assert.Equal(2f, body.Velocity.X, 1);
    }

    [Fact]
    public void Kinematic_and_gravity_free_bodies_and_drag()
    {
        var s = new PhysicsScene();
        var k = s.Sphere("kinematic", new Vector3(0, 5, 0), 0.2f).SceneObject.AddComponent<Rigidbody>();
        k.IsKinematic = true;
        var floating = s.Sphere("floating", new Vector3(5, 5, 0), 0.2f).SceneObject.AddComponent<Rigidbody>();
        floating.UseGravity = false;
        floating.Drag = 1f;
        floating.Velocity = new Vector3(1, 0, 0);
        s.Host.RunSeconds(1f);
        Assert.Equal(5f, k.Position.Y, 3);
        Assert.Equal(5f, floating.Position.Y, 3);
        Assert.InRange(floating.Velocity.X, 0.3f, 0.45f); // ≈ e^-1
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_support_is_removed()
    {
        var s = new PhysicsScene();
        s.Ground();
        var shelf = s.Box("shelf", new Vector3(0, 1.5f, 0), new Vector3(1, 0.2f, 1));
        // The shelf's top is at 1.6 and the radius is 0.25, so at 1.85 the ball starts just
        // touching it and can fall asleep there.
        var ball = s.Sphere("ball", new Vector3(0, 1.85f, 0), 0.25f);
        var body = Drop(s, ball, 0f);
        s.Host.RunSeconds(3f);
        Assert.True(body.IsSleeping);
        // Nothing is done to the ball itself: losing the shelf alone must wake it, or it would
        // stay hanging at 1.85.
        shelf.SceneObject.SetActive(false);
        s.Host.RunSeconds(2f);
        Assert.InRange(body.Position.Y, 0.23f, 0.27f);
    }
}
