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
    /// <summary>Steer around other agents and <see cref="NavObstacle"/>s instead of walking through them.</summary>
    public bool AvoidOthers { get; set; } = true;
    /// <summary>How far ahead (beyond touching) others are steered around.</summary>
    public float AvoidanceRange { get; set; } = 1.5f;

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
        Host.GetSystem<NavSurface>().Agents.Add(this);
    }

    protected override void OnDisabled() => Host.GetSystem<NavSurface>().Agents.Remove(this);

    /// <summary>
    /// The way to walk from <paramref name="position"/> when heading along <paramref name="desired"/>,
    /// bent around the other agents and the obstacles in front (a unit vector on the ground; zero for a
    /// zero wish). Others are passed on the side away from them, head-on ones on the right, so two agents
    /// meeting both swerve right and slip past; anything farther than <paramref name="goalDistance"/>
    /// (beyond the goal) is ignored, and a swerve that would leave the surface is not taken.
    /// </summary>
    public Vector3 AvoidanceDirection(Vector3 position, Vector3 desired, float goalDistance = float.PositiveInfinity)
    {
        var flat = Flat(desired);
        float len = flat.Length();
        if (len < 1e-5f) return Vector3.Zero;
        var dir = flat / len;
        var s = Host.FindSystem<NavSurface>();
        if (!AvoidOthers || s == null) return dir;
        var push = Vector3.Zero;
        foreach (var other in s.Agents)
            if (other != this) Push(ref push, position, dir, other.Transform.Position, other.Radius, goalDistance);
        foreach (var o in s.Obstacles)
            if (o.SceneObject != SceneObject) Push(ref push, position, dir, o.Position, o.Radius, goalDistance);
        if (push == Vector3.Zero) return dir;
        var bent = dir + push;
        if (bent.LengthSquared() < 1e-8f) bent = Vector3.Cross(Vector3.UnitY, dir);
        bent = Vector3.Normalize(bent);
        // Never swerve off the walkable surface: keep the planned way there.
        if (s.IsBuilt && !s.IsOnSurface(position + bent * MathF.Max(Radius, 0.25f))) return dir;
        return bent;
    }

    private void Push(ref Vector3 push, Vector3 position, Vector3 dir, Vector3 other, float otherRadius, float goalDistance)
    {
        var rel = Flat(other - position);
        float d = rel.Length();
        float touch = Radius + otherRadius + 0.1f;
        if (d > touch + AvoidanceRange || d > goalDistance + otherRadius) return;
        var right = Vector3.Cross(Vector3.UnitY, dir);
        if (d < touch)
        {
            // Overlapping: step away from it (sideways when exactly on top of it).
            var away = d > 1e-4f ? -rel / d : right;
            push += away * (2f * (touch - d) / touch);
        }
        float along = Vector3.Dot(rel, dir);
        float reach = touch + AvoidanceRange;
        if (along <= 0f || along >= reach) return;
        var lateral = rel - dir * along;
        float lat = lateral.Length();
        if (lat >= touch) return;
        var side = lat > 1e-3f ? -lateral / lat : right;
        push += side * (2f * (touch - lat) / touch * (1f - along / reach));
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
            desired = AvoidanceDirection(NextPosition, toTarget / dist, remaining) * speed;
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
