/*
 * Builds the same scene twice, each time in a new host, lets six bodies fall for three seconds and
 * requires equal final positions. Rotations and velocities are not compared.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

public class PhysicsDeterminismTests
{
    private static List<Vector3> Run()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box("ramp", new Vector3(0, 0.3f, 2), new Vector3(3, 0.2f, 3), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            Collider c = i % 2 == 0 ? s.Sphere("s" + i, new Vector3(i * 0.3f - 1, 2 + i, 2), 0.2f) : s.Box("b" + i, new Vector3(i * 0.3f - 1, 2 + i, 2), new Vector3(0.3f));
            c.Restitution = 0.4f;
            var b = c.SceneObject.AddComponent<Rigidbody>();
            b.Velocity = new Vector3(0.5f, 0, -1);
            bodies.Add(b);
        }
        s.Host.RunSeconds(3f);
        return bodies.Select(b => b.Position).ToList();
    }

    [Fact]
    public void The_same_scene_steps_to_the_same_poses()
    {
        // The comparison has no tolerance: a rounding difference in one coordinate of one body is
        // enough to fail.
        Assert.Equal(Run(), Run());
    }
}
