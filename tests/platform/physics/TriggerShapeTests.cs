/*
 * Checks for several shape combinations whether a body and a trigger count as overlapping. Each
 * row places the moving shape at an offset along X, a little inside or outside the distance at
 * which the two would touch. The trigger stays at the origin, and its log shows after one frame
 * whether a pair was formed.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

public class TriggerShapeTests
{
    /// <summary>
    /// The touching distance is the sum of the two reaches along X: small box and mesh 0.2 + 0.5 =
    /// 0.7, sphere and mesh 0.5 + 0.5 = 1, turned box and box 0.707 + 0.5 = 1.207, capsule and box
    /// 1.
    /// </summary>
    public static TheoryData<string, string, float, bool> Pairs => new()
    {
        // Moving shape, trigger shape, the mover's x offset from the trigger, overlapping?
        { "box", "mesh", 0.4f, true },
        { "box", "mesh", 1.2f, false },
        { "sphere", "mesh", 0.9f, true },
        { "sphere", "mesh", 1.4f, false },
        { "turned box", "box", 1.1f, true },   // A 1 m cube turned 45° reaches 0.707 m (unturned, 0.5).
        { "turned box", "box", 1.3f, false },
        { "capsule", "box", 0.9f, true },
        { "capsule", "box", 1.1f, false },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void Shapes_pair_exactly_when_they_touch(string mover, string trigger, float x, bool overlaps)
    {
        var s = new PhysicsScene();
        var t = s.World.Create("trigger", Vector3.Zero);
        Collider tc;
        if (trigger == "mesh")
        {
            // A 1 x 1 square in the XZ plane around the origin, facing up.
            var mesh = new MeshBuilder().Quad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f), Color.White).Build();
            tc = t.AddComponent<MeshCollider>();
            ((MeshCollider)tc).Mesh = mesh;
        }
        else tc = t.AddComponent<BoxCollider>();
        tc.IsTrigger = true;
        var log = new List<string>();
        t.AddComponent<TriggerLog>().Log = log;

        var m = s.World.Create(mover, new Vector3(x, 0, 0));
        switch (mover)
        {
            case "box": m.AddComponent<BoxCollider>().Size = new Vector3(0.4f); break;
            case "turned box": m.AddComponent<BoxCollider>(); m.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4); break;
            case "sphere": m.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "capsule": var c = m.AddComponent<CapsuleCollider>(); c.Radius = 0.5f; c.Height = 3f; break;
        }
        // A pair needs a moving body on one side. Kinematic keeps gravity from shifting it off the
        // tested offset.
        m.AddComponent<Rigidbody>().IsKinematic = true;
        s.Host.RunFrame(0.02f);
        // One frame gives a touching pair a single enter line, and a pair that is apart none.
        Assert.Equal(overlaps, log.Count == 1);
    }
}
