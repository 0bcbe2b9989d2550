using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A moving body simulated by the <see cref="PhysicsWorld"/> each fixed step: gravity, drag, and contacts
/// with solid colliders that are not other dynamic bodies (restitution and friction from both surfaces).
/// Its shape is the first solid sphere, box or capsule collider on its object. Kinematic bodies are moved
/// by game code through their transform and only take part in trigger reports. Setting the transform
/// directly teleports the body. A body at rest falls asleep and wakes when moved, pushed or given a velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;

    // Solver bookkeeping.
    internal Vector3 pendingForce;
    internal int stillSteps;
    internal int writtenVersion = int.MinValue;

    public Vector3 Velocity
    {
        get => velocity;
        set { velocity = value; WakeUp(); }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set { angularVelocity = value; WakeUp(); }
    }

    public float Mass
    {
        get => mass;
        set => mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    /// <summary>Keeps the body upright: contacts change only its velocity, never its rotation.</summary>
    public bool FreezeRotation { get; set; }

    public bool IsSleeping { get; private set; }

    public Vector3 Position => Transform.Position;

    protected override void OnEnabled()
    {
        WakeUp();
        Host.GetSystem<PhysicsWorld>().Register(this);
    }

    protected override void OnDisabled() => Host.FindSystem<PhysicsWorld>()?.Unregister(this);

    public void WakeUp()
    {
        IsSleeping = false;
        stillSteps = 0;
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            default: velocity += force; break;
        }
        WakeUp();
    }

    internal void SetMotion(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    internal void MarkSleeping() => Sleep();

    /// <summary>The collider the solver uses as this body's shape, or null.</summary>
    internal Collider? Shape
    {
        get
        {
            var comps = SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider col && !col.IsTrigger && col.IsRegistered && col is SphereCollider or BoxCollider or CapsuleCollider)
                    return col;
            return null;
        }
    }
}
