/*
 * Lays out a test yard for the physics and navigation systems. Build places the static shapes
 * first, then the walker, five thrown bodies and the agent, each driven by its own small component
 * after the scene starts. Layers tie the parts together: the ground is on layer 0 and walls,
 * steps, ramp and rocks are on ObstacleLayer, which PhysicsDemoPatrol uses to build the walkable
 * surface. Positions are matched by hand, so moving one piece can put a path or a start point out
 * of step.
 */
using System.Numerics;
using Driftwood.Desktop;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo physics`: a ground with walls, rocks, a ramp, steps, a trigger pad and a mesh patch; a character
/// controller walking in circles, bouncing bodies and an agent walking its path round the walls. The physics
/// debug view starts shown.
/// </summary>
public sealed class PhysicsDemo : IDemoScene
{
    /// <summary>
    /// A layer index, not a mask: PhysicsDemoPatrol shifts it into a bit, 1 &lt;&lt; 1 = 2, beside
    /// 1 &lt;&lt; 0 for the ground.
    /// </summary>
    public const int ObstacleLayer = 1;

    public string Name => "physics";

    private static readonly Color Sand = Color.Hex(0xE8D3A2);
    private static readonly Color Rock = Color.Hex(0x8C8C99);
    private static readonly Color Wood = Color.Hex(0xA0703C);
    private static readonly Color Coral = Color.Hex(0xF07060);
    private static readonly Color Palm = Color.Hex(0x4FA85A);
    private static readonly Color Teal = Color.Hex(0x2FA3A0);

    public void Build(World world)
    {
        PhysicsDebugView.StartVisible = true;

        var cam = world.Create("camera", new Vector3(0, 24, -13));
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.Transform.LookAt(new Vector3(0, 0, 0.5f));
        var sun = world.Create("sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.Rotation = MathEx.Euler(50, 30, 0);

        // Centred at -0.5 and 1 thick, so its top lies at y = 0, the height the other pieces are
        // measured from.
        Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(22, 1, 22), Sand, layer: 0);
        Box(world, "wall west", new Vector3(-4, 1, 2), new Vector3(8, 2, 0.6f), Wood, ObstacleLayer);
        Box(world, "wall east", new Vector3(5, 1, -3), new Vector3(0.6f, 2, 7), Wood, ObstacleLayer);
        Box(world, "step 1", new Vector3(-7, 0.1f, -6), new Vector3(2, 0.2f, 2), Rock, ObstacleLayer);
        // Its bottom, 0.3 - 0.1 = 0.2, meets the top of step 1, so each step rises 0.2 and this
        // one ends at 0.4.
        Box(world, "step 2", new Vector3(-7, 0.3f, -7.5f), new Vector3(2, 0.2f, 1.2f), Rock, ObstacleLayer);
        var ramp = Box(world, "ramp", new Vector3(7.5f, 0.4f, 6), new Vector3(4, 0.3f, 3), Rock, ObstacleLayer);
        // Tilted 15 degrees about its centre, the low end's top comes to about 0.4 - 0.52 + 0.14 =
        // 0.03, nearly flush with the ground.
        ramp.Transform.Rotation = MathEx.Euler(0, 0, 15);
        // A radius larger than the centre's height sinks the rock a little: 0.6 - 0.7 puts its
        // lowest point 0.1 under the ground.
        foreach (var (p, r) in new[] { (new Vector3(-2, 0.6f, -4), 0.7f), (new Vector3(2, 0.5f, 6), 0.5f), (new Vector3(-6, 0.8f, 6), 0.9f) })
        {
            var rock = world.Create("rock", p);
            rock.Layer = ObstacleLayer;
            rock.AddComponent<SphereCollider>().Radius = r;
            rock.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Sphere(Vector3.Zero, r, 8, 5, Rock).Build("rock");
        }

        // A trigger pad the walker crosses, and a patch of mesh ground with a second UV set.
        var pad = Box(world, "pad", new Vector3(3.5f, 0.5f, -1), new Vector3(1.6f, 1, 1.6f), Coral, 0, visual: new Vector3(1.6f, 0.05f, 1.6f));
        // The walker starts inside this box and circles back through it, so a solid collider would
        // stand in its way.
        pad.GetComponent<BoxCollider>()!.IsTrigger = true;
        pad.AddComponent<PhysicsDemoPadGlow>();
        // Raised 0.02 so that it doesn't share a plane with the ground's top and flicker against
        // it.
        var patch = world.Create("patch", new Vector3(-3, 0.02f, -8));
        var patchMesh = new MeshBuilder().Quad(new Vector3(-1.5f, 0, -1.5f), new Vector3(-1.5f, 0, 1.5f), new Vector3(1.5f, 0, 1.5f), new Vector3(1.5f, 0, -1.5f), Palm).Build("patch");
        patch.AddComponent<MeshRenderer>().Mesh = patchMesh;
        patch.AddComponent<MeshCollider>().Mesh = patchMesh;

        // The walker.
        var walker = world.Create("walker", new Vector3(3.5f, 0, -1));
        var cc = walker.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.6f;
        // Half the height, which puts the capsule's foot at the object's origin; the mesh box
        // below is centred the same way.
        cc.Center = new Vector3(0, 0.8f, 0);
        var walk = walker.AddComponent<PhysicsDemoWalker>();
        // The start point is this centre plus the radius along x, 1 + 2.5 = 3.5, which is where
        // the walker's angle of 0 lies.
        walk.Centre = new Vector3(1, 0, -1);
        walk.Radius = 2.5f;
        walker.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(new Vector3(0, 0.8f, 0), new Vector3(0.7f, 1.6f, 0.7f), Teal).Box(new Vector3(0, 1.2f, 0.3f), new Vector3(0.3f, 0.2f, 0.3f), Coral).Build("walker");

        // Bouncing items.
        for (int i = 0; i < 5; i++)
        {
            var item = world.Create("item" + i, new Vector3(-3 + i * 1.2f, 3 + i * 0.5f, -7));
            Collider c;
            Mesh mesh;
            // Even numbers become balls and odd ones crates; both keep their collider in c so the
            // bounce is set once below.
            if (i % 2 == 0)
            {
                c = item.AddComponent<SphereCollider>();
                ((SphereCollider)c).Radius = 0.3f;
                mesh = new MeshBuilder().Sphere(Vector3.Zero, 0.3f, 8, 5, Coral).Build("ball");
            }
            else
            {
                c = item.AddComponent<BoxCollider>();
                ((BoxCollider)c).Size = new Vector3(0.5f);
                mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.5f), Wood).Build("crate");
            }
            c.Restitution = 0.5f;
            item.AddComponent<Rigidbody>();
            item.AddComponent<PhysicsDemoThrower>();
            item.AddComponent<MeshRenderer>().Mesh = mesh;
        }

        // The agent.
        var friend = world.Create("friend", new Vector3(-6, 0, -2));
        var agent = friend.AddComponent<NavAgent>();
        agent.Speed = 2.5f;
        // Equal to the AgentRadius that PhysicsDemoPatrol builds the surface with; change both
        // together.
        agent.Radius = 0.4f;
        var patrol = friend.AddComponent<PhysicsDemoPatrol>();
        patrol.A = new Vector3(-6, 0, -2);
        // The west wall lies across the straight line from A to B, so the agent has to path round
        // it.
        patrol.B = new Vector3(-3, 0, 7);
        friend.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(new Vector3(0, 0.6f, 0), new Vector3(0.6f, 1.2f, 0.6f), Palm).Box(new Vector3(0, 0.9f, 0.28f), new Vector3(0.25f, 0.2f, 0.25f), Coral).Build("friend");
    }

    /// <summary>
    /// Makes a box whose collider is always size, while visual can give the mesh other dimensions.
    /// A smaller mesh is lowered to the collider's bottom: for the pad, -1 / 2 + 0.05 / 2 = -0.475,
    /// so a thin plate lies on the ground under a trigger 1 unit high.
    /// </summary>
    private static SceneObject Box(World world, string name, Vector3 at, Vector3 size, Color color, int layer, Vector3? visual = null)
    {
        var o = world.Create(name, at);
        o.Layer = layer;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(visual is { } v ? new Vector3(0, -size.Y / 2 + v.Y / 2, 0) : Vector3.Zero, visual ?? size, color).Build(name);
        return o;
    }
}
