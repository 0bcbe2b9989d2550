using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

/// <summary>
/// Pairs are kept from step to step and only colliders that changed are looked at again: a resting
/// body must still hear about a trigger that moves, grows or changes layer around it.
/// </summary>
public class TriggerPairKeepingTests
{
    public static TheoryData<string, bool, string[]> Changes => new()
    {
        // What happens to a still trigger next to a resting body, whether they overlapped before, what is heard.
        { "trigger moves onto the body", false, ["zone:enter:ball", "ball:enter:zone"] },
        { "trigger grows to reach the body", false, ["zone:enter:ball", "ball:enter:zone"] },
        { "trigger moves away", true, ["zone:exit:ball", "ball:exit:zone"] },
        { "trigger goes to an ignored layer", true, ["zone:exit:ball", "ball:exit:zone"] },
        { "layers stop meeting", true, ["zone:exit:ball", "ball:exit:zone"] },
        { "a solid becomes a trigger", false, ["zone:enter:ball", "ball:enter:zone"] },
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_resting_body_hears_changes_of_the_trigger_around_it(string change, bool overlapping, string[] expected)
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var zone = s.Box("zone", overlapping ? Vector3.Zero : new Vector3(3, 0, 0), new Vector3(2, 2, 2), trigger: change != "a solid becomes a trigger");
        if (change == "a solid becomes a trigger") zone.Transform.Position = Vector3.Zero;
        var ball = s.Sphere("ball", Vector3.Zero, 0.25f);
        ball.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Listen(zone, "zone", log);
        Listen(ball, "ball", log);
        s.Physics.IgnoreLayerCollision(0, 5);
        for (int i = 0; i < 3; i++) s.Host.RunFrame(0.02f);
        log.Clear();

        switch (change)
        {
            case "trigger moves onto the body": zone.Transform.Position = Vector3.Zero; break;
            case "trigger grows to reach the body": zone.Size = new Vector3(6, 2, 2); break;
            case "trigger moves away": zone.Transform.Position = new Vector3(3, 0, 0); break;
            case "trigger goes to an ignored layer": zone.SceneObject.Layer = 5; break;
            case "layers stop meeting": s.Physics.IgnoreLayerCollision(0, 0); break;
            case "a solid becomes a trigger": zone.IsTrigger = true; break;
        }
        s.Host.RunFrame(0.02f);
        Assert.Equal(expected, log);
    }

    private static void Listen(Collider c, string label, List<string> log)
    {
        var l = c.SceneObject.AddComponent<TriggerLog>();
        l.Label = label;
        l.Log = log;
    }

    /// <summary>
    /// Bodies and triggers that move now and then (some rest for many steps, some ride on a body): after
    /// every step the kept pairs are exactly the pairs a full search over all colliders finds.
    /// </summary>
    [Fact]
    public void Kept_pairs_always_equal_a_full_search()
    {
        var s = new PhysicsScene();
        var rng = new Random(5);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var all = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            Collider c = i % 2 == 0
                ? s.Box("box" + i, new Vector3(R(-6, 6), 0, R(-6, 6)), new Vector3(R(0.5f, 2), 1, R(0.5f, 2)), trigger: i % 3 != 0)
                : s.Sphere("sphere" + i, new Vector3(R(-6, 6), 0, R(-6, 6)), R(0.2f, 1f), trigger: i % 3 != 0);
            if (i % 4 == 1) c.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            all.Add(c);
        }
        // A trigger riding on a body through its parent.
        var rider = s.Sphere("rider", Vector3.Zero, 0.6f, trigger: true);
        rider.Transform.SetParent(all[1].Transform, worldPositionStays: false);
        all.Add(rider);

        for (int step = 0; step < 300; step++)
        {
            foreach (var c in all)
            {
                if (c.Transform.Parent != null || rng.NextDouble() > 0.15) continue;
                c.Transform.Position += new Vector3(R(-1, 1), 0, R(-1, 1));
            }
            if (step % 50 == 25) all[6].SceneObject.Layer = all[6].SceneObject.Layer == 0 ? 3 : 0;
            if (step == 100) s.Physics.IgnoreLayerCollision(0, 3);
            s.Host.RunFrame(0.02f);
            var kept = s.Physics.Triggers.Active.Select(p => (p.A.SceneObject.Name, p.B.SceneObject.Name)).ToList();
            Assert.Equal(FullSearch(s.Physics), kept);
        }
    }

    private static List<(string, string)> FullSearch(PhysicsWorld world)
    {
        var cs = world.Colliders.OrderBy(c => c.OrderKey).ToList();
        var found = new List<(string, string)>();
        for (int i = 0; i < cs.Count; i++)
        for (int j = i + 1; j < cs.Count; j++)
        {
            var (a, b) = (cs[i], cs[j]);
            if (!a.isMover && !b.isMover) continue;
            if (!a.IsTrigger && !b.IsTrigger) continue;
            if (a.SceneObject == b.SceneObject || a.owner == b.owner) continue;
            if (!world.LayersInteract(a, b)) continue;
            // The querying side first: the mover, or the lower-created of two movers.
            bool overlap = a.isMover ? ColliderOverlap.Test(a, b) : ColliderOverlap.Test(b, a);
            if (overlap) found.Add((a.SceneObject.Name, b.SceneObject.Name));
        }
        return found;
    }
}
