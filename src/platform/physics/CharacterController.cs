using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders, climbs steps up to
/// <see cref="StepOffset"/>, will not walk up slopes steeper than <see cref="SlopeLimit"/> and reports
/// <see cref="IsGrounded"/> after each move. Triggers never block it. It ignores its object's rotation
/// (it stays upright) but not its scale. Setting the transform's position places it directly.
/// It is itself a collider: triggers see it, rays hit it, other controllers are blocked by it.
/// </summary>
public sealed class CharacterController : SegmentCollider
{
    private const int MaxResolveIterations = 4;
    private float radius = 0.5f;
    private float height = 2f;
    private readonly List<Collider> nearby = new();
    // While stepping down onto a ledge: rims below this height with flat ground just beyond them hold the capsule up.
    private bool rimMode;
    private float rimMaxY;
    private Vector3 rimDir;
    private bool rimFound;

    public float Radius { get => radius; set { float r = MathF.Max(0.01f, value); if (r == radius) return; radius = r; MarkShapeChanged(); } }
    public float Height { get => height; set { float h = MathF.Max(0f, value); if (h == height) return; height = h; MarkShapeChanged(); } }
    /// <summary>Tallest ledge climbed without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>Ground within this distance below the capsule counts as standing on it.</summary>
    public float SkinWidth { get; set; } = 0.08f;
    /// <summary>Moves shorter than this are skipped (0: every move runs).</summary>
    public float MinMoveDistance { get; set; }

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>Normal of the walkable ground found by the last move (up when none).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>Velocity of the last move (its displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    private float CosSlope => MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathEx.Deg2Rad);

    private (Vector3 offset, float r, float half) Dimensions()
    {
        var s = Transform.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float h = height * MathF.Abs(s.Y);
        return (Center * s, r, MathF.Max(0f, h * 0.5f - r));
    }

    private protected override Aabb ComputeWorldShape(in Matrix4x4 m, Transform t)
    {
        var (offset, r, half) = Dimensions();
        var c = t.Position + offset;
        SetWorldSegment(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r);
        return SegmentBounds();
    }

    private struct Outcome
    {
        public Vector3 Position;
        public CollisionFlags Flags;
        public bool Grounded;
        public Vector3 GroundNormal;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world metres), sliding along what blocks it, and returns which
    /// sides touched something. Call once per frame with gravity folded into the motion.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = Host.GetSystem<PhysicsWorld>();
        world.SyncIfNeeded();
        var start = Transform.Position;
        if (motion.Length() < MinMoveDistance) return CollisionFlags;
        var (offset, r, half) = Dimensions();

        nearby.Clear();
        float reach = r + half + StepOffset + SkinWidth + 0.1f;
        var box = new Aabb(Vector3.Min(start, start + motion), Vector3.Max(start, start + motion)).Expanded(reach);
        box = new Aabb(box.Min + offset, box.Max + offset);
        world.Candidates(box, nearby);
        for (int i = nearby.Count - 1; i >= 0; i--)
            if (nearby[i] == this || nearby[i].IsTrigger || !world.LayersInteract(this, nearby[i])) nearby.RemoveAt(i);

        bool wasGrounded = IsGrounded;
        var result = Simulate(start, motion, false, offset, r, half);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (wasGrounded && StepOffset > 0f && (result.Flags & CollisionFlags.Sides) != 0 && horizontal.LengthSquared() > 1e-10f)
        {
            var stepped = Simulate(start, motion, true, offset, r, half);
            float gained = stepped.Position.Y - start.Y - MathF.Max(0f, motion.Y);
            if (stepped.Grounded && gained <= StepOffset + 1e-3f
                && Progress(stepped.Position - start, horizontal) > Progress(result.Position - start, horizontal) + 1e-4f)
                result = stepped;
        }
        // Keep contact with the ground when walking down slopes and stairs.
        if (wasGrounded && !result.Grounded && motion.Y <= 0f && StepOffset > 0f)
        {
            var probe = result.Position;
            var down = Simulate(probe, new Vector3(0f, -StepOffset, 0f), false, offset, r, half);
            if (down.Grounded) result = down with { Flags = down.Flags | result.Flags };
        }

        nearby.Clear();
        Transform.Position = result.Position;
        world.Resync(this);
        CollisionFlags = result.Flags;
        IsGrounded = result.Grounded;
        GroundNormal = result.Grounded ? result.GroundNormal : Vector3.UnitY;
        float dt = Host.Time.InFixedStep ? Host.Time.FixedDeltaTime : Host.Time.DeltaTime;
        Velocity = dt > 0f ? (result.Position - start) / dt : Vector3.Zero;
        return result.Flags;
    }

    private static float Progress(Vector3 delta, Vector3 wanted) => Vector3.Dot(new Vector3(delta.X, 0f, delta.Z), Vector3.Normalize(wanted));

    private Outcome Simulate(Vector3 start, Vector3 motion, bool stepUp, Vector3 offset, float r, float half)
    {
        var o = new Outcome { Position = start };
        var pos = start;
        var flags = CollisionFlags.None;
        float lifted = 0f;
        if (stepUp)
        {
            var before = pos.Y;
            MoveResolved(ref pos, new Vector3(0f, StepOffset, 0f), ref flags, offset, r, half);
            lifted = pos.Y - before;
            flags = CollisionFlags.None;
        }
        // Stepping: across at the lifted height first, then down by the lift and the motion's fall.
        float fall = stepUp ? MathF.Max(0f, -motion.Y) : 0f;
        MoveResolved(ref pos, stepUp ? motion + new Vector3(0f, fall, 0f) : motion, ref flags, offset, r, half);
        rimFound = false;
        if (stepUp && lifted + fall > 0f)
        {
            var f2 = CollisionFlags.None;
            rimMode = true;
            rimMaxY = start.Y + StepOffset + 1e-3f;
            var h = new Vector3(motion.X, 0f, motion.Z);
            rimDir = h.LengthSquared() > 1e-12f ? Vector3.Normalize(h) : Vector3.Zero;
            MoveResolved(ref pos, new Vector3(0f, -lifted - fall, 0f), ref f2, offset, r, half);
            rimMode = false;
            flags |= f2 & CollisionFlags.Below;
        }
        o.Position = pos;
        o.Flags = flags;
        o.Grounded = ProbeGround(pos, offset, r, half, out var gn) || rimFound;
        o.GroundNormal = gn;
        return o;
    }

    private void MoveResolved(ref Vector3 pos, Vector3 motion, ref CollisionFlags flags, Vector3 offset, float r, float half)
    {
        float len = motion.Length();
        int n = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(0.05f, r * 0.5f)), 1, 32);
        var part = motion / n;
        for (int i = 0; i < n; i++)
        {
            pos += part;
            Resolve(ref pos, ref flags, offset, r, half);
        }
    }

    /// <summary>Pushes the capsule out of solid colliders: up off walkable ground, sideways off walls and steep slopes, down from ceilings.</summary>
    private void Resolve(ref Vector3 pos, ref CollisionFlags flags, Vector3 offset, float r, float half)
    {
        float cosSlope = CosSlope;
        for (int it = 0; it < MaxResolveIterations; it++)
        {
            bool pushed = false;
            foreach (var c in nearby)
            {
                var centre = pos + offset;
                var a = centre - Vector3.UnitY * half;
                var b = centre + Vector3.UnitY * half;
                if (!c.SegmentContact(a, b, r, out var n, out float depth, out var point) || depth < 1e-5f) continue;
                Vector3 push;
                if (rimMode && n.Y > 0f && n.Y < cosSlope && point.Y < a.Y - 0.01f && point.Y <= rimMaxY && IsLedgeTop(point))
                {
                    push = new Vector3(0f, depth / MathF.Max(n.Y, 0.2f), 0f);
                    flags |= CollisionFlags.Below;
                    rimFound = true;
                }
                else if (n.Y >= cosSlope)
                {
                    push = new Vector3(0f, depth / MathF.Max(n.Y, 0.2f), 0f);
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y <= -0.5f)
                {
                    push = n * depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    var h = new Vector3(n.X, 0f, n.Z);
                    float hl = h.Length();
                    push = hl > 0.2f ? h / hl * (depth / hl) : n * depth;
                    flags |= CollisionFlags.Sides;
                }
                pos += push;
                pushed = true;
            }
            if (!pushed) break;
        }
    }

    /// <summary>Is there walkable ground just beyond this rim, at its height (the top of a step, not a steep slope)?</summary>
    private bool IsLedgeTop(Vector3 rim)
    {
        var origin = rim + rimDir * 0.03f + new Vector3(0f, 0.05f, 0f);
        float cosSlope = CosSlope;
        foreach (var c in nearby)
        {
            if (c.RaycastShape(origin, -Vector3.UnitY, 0.1f, out var hit) && hit.Distance > 1e-4f && hit.Normal.Y >= cosSlope) return true;
        }
        return false;
    }

    private bool ProbeGround(Vector3 pos, Vector3 offset, float r, float half, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        var centre = pos + offset - new Vector3(0f, SkinWidth, 0f);
        var a = centre - Vector3.UnitY * half;
        var b = centre + Vector3.UnitY * half;
        float cosSlope = CosSlope;
        bool found = false;
        foreach (var c in nearby)
        {
            if (!c.SegmentContact(a, b, r, out var n, out _, out _)) continue;
            if (n.Y >= cosSlope && (!found || n.Y > normal.Y)) { normal = n; found = true; }
        }
        return found;
    }
}
