using System.Numerics;
using Driftwood.Platform;

namespace Orvane.Movement;

/// <summary>
/// The moves every character shares: a character controller with gravity, a transform or rigidbody
/// step, turning toward a direction, and arrival tests.
/// </summary>
public class Mover : Component
{
    /// <summary>A transform at the character's feet.</summary>
    public Transform? groundReferencePoint;
    /// <summary>Layers of walkable ground.</summary>
    public int groundLayer = PhysicsWorld.AllLayers;
    /// <summary>Turning ignores the vertical part of the direction.</summary>
    public bool freezAxisY = true;

    public bool IsOnSlope { get; protected set; }

    protected PhysicsWorld Physics => Host.GetSystem<PhysicsWorld>();

    public virtual void Move(Transform movingBody, Vector3 motion) => movingBody.Position += motion;

    public virtual void Move(Rigidbody rigidbody, Vector3 velocity)
    {
        var v = new Vector3(velocity.X, rigidbody.Velocity.Y, velocity.Z);
        rigidbody.Velocity = SlopeFix(v);
    }

    public virtual void Move(Transform movingBody, Vector3 destination, float maxDistanceDelta)
        => movingBody.Position = MathEx.MoveTowards(movingBody.Position, destination, maxDistanceDelta);

    public virtual void Move(Rigidbody rigidbody, Vector3 destination, float maxDistanceDelta)
    {
        var next = MathEx.MoveTowards(rigidbody.Position, destination, maxDistanceDelta);
        float dt = Time.DeltaTime;
        Move(rigidbody, dt > 0f ? (next - rigidbody.Position) / dt : Vector3.Zero);
    }

    /// <summary>Hands the destination to a navigation agent, which then moves and turns the body itself.</summary>
    public virtual void Move(NavAgent agent, Vector3 destination)
    {
        agent.UpdatePosition = true;
        agent.UpdateRotation = true;
        agent.SetDestination(destination);
    }

    /// <summary>
    /// Steers by hand along an agent's path: the agent only plans; the body moves by at most
    /// <paramref name="maxDistanceDelta"/> toward the next steering point and turns by at most
    /// <paramref name="maxAngleData"/> radians, then the agent is told where the body is.
    /// </summary>
    public virtual void Move(NavAgent agent, Transform movingBody, Transform rotatingBody, Vector3 destPos, float maxDistanceDelta, float maxAngleData)
    {
        var step = SteerStep(agent, movingBody, rotatingBody, destPos, maxDistanceDelta, maxAngleData);
        movingBody.Position += step;
        agent.NextPosition = movingBody.Position;
    }

    /// <summary>The same with a character controller, falling by <paramref name="gravityDelta"/> when airborne.</summary>
    public virtual void Move(CharacterController characterController, NavAgent agent, Transform movingBody, Transform rotatingBody,
        Vector3 destPos, float gravityDelta, float maxDistanceDelta, float maxAngleData)
    {
        var step = SteerStep(agent, movingBody, rotatingBody, destPos, maxDistanceDelta, maxAngleData);
        Move(characterController, step, gravityDelta);
        agent.NextPosition = movingBody.Position;
    }

    private Vector3 SteerStep(NavAgent agent, Transform movingBody, Transform rotatingBody, Vector3 destPos, float maxDistanceDelta, float maxAngleData)
    {
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        if (agent.Destination != destPos || !agent.HasPath) agent.SetDestination(destPos);
        var from = movingBody.Position;
        var next = MathEx.MoveTowards(from, agent.SteeringTarget, maxDistanceDelta);
        var step = next - from;
        if (step.LengthSquared() > 1e-10f) RotateTo(rotatingBody, step, maxAngleData);
        return step;
    }

    /// <summary>Moves a character controller; airborne, the vertical part is <paramref name="gravityDelta"/>.</summary>
    public virtual void Move(CharacterController movingBody, Vector3 motion, float gravityDelta)
    {
        float y = movingBody.IsGrounded ? motion.Y : gravityDelta;
        movingBody.Move(new Vector3(motion.X, y, motion.Z));
    }

    /// <summary>Turns the body's forward toward the direction by at most <paramref name="maxAngleDelta"/> radians.</summary>
    public virtual void RotateTo(Transform rotatingBody, Vector3 direction, float maxAngleDelta)
    {
        var target = new Vector3(direction.X, freezAxisY ? 0f : direction.Y, direction.Z);
        if (target.LengthSquared() < 1e-12f) return;
        var forward = RotateTowards(rotatingBody.Forward, Vector3.Normalize(target), maxAngleDelta, 1f);
        if (forward.LengthSquared() > 1e-12f) rotatingBody.Rotation = MathEx.LookRotation(forward);
    }

    /// <summary>A ray straight down from just above the mover reaches walkable ground.</summary>
    public bool IsGrounded
    {
        get
        {
            var origin = Transform.Position + new Vector3(0f, 0.3f, 0f);
            float toFeet = groundReferencePoint == null ? 0f : Vector3.Distance(Transform.Position, groundReferencePoint.Position);
            return Physics.Raycast(origin, -Vector3.UnitY, out _, toFeet + 0.4f, groundLayer);
        }
    }

    public static bool PosReached(Transform movingBody, Vector3 destPos, float stoppingDst)
        => Vector3.Distance(movingBody.Position, destPos) <= stoppingDst;

    public static bool DirReached(Transform rotatingBody, Vector3 destDir, float stoppingAngle)
        => MathEx.Angle(rotatingBody.Forward, destDir) <= stoppingAngle;

    /// <summary>On a slope, the motion follows the ground plane at the same length.</summary>
    protected Vector3 SlopeFix(Vector3 motion)
    {
        if (IsGrounded && Physics.Raycast(Transform.Position + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 100f, groundLayer))
        {
            IsOnSlope = MathEx.Angle(Vector3.UnitY, hit.Normal) > 3f;
            var projected = MathEx.ProjectOnPlane(motion, hit.Normal);
            return MathEx.SafeNormalize(projected) * motion.Length();
        }
        IsOnSlope = false;
        return motion;
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most maxRadians, changing its
    /// length by at most maxMagnitude.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitude)
    {
        float lc = current.Length(), lt = target.Length();
        if (lc < 1e-6f || lt < 1e-6f) return MathEx.MoveTowards(current, target, maxMagnitude);
        var a = current / lc;
        var b = target / lt;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle <= maxRadians || angle < 1e-6f) dir = b;
        else
        {
            var axis = Vector3.Cross(a, b);
            if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX; // opposite: any perpendicular
            var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
            dir = Vector3.Normalize(Vector3.Transform(a, q));
        }
        float len = MathEx.MoveTowards(lc, lt, maxMagnitude);
        return dir * len;
    }
}
