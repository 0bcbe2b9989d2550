/*
 * Gives the physics tests a headless world and short helpers that create a named object and put
 * one collider on it. World and Physics both read through Host, so whatever a helper adds is in
 * the world that Host steps. The helpers add no Rigidbody; a test that needs a moving body adds
 * one to the SceneObject of the returned collider. TriggerLog turns trigger hooks into strings,
 * and several logs may be given the same list so that a test can check the order across objects.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

/// <summary>A headless host with helpers that place colliders; shared by the physics and navigation tests.</summary>
public sealed class PhysicsScene
{
    public readonly HeadlessHost Host = new();
    public World World => Host.World;
    public PhysicsWorld Physics => Host.GetSystem<PhysicsWorld>();

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var o = World.Create(name, position);
        o.Layer = layer;
        // Null leaves the new object's rotation untouched.
        if (rotation is { } r) o.Transform.Rotation = r;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = World.Create(name, position);
        o.Layer = layer;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A flat ground slab whose top is at y = 0.</summary>
    public BoxCollider Ground(float size = 40f, int layer = 0) => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), layer);

    /// <summary>
    /// The centre is set one unit above the object's position, so the position stands for the feet
    /// and not for the middle of the body.
    /// </summary>
    public CharacterController Controller(Vector3 feet, string name = "walker")
    {
        var o = World.Create(name, feet);
        var cc = o.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }
}

/// <summary>Records the trigger hooks of its object as "label:kind:other".</summary>
public sealed class TriggerLog : Component
{
    public List<string> Log = new();
    public string Label = "";

    protected override void OnTriggerEntered(Collider other) => Log.Add($"{Label}:enter:{other.Name}");
    protected override void OnTriggerStayed(Collider other) => Log.Add($"{Label}:stay:{other.Name}");
    protected override void OnTriggerExited(Collider other) => Log.Add($"{Label}:exit:{other.Name}");
}
