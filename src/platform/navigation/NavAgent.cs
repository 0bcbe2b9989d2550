using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Plans paths on the host's <see cref="NavSurface"/> and, with <see cref="UpdatePosition"/> on, walks its
/// object along them every frame (accelerating up to <see cref="Speed"/>, braking into the stopping distance,
/// turning at <see cref="AngularSpeed"/> with <see cref="UpdateRotation"/> on). With updates off it only plans
/// and reports (steering target, desired velocity, remaining distance) and the game moves the body, telling
/// the agent where it is through <see cref="NextPosition"/>. Planning is immediate, so
/// <see cref="PathPending"/> is false once SetDestination returns; the path is re-planned when the surface is rebuilt.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavPath path = new();
    private int corner;
    private int plannedVersion = -1;
    private bool hasDestination;
    private Vector3 lastNext;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>Metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;
    /// <summary>Slow down before the end of the path instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;
    public int AreaMask { get; set; } = NavSurface.AllAreas;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Keeps the path but does not move along it.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }
    public NavPath Path => path;
    public IReadOnlyList<Vector3> Corners => path.Corners;
    public bool HasPath => path.Status != NavPathStatus.Invalid && path.Corners.Count > 0;
    public NavPathStatus PathStatus => path.Status;
    public bool PathPending => false;
    public Vector3 Velocity { get; private set; }
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The agent's simulated position; set it after moving the body yourself (updates off).</summary>
    public Vector3 NextPosition { get; set; }

    /// <summary>The corner the agent is heading for (its position when there is no path).</summary>
    public Vector3 SteeringTarget => HasPath ? path.Corners[Math.Min(corner, path.Corners.Count - 1)] : NextPosition;

    /// <summary>Distance left along the path from <see cref="NextPosition"/> (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var c = path.Corners;
            int k = Math.Min(corner, c.Count - 1);
            float sum = Vector3.Distance(NextPosition, c[k]);
            for (int i = k + 1; i < c.Count; i++) sum += Vector3.Distance(c[i - 1], c[i]);
            return sum;
        }
    }

    private NavSurface? Surface => Host.FindSystem<NavSurface>() is { IsBuilt: true } s ? s : null;

    protected override void OnEnabled()
    {
        NextPosition = Transform.Position;
        lastNext = NextPosition;
    }

    /// <summary>Plans a path to the point (the nearest surface point to it); false when none can be planned.</summary>
    public bool SetDestination(Vector3 target)
    {
        var s = Surface;
        if (s == null) return false;
        if (UpdatePosition) NextPosition = Transform.Position;
        // The same destination again (movers set it every frame): keep the path.
        if (hasDestination && plannedVersion == s.Version && HasPath && Vector3.DistanceSquared(target, requested) < 1e-6f) return true;
        requested = target;
        hasDestination = true;
        return Plan(s);
    }

    private Vector3 requested;

    private bool Plan(NavSurface s)
    {
        plannedVersion = s.Version;
        corner = 1;
        if (!s.CalculatePath(NextPosition, requested, path, AreaMask))
        {
            path.Clear();
            return false;
        }
        Destination = path.Corners[^1];
        return true;
    }

    /// <summary>Plans a path from the agent's position without following it; true when it reaches the target.</summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        var s = Surface;
        if (s == null) { result.Clear(); return false; }
        return s.CalculatePath(UpdatePosition ? Transform.Position : NextPosition, target, result, AreaMask) && result.Status == NavPathStatus.Complete;
    }

    public void ResetPath()
    {
        path.Clear();
        hasDestination = false;
        corner = 0;
        Velocity = DesiredVelocity = Vector3.Zero;
    }

    /// <summary>Places the agent on the surface point nearest to <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var s = Surface;
        if (s == null || !s.SamplePosition(position, MathF.Max(1f, Radius * 2f), out var hit, AreaMask)) return false;
        ResetPath();
        NextPosition = hit.Position;
        lastNext = hit.Position;
        Transform.Position = hit.Position;
        return true;
    }

    protected override void OnUpdate() => Tick(Time.DeltaTime);

    /// <summary>One frame of steering (called from the frame update).</summary>
    internal void Tick(float dt)
    {
        var s = Surface;
        if (s == null || dt <= 0f) return;
        if (UpdatePosition) NextPosition = Transform.Position;
        if (hasDestination && plannedVersion != s.Version) Plan(s);
        if (!HasPath)
        {
            DesiredVelocity = Vector3.Zero;
            Velocity = UpdatePosition ? Vector3.Zero : (NextPosition - lastNext) / dt;
            lastNext = NextPosition;
            return;
        }
        var c = path.Corners;
        float reach = MathF.Max(0.05f, Speed * dt);
        while (corner < c.Count - 1 && Flat(c[corner] - NextPosition).Length() <= reach) corner++;
        corner = Math.Min(corner, c.Count - 1);
        float remaining = RemainingDistance;
        var toTarget = Flat(SteeringTarget - NextPosition);
        float dist = toTarget.Length();
        Vector3 desired = Vector3.Zero;
        if (remaining > StoppingDistance + 1e-3f && dist > 1e-5f && !IsStopped)
        {
            float speed = Speed;
            if (AutoBraking && corner == c.Count - 1 && Acceleration > 0f)
                speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)) + 0.1f);
            desired = toTarget / dist * speed;
        }
        DesiredVelocity = desired;
        if (!UpdatePosition)
        {
            Velocity = (NextPosition - lastNext) / dt;
            lastNext = NextPosition;
            return;
        }
        var v = MathEx.MoveTowards(Velocity, desired, Acceleration * dt);
        var step = v * dt;
        // Never overshoot the corner being steered to.
        if (step.Length() > dist && dist > 0f) step = toTarget;
        var next = NextPosition + step;
        if (!s.IsOnSurface(next)) { next = NextPosition; v = Vector3.Zero; }
        next = s.Corner(next);
        Velocity = v;
        NextPosition = next;
        lastNext = next;
        Transform.Position = next;
        if (UpdateRotation && Flat(v).LengthSquared() > 1e-4f)
        {
            var want = MathEx.LookRotation(Flat(v), Vector3.UnitY);
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
