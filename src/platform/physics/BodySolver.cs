/*
 * Advances each awake dynamic body on its own: StepBody integrates velocity, splits the motion
 * into substeps, and in each one has Gather fill the contact list, Solve change the velocities
 * from it and PushOut correct the position from it. That order is required, because Solve and
 * PushOut read whatever the latest Gather left behind. The two lists are shared scratch space
 * reused for all bodies, so one solver cannot step two bodies at once. Pose and velocity live in
 * locals until the last substep and are then written back once.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Simulates dynamic rigidbodies for one fixed step: forces and drag, then substeps of motion, contact
/// gathering against solid colliders (not other dynamic bodies nor character controllers) and a small
/// sequential-impulse solve with restitution and Coulomb friction, then a positional push-out.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>
    /// Segment and corner tests look this far beyond the surface, then subtract it again, so a gap
    /// of 0.004 is stored as depth -0.004. Solve can then stop the approach just before touching,
    /// while PushOut ignores the negative depth.
    /// </summary>
    private const float Margin = 0.01f;
    private const float Slop = 0.002f;
    /// <summary>
    /// Approach speeds up to this get no restitution, so the little speed gravity adds each step
    /// does not keep a resting body hopping.
    /// </summary>
    private const float BounceThreshold = 0.6f;
    private const int Iterations = 8;
    private const int StepsToSleep = 25;

    private readonly PhysicsWorld world;
    private readonly List<Collider> candidates = new();
    private readonly List<BodyContact> contacts = new();

    public BodySolver(PhysicsWorld world) => this.world = world;

    public void Step(List<Rigidbody> bodies, float dt)
    {
        for (int i = 0; i < bodies.Count; i++) StepBody(bodies[i], dt);
    }

    private void StepBody(Rigidbody body, float dt)
    {
        if (!body.IsActiveAndEnabled || body.IsKinematic) return;
        var t = body.Transform;
        // This comes before the sleep check so that a sleeping body whose transform was moved gets
        // its WakeUp before the early return.
        if (body.writtenVersion != int.MinValue && t.Version != body.writtenVersion) body.WakeUp(); // Moved by game code.
        if (body.IsSleeping) return;
        var shapeCollider = body.Shape;
        var pos = t.Position;
        var rot = t.Rotation;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        float invMass = 1f / body.Mass;
        // Velocity is updated before position uses it. The pending force acts for this one step
        // and is then cleared, so a lasting push has to be added again each step.
        v += (world.Gravity * (body.UseGravity ? 1f : 0f) + body.pendingForce * invMass) * dt;
        body.pendingForce = Vector3.Zero;
        // Dividing, rather than subtracting a share, means even a large drag only shrinks the
        // velocity towards zero and cannot reverse it.
        v /= 1f + body.Drag * dt;
        w /= 1f + body.AngularDrag * dt;

        bool touching = false;
        if (shapeCollider == null)
        {
            pos += v * dt;
            rot = Integrate(rot, w, dt);
        }
        else
        {
            var shape = BodyShape.From(shapeCollider);
            float step = MathF.Max(0.02f, shape.MinExtent * 0.5f);
            // Substeps keep travel below about half the shape's smallest extent so thin colliders
            // are not skipped. With MinExtent 0.5, step is 0.25; 30 m/s over 0.02 s is 0.6 m,
            // giving 3 substeps. Beyond the cap of 8, each substep travels further than step.
            int n = Math.Clamp((int)MathF.Ceiling(v.Length() * dt / step), 1, 8);
            float h = dt / n;
            for (int s = 0; s < n; s++)
            {
                pos += v * h;
                if (!body.FreezeRotation) rot = Integrate(rot, w, h);
                shape.Place(pos, rot);
                Gather(shape, shapeCollider, v * h);
                if (contacts.Count == 0) continue;
                touching = true;
                // A zero matrix makes the angular terms in Solve vanish, so contacts cannot change
                // the spin of a body with frozen rotation.
                var invI = body.FreezeRotation ? default : shape.InverseInertia(body.Mass, rot);
                Solve(shape.Center, invMass, invI, ref v, ref w);
                pos += PushOut();
                if (shape.Kind != ColliderShape.Box) w /= 1f + 2f * h; // Rolling resistance.
            }
        }
        t.SetPositionAndRotation(pos, rot);
        // Read after the write above, so the solver's own move is not mistaken for an outside one
        // on the next step.
        body.writtenVersion = t.Version;
        body.SetMotion(v, w);
        if (shapeCollider != null) world.Resync(shapeCollider);

        // The limits are squared: 0.1 for speed and 0.2 for spin. Contact is required so a body
        // pausing at the top of its flight stays awake, and one faster step restarts the count.
        if (touching && v.LengthSquared() < 0.01f && w.LengthSquared() < 0.04f)
        {
            if (++body.stillSteps >= StepsToSleep) body.MarkSleeping();
        }
        else body.stillSteps = 0;
    }

    private static Quaternion Integrate(Quaternion q, Vector3 w, float h)
    {
        if (w.LengthSquared() < 1e-12f) return q;
        // First-order step of dq/dt = 0.5 * w * q, with w in world space. The result drifts from
        // unit length, hence the normalise.
        var dq = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
        return Quaternion.Normalize(new Quaternion(q.X + dq.X * 0.5f * h, q.Y + dq.Y * 0.5f * h, q.Z + dq.Z * 0.5f * h, q.W + dq.W * 0.5f * h));
    }

    private void Gather(in BodyShape shape, Collider own, Vector3 motion)
    {
        contacts.Clear();
        candidates.Clear();
        world.Candidates(shape.Bounds.Expanded(Margin + motion.Length()), candidates);
        foreach (var c in candidates)
        {
            if (c == own || c.IsTrigger || c.SceneObject == own.SceneObject || c is CharacterController) continue;
            if (c.owner is Rigidbody { IsKinematic: false }) continue; // Dynamic bodies do not collide with each other (yet).
            if (!world.LayersInteract(own, c)) continue;
            float friction = (own.Friction + c.Friction) * 0.5f;
            float restitution = MathF.Max(own.Restitution, c.Restitution);
            if (shape.Kind == ColliderShape.Segment)
            {
                if (c.SegmentContact(shape.A, shape.B, shape.Radius + Margin, out var n, out var depth, out var p))
                    Add(p, n, depth - Margin, friction, restitution);
                continue;
            }
            // Box body: its corners against the other shape...
            for (int i = 0; i < 8; i++)
            {
                var corner = shape.Center
                    + shape.AX * (((i & 1) != 0 ? 1 : -1) * shape.Half.X)
                    + shape.AY * (((i & 2) != 0 ? 1 : -1) * shape.Half.Y)
                    + shape.AZ * (((i & 4) != 0 ? 1 : -1) * shape.Half.Z);
                if (c.SegmentContact(corner, corner, Margin, out var n, out var depth, out var p))
                    Add(corner, n, depth - Margin, friction, restitution);
            }
            // ...and round or boxy shapes poking into its faces.
            if (c is SegmentCollider sc)
            {
                var sh = shape;
                // Distance to a box is convex along a straight segment, so a single minimum search
                // finds the segment's nearest or deepest point.
                float d = PhysicsGeometry.MinimiseConvex((sh, sc.WorldPointA, sc.WorldPointB),
                    static (st, tt) => PhysicsGeometry.BoxSignedDistance(Vector3.Lerp(st.Item2, st.Item3, tt), st.sh.Center, st.sh.AX, st.sh.AY, st.sh.AZ, st.sh.Half, out _),
                    out float tb);
                if (d < sc.WorldRadius)
                {
                    var q = Vector3.Lerp(sc.WorldPointA, sc.WorldPointB, tb);
                    PhysicsGeometry.BoxSignedDistance(q, shape.Center, shape.AX, shape.AY, shape.AZ, shape.Half, out var g);
                    // g points out of the body's box, so it is negated to point toward the body,
                    // as the normals from SegmentContact do. The contact point lies on the body's
                    // own surface.
                    Add(q - g * d, -g, sc.WorldRadius - d, friction, restitution);
                }
            }
            else if (c is BoxCollider bc)
            {
                foreach (var corner in bc.Corners)
                {
                    float d = PhysicsGeometry.BoxSignedDistance(corner, shape.Center, shape.AX, shape.AY, shape.AZ, shape.Half, out var g);
                    if (d < 0f) Add(corner, -g, -d, friction, restitution);
                }
            }
        }
        candidates.Clear();
    }

    private void Add(Vector3 point, Vector3 normal, float depth, float friction, float restitution)
        => contacts.Add(new BodyContact { Point = point, Normal = normal, Depth = depth, Friction = friction, Restitution = restitution });

    private void Solve(Vector3 com, float invMass, in Matrix4x4 invI, ref Vector3 v, ref Vector3 w)
    {
        // The span gives direct access to the list's storage, so impulses accumulate in the stored
        // entries. Nothing may add to contacts while it is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contacts);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            c.R = c.Point - com;
            var rn = Vector3.Cross(c.R, c.Normal);
            c.NormalMass = 1f / (invMass + Vector3.Dot(rn, Vector3.TransformNormal(rn, invI)));
            float vn = Vector3.Dot(v + Vector3.Cross(w, c.R), c.Normal);
            // Fixed before any impulse is applied, so every contact bounces from the incoming
            // velocity. With restitution 0.5, vn = -3 gives a target of 1.5.
            c.Target = vn < -BounceThreshold ? -c.Restitution * vn : 0f;
        }
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < span.Length; i++)
            {
                ref var c = ref span[i];
                float vn = Vector3.Dot(v + Vector3.Cross(w, c.R), c.Normal);
                float lambda = (c.Target - vn) * c.NormalMass;
                // The running total is clamped, not each change, so a later pass can take back an
                // earlier excess without the contact ever pulling. With 2 accumulated and lambda
                // -3, the total becomes 0 and -2 is applied.
                float total = MathF.Max(c.NormalImpulse + lambda, 0f);
                lambda = total - c.NormalImpulse;
                c.NormalImpulse = total;
                Apply(c.Normal * lambda, c.R, invMass, invI, ref v, ref w);

                var vel = v + Vector3.Cross(w, c.R);
                var vt = vel - c.Normal * Vector3.Dot(vel, c.Normal);
                float speed = vt.Length();
                if (speed < 1e-6f) continue;
                var dir = vt / speed;
                var rt = Vector3.Cross(c.R, dir);
                float tangentMass = 1f / (invMass + Vector3.Dot(rt, Vector3.TransformNormal(rt, invI)));
                var newF = c.FrictionImpulse - dir * (speed * tangentMass);
                // Friction is limited by the normal impulse just updated. With friction 0.6 and
                // impulse 5 the limit is 3, so a candidate of length 4 is scaled by 0.75.
                float max = c.Friction * c.NormalImpulse;
                float len = newF.Length();
                if (len > max) newF *= max / len;
                Apply(newF - c.FrictionImpulse, c.R, invMass, invI, ref v, ref w);
                c.FrictionImpulse = newF;
            }
        }
    }

    private static void Apply(Vector3 impulse, Vector3 r, float invMass, in Matrix4x4 invI, ref Vector3 v, ref Vector3 w)
    {
        v += impulse * invMass;
        w += Vector3.TransformNormal(Vector3.Cross(r, impulse), invI);
    }

    private Vector3 PushOut()
    {
        var push = Vector3.Zero;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var c in contacts)
            {
                // Push already gained along this normal is deducted, so several contacts on one
                // floor do not add up. Depth 0.012 leaves 0.010 after the slop; the passes add
                // 0.008 and 0.0016.
                float remaining = c.Depth - Slop - Vector3.Dot(push, c.Normal);
                if (remaining > 0f) push += c.Normal * remaining * 0.8f;
            }
        }
        return push;
    }
}
