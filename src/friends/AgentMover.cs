using System.Numerics;
using Driftwood.Platform;
using Orvane.Movement;

/// <summary>
/// A friend's walker. The navigation agent only plans; the body turns toward the agent's next steering
/// point (bent around other agents and the castaway) and the walking animation's own motion carries it
/// forward through the character controller, never past the destination. On arrival it turns in place
/// toward the wanted direction. The destination and the direction are read afresh every time, so a
/// destination set to a transform follows it.
/// </summary>
public class AgentMover : Mover
{
    /// <summary>Stopping angle of the destinations set without one (degrees).</summary>
    public const float DefaultStoppingAngle = 2f;
    /// <summary>Gravity of the body while airborne (metres per second, per second).</summary>
    public const float Gravity = -9.8f;

    /// <summary>The friend's animator; its root motion drives the body.</summary>
    public Animator? anim;
    /// <summary>Plans paths; its speed, angular speed (taken as radians per second) and stopping distance are the walk's.</summary>
    public NavAgent? agent;
    public CharacterController? characterController;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public float stoppingDistance;
    public float stoppingAngle = DefaultStoppingAngle;

    /// <summary>The destination, read afresh every time it is needed.</summary>
    public Func<Vector3> PosFunc = () => Vector3.Zero;
    /// <summary>The direction to face on arrival, read afresh every time.</summary>
    public Func<Vector3> DirFunc = () => Vector3.UnitZ;

    /// <summary>True in a frame in which the body is still on its way.</summary>
    public bool IsWalking { get; private set; }

    public bool UpdatePosition { get => updatePosition; set => updatePosition = value; }
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = value; }
    public float StoppingAngle { get => stoppingAngle; set => stoppingAngle = value; }

    protected override void OnWake()
    {
        if (agent != null && agent.UpdatePosition)
        {
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        }
        SetDestination(Transform);
    }

    public void SetDestination(Transform destination) => SetDestination(destination, agent?.StoppingDistance ?? 0f, DefaultStoppingAngle);

    public void SetDestination(Transform destination, float stoppingDistance) => SetDestination(destination, stoppingDistance, DefaultStoppingAngle);

    public void SetDestination(Transform destination, float stoppingDistance, float stoppingAngle)
    {
        ArgumentNullException.ThrowIfNull(destination);
        this.stoppingDistance = stoppingDistance;
        this.stoppingAngle = stoppingAngle;
        towardTransform = destination;
        PosFunc = transformPosition ??= () => towardTransform!.Position;
        DirFunc = transformForward ??= () => towardTransform!.Forward;
    }

    // The destinations set through the methods are kept here and read by delegates made once, so
    // friends changing their way every few seconds allocate nothing.
    private Transform? towardTransform;
    private Vector3 towardPoint, facing;
    private Func<Vector3>? transformPosition, transformForward, fixedPoint, fixedFacing;

    /// <summary>A fixed point; the wanted direction is the body's facing at the time of the call, so arrival needs no turning.</summary>
    public void SetDestination(Vector3 destination, float stoppingDistance)
    {
        this.stoppingDistance = stoppingDistance;
        stoppingAngle = DefaultStoppingAngle;
        SetPosition(destination);
        SetDirection(agent != null ? agent.Transform.Forward : Transform.Forward);
    }

    /// <summary>Replaces only the destination with a fixed point.</summary>
    public void SetPosition(Vector3 destination)
    {
        towardPoint = destination;
        PosFunc = fixedPoint ??= () => towardPoint;
    }

    /// <summary>Replaces only the wanted direction with a fixed one.</summary>
    public void SetDirection(Vector3 direction)
    {
        facing = direction;
        DirFunc = fixedFacing ??= () => facing;
    }

    /// <summary>
    /// Within the stopping distance of the destination, measured on the ground plane: the body stands a
    /// controller's skin above or below the points it is sent to, and that must not keep it walking.
    /// </summary>
    public bool PosReached() => FlatDistance(Transform.Position, PosFunc()) <= stoppingDistance;

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public bool DirReached() => DirReached(Transform, DirFunc(), stoppingAngle);

    public bool ReachedToDestinationAndDir() => PosReached() && DirReached();

    /// <summary>
    /// The destination cannot be reached over the surface and the body stands at the end of the partial
    /// path: walking on would get it nowhere.
    /// </summary>
    public bool IsStuck => agent is { HasPath: true, PathStatus: NavPathStatus.Partial } && agent.RemainingDistance <= 0.05f && !PosReached();

    protected override void OnUpdate()
    {
        IsWalking = false;
        if (updatePosition)
        {
            if (!PosReached())
            {
                Move();
                IsWalking = true;
            }
            else if (updateRotation && !DirReached())
            {
                Rotate();
            }
        }
        if (anim != null)
        {
            anim.SetBool("IsWalking", IsWalking);
            anim.SetFloat("moveSpeed", agent?.Speed ?? 0f);
        }
    }

    /// <summary>One frame of path steering: plan to the destination, turn toward the next steering point.</summary>
    public void Move()
    {
        var destination = PosFunc();
        if (agent == null)
        {
            RotateTo(Transform, destination - Transform.Position, Time.DeltaTime * 6f);
            return;
        }
        agent.NextPosition = Transform.Position;
        if (!agent.SetDestination(destination) && Host.FindSystem<NavSurface>() is { IsBuilt: true } surface
            && surface.SamplePosition(destination, float.PositiveInfinity, out var nearest, agent.AreaMask))
        {
            // A destination off the surface: walk to the surface's nearest point to it, not off the edge.
            agent.SetDestination(nearest.Position);
        }
        var aim = agent.HasPath ? agent.SteeringTarget : destination;
        var to = aim - agent.NextPosition;
        var direction = to.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(to);
        direction = agent.AvoidanceDirection(agent.NextPosition, direction, FlatDistance(Transform.Position, destination));
        RotateTo(Transform, direction, Time.DeltaTime * agent.AngularSpeed);
        agent.NextPosition = Transform.Position;
    }

    /// <summary>One frame of turning in place toward the wanted direction.</summary>
    public void Rotate() => RotateTo(Transform, DirFunc(), Time.DeltaTime * (agent?.AngularSpeed ?? 6f));

    /// <summary>The walk's own motion moves the body along its facing, capped so it never passes the destination.</summary>
    protected override void OnRootMotion()
    {
        if (!IsWalking || anim == null) return;
        float step = anim.DeltaPosition.Length();
        var destination = PosFunc();
        float left = FlatDistance(Transform.Position, destination);
        // A destination the surface cannot reach: stop at the end of the path instead of walking on
        // into whatever stands in the way (or off the shore).
        if (agent is { HasPath: true }) left = MathF.Min(left, agent.RemainingDistance);
        step = MathF.Min(step, left);
        var motion = Transform.Forward * step;
        float gravity = Time.DeltaTime * Gravity;
        if (characterController != null) Move(characterController, motion, gravity);
        else Transform.Position += motion;
        if (agent != null) agent.NextPosition = Transform.Position;
    }
}
