/*
 * Checks which colliders pair up, when the enter, stay and exit hooks run and in what order.
 * Fixture holds a trigger box and a kinematic ball that write to one shared log. A test changes
 * one side, calls Step and compares the log, clearing it between phases so that only the newest
 * reports remain. Changes are reported at the next step, not at the moment they are made.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

public class TriggerTests
{
    private sealed class Fixture
    {
        public readonly PhysicsScene S = new();
        public readonly List<string> Log = new();
        public readonly BoxCollider Zone;
        public readonly SphereCollider Ball;
        public readonly Rigidbody Body;

        /// <summary>
        /// The zone is created before the ball, and the expected logs rely on that order. The zone
        /// spans -1 to 1 on each axis, so without a position the ball starts inside it.
        /// </summary>
        public Fixture(Vector3? ballAt = null)
        {
            Zone = S.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            Listen(Zone, "zone");
            Ball = S.Sphere("ball", ballAt ?? new Vector3(0, 0, 0), 0.25f);
            Body = Ball.SceneObject.AddComponent<Rigidbody>();
            // Kinematic keeps the ball where the test puts it, so only the test begins or ends an
            // overlap.
            Body.IsKinematic = true;
            Listen(Ball, "ball");
        }

        public void Listen(Collider c, string label)
        {
            var l = c.SceneObject.AddComponent<TriggerLog>();
            l.Label = label;
            l.Log = Log;
        }

        /// <summary>One fixed step exactly (a frame of 0.02 s).</summary>
        public void Step() => S.Host.RunFrame(0.02f);
    }

    [Fact]
    public void Enter_once_then_stay_every_step_then_exit_when_apart()
    {
        var f = new Fixture(new Vector3(5, 0, 0));
        f.Step();
        Assert.Empty(f.Log);
        f.Ball.Transform.Position = Vector3.Zero;
        f.Step();
        Assert.Equal(["zone:enter:ball", "ball:enter:zone"], f.Log);
        f.Log.Clear();
        f.Step();
        f.Step();
        Assert.Equal(["zone:stay:ball", "ball:stay:zone", "zone:stay:ball", "ball:stay:zone"], f.Log);
        f.Log.Clear();
        f.Ball.Transform.Position = new Vector3(1.2f, 0, 0); // Still touching the face (sphere radius 0.25).
        f.Step();
        Assert.Equal(["zone:stay:ball", "ball:stay:zone"], f.Log);
        f.Log.Clear();
        // The nearest point of the box is its edge at (1, 1, 0), and the distance to it is √(0.2²
        // + 0.2²) = 0.283, more than the radius of 0.25. On each axis alone the two still overlap
        // (0.95 < 1), so comparing bounds would wrongly keep the pair.
        f.Ball.Transform.Position = new Vector3(1.2f, 1.2f, 0); // By the edge, outside the box's rounded reach.
        f.Step();
        Assert.Equal(["zone:exit:ball", "ball:exit:zone"], f.Log);
        f.Log.Clear();
        f.Step();
        Assert.Empty(f.Log);
    }

    [Fact]
    public void Reports_follow_collider_creation_order_and_reach_every_enabled_component()
    {
        var f = new Fixture(new Vector3(0, 0, 10));
        var second = f.S.Box("second", new Vector3(0, 0, 10.5f), Vector3.One, trigger: true);
        f.Listen(second, "second");
        var extra = f.Zone.SceneObject.AddComponent<TriggerLog>();
        extra.Label = "muted";
        extra.Log = f.Log;
        // A disabled component hears nothing, so no line with this label may appear although it
        // sits on the zone's own object.
        extra.Enabled = false;
        // The zone now spans z 8.5 to 10.5 and reaches the ball at 10. It also overlaps second,
        // but neither of them has a body, so that pair stays silent.
        f.Zone.Transform.Position = new Vector3(0, 0, 9.5f);
        f.Step();
        // zone (created first) pairs before second; within a pair the earlier-created collider's object hears first.
        Assert.Equal(["zone:enter:ball", "ball:enter:zone", "ball:enter:second", "second:enter:ball"], f.Log);
    }

    [Fact]
    public void No_pair_without_a_moving_body_or_between_colliders_of_one_object()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var a = s.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        var b = s.Box("b", Vector3.Zero, Vector3.One);
        // A solid sphere on the same object as the trigger a, overlapping it, so that only the
        // rule against pairing within one object keeps them apart.
        var self = a.SceneObject.AddComponent<SphereCollider>();
        foreach (var c in new Collider[] { a, b })
            c.SceneObject.AddComponent<TriggerLog>().Log = log;
        s.Host.Step(3);
        Assert.Empty(log);
        // Adding a body to a's object makes it a mover: it pairs with b but still not with its own sphere.
        a.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        s.Host.RunFrame(0.02f);
        Assert.Equal([":enter:b", ":enter:a"], log);
        _ = self;
    }

    /// <summary>
    /// When an object is deactivated or destroyed, its own log goes with it and only the other side
    /// hears the exit. When just a collider or the body is disabled, both logs are still active and
    /// both hear it.
    /// </summary>
    public static TheoryData<string, string[]> Endings => new()
    {
        // How the overlap ends, and the exits heard at the next step (only enabled components hear).
        { "disable trigger component", ["zone:exit:ball", "ball:exit:zone"] },
        { "deactivate trigger object", ["ball:exit:zone"] },
        { "destroy trigger object", ["ball:exit:zone"] },
        { "clear trigger flag", ["zone:exit:ball", "ball:exit:zone"] },
        { "disable the body's collider", ["zone:exit:ball", "ball:exit:zone"] },
        { "deactivate the body", ["zone:exit:ball"] },
        { "remove the body", ["zone:exit:ball", "ball:exit:zone"] },
    };

    [Theory, MemberData(nameof(Endings))]
    public void Exits_when_a_side_goes_away_are_reported_at_the_next_step(string how, string[] expected)
    {
        var f = new Fixture();
        f.Step();
        f.Log.Clear();
        switch (how)
        {
            case "disable trigger component": f.Zone.Enabled = false; break;
            case "deactivate trigger object": f.Zone.SceneObject.SetActive(false); break;
            // The ball logs this exit after the zone is gone, so a destroyed collider's name must
            // still be readable in the hook.
            case "destroy trigger object": f.S.World.DestroyImmediate(f.Zone.SceneObject); break;
            case "clear trigger flag": f.Zone.IsTrigger = false; break;
            case "disable the body's collider": f.Ball.Enabled = false; break;
            case "deactivate the body": f.Ball.SceneObject.SetActive(false); break;
            case "remove the body": f.Body.Enabled = false; break;
        }
        Assert.Empty(f.Log); // Never inside the disable itself.
        f.Step();
        Assert.Equal(expected, f.Log);
        f.Log.Clear();
        f.Step();
        Assert.DoesNotContain(f.Log, e => e.Contains("exit") || e.Contains("enter"));
    }

    [Fact]
    public void Disabled_and_enabled_again_before_the_next_step_exits_then_enters()
    {
        var f = new Fixture();
        f.Step();
        f.Log.Clear();
        // The two sides overlap just as before when the step comes, yet the old pair must end and
        // a new one begin. Comparing overlaps alone would give a stay.
        f.Zone.Enabled = false;
        f.Zone.Enabled = true;
        f.Step();
        Assert.Equal(["zone:exit:ball", "ball:exit:zone", "zone:enter:ball", "ball:enter:zone"], f.Log);
    }

    [Fact]
    public void A_hook_that_disables_the_other_side_cuts_its_remaining_reports()
    {
        var f = new Fixture();
        var second = f.S.Box("second", Vector3.Zero, Vector3.One, trigger: true);
        f.Listen(second, "second");
        var killer = f.Zone.SceneObject.AddComponent<DisableOnEnter>();
        killer.Target = second;
        f.Step();
        // The ball overlaps second as well, but second was created last, so its pair is reported
        // after the zone's. By then the killer has deactivated it, and neither side hears an
        // enter.
        Assert.Equal(["zone:enter:ball", "ball:enter:zone"], f.Log);
        f.Log.Clear();
        f.Step();
        // The pair with second had been formed even though its enter was cut, so the ball still
        // hears the exit, ahead of the stays. The log on second is inactive and silent.
        Assert.Equal(["ball:exit:second", "zone:stay:ball", "ball:stay:zone"], f.Log);
    }

    /// <summary>
    /// Deactivates its target from within a hook, while the reports of that step are still being
    /// given out. A null target does nothing.
    /// </summary>
    private sealed class DisableOnEnter : Component
    {
        public Collider? Target;
        protected override void OnTriggerEntered(Collider other)
        {
            if (Target != null) Target.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void Character_controller_counts_as_a_moving_body()
    {
        var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var log = new List<string>();
        zone.SceneObject.AddComponent<TriggerLog>().Log = log;
        var cc = s.Controller(Vector3.Zero);
        s.Host.RunFrame(0.02f);
        Assert.Empty(log);
        // Thirty moves of 0.1 bring the walker to about x = 3, inside the zone that spans 2 to 4;
        // the downward part holds it against the ground. The hook is expected only once the next
        // frame runs.
        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0.1f, -0.1f, 0));
        s.Host.RunFrame(0.02f);
        Assert.Equal([":enter:walker"], log);
        Assert.True(cc.Transform.Position.X > 2.9f, "triggers never block the controller");
    }
}
