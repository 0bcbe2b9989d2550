using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Base of every collider shape. Solid colliders block character controllers and bodies; triggers
/// only report enter, stay and exit. The shape sits at <see cref="Center"/> in the object's local space
/// and follows the object's transform, scale included. A collider takes part in physics while it is
/// enabled and its object active: it registers with the host's <see cref="PhysicsWorld"/> in OnEnabled
/// and leaves it in OnDisabled.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;
    private int cachedTransformVersion = int.MinValue;
    private Transform? cachedTransform;

    // World bookkeeping, owned by PhysicsWorld and its broad phase.
    internal PhysicsWorld? world;
    internal int slot = -1;
    internal int queryStamp;
    internal int cellMinX, cellMinY, cellMinZ, cellMaxX, cellMaxY, cellMaxZ;
    internal bool inGrid;
    internal bool oversized;
    internal bool isMover;
    /// <summary>The body this collider moves with: the nearest rigidbody or character controller on its object or an ancestor.</summary>
    internal Component? owner;
    internal int triggerPairCount;
    /// <summary>Set while the collider waits in the world's list of colliders changed since the last trigger pass.</summary>
    internal bool triggerChanged;
    /// <summary>Equals the trigger pass's stamp while this mover re-queries its pairs in that pass.</summary>
    internal int requeryStamp;

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            NoteTriggerChange();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; MarkShapeChanged(); }
    }

    /// <summary>How much sliding bodies are slowed on this surface (0 ice .. 1 rough). Pairs use the average.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Bounciness of this surface (0 dead .. 1 fully elastic). Pairs use the larger value.</summary>
    public float Restitution { get; set; }

    /// <summary>The object's layer (0..31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>World-space bounds, current as of the last sync (each physics step and query).</summary>
    public Aabb Bounds { get; private set; }

    /// <summary>The rigidbody on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Order key among colliders: creation order.</summary>
    internal int OrderKey => creationIndex;

    internal abstract ColliderShape Shape { get; }

    /// <summary>True while registered with a physics world.</summary>
    public bool IsRegistered => world != null;

    protected override void OnEnabled()
    {
        cachedTransform = Transform;
        MarkShapeChanged();
        Host.GetSystem<PhysicsWorld>().Register(this);
    }

    protected override void OnDisabled()
    {
        world?.Unregister(this);
    }

    /// <summary>Call after changing a size so the world shape is recomputed at the next sync.</summary>
    protected void MarkShapeChanged()
    {
        cachedTransformVersion = int.MinValue;
        if (world != null) world.MarkDirty(this);
    }

    /// <summary>Recomputes the world shape when the transform or a size changed. Returns true when it did.</summary>
    internal bool Sync()
    {
        var t = cachedTransform ??= Transform;
        int v = t.Version;
        if (v == cachedTransformVersion && !ShapeOutdated) return false;
        cachedTransformVersion = v;
        var m = t.LocalToWorld;
        Bounds = ComputeWorldShape(m, t);
        NoteTriggerChange();
        return true;
    }

    /// <summary>The pose, shape, trigger flag or layer changed: the trigger pass looks at this collider's pairs again.</summary>
    internal void NoteTriggerChange()
    {
        if (triggerChanged || world == null) return;
        triggerChanged = true;
        world.ChangedColliders.Add(this);
    }

    /// <summary>True when the shape's own data changed in a way the transform version does not show.</summary>
    internal virtual bool ShapeOutdated => false;

    /// <summary>Computes the world-space shape from the object's matrix; returns its bounds.</summary>
    private protected abstract Aabb ComputeWorldShape(in Matrix4x4 localToWorld, Transform t);

    /// <summary>Ray test against this shape alone; direction must be unit length.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit);

    /// <summary>
    /// Distance from a point to the surface, negative inside (meshes: signed by the nearest face's side),
    /// with the outward direction at the nearest surface point.
    /// </summary>
    internal abstract float SignedDistance(Vector3 p, out Vector3 normal);

    /// <summary>
    /// Deepest contact between this shape and a capsule (segment a-b, radius r): normal points from this
    /// shape toward the capsule, depth is the overlap, point is on this shape's surface.
    /// </summary>
    internal virtual bool SegmentContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a == b)
        {
            float dp = SignedDistance(a, out normal);
            depth = r - dp;
            point = a - normal * dp;
            return dp < r;
        }
        float d = PhysicsGeometry.MinimiseConvex((self: this, a, b), static (s, t) => s.self.SignedDistance(Vector3.Lerp(s.a, s.b, t), out _), out float tBest);
        var p = Vector3.Lerp(a, b, tBest);
        if (d >= r)
        {
            normal = Vector3.UnitY; depth = 0f; point = p;
            return false;
        }
        SignedDistance(p, out normal);
        depth = r - d;
        point = p - normal * d;
        return true;
    }

    /// <summary>Sphere cast against this shape by conservative advancement; colliders overlapping at the start hit at distance 0.</summary>
    internal virtual bool SphereCastShape(Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float t = 0f;
        for (int i = 0; i < 64; i++)
        {
            var p = origin + dir * t;
            float d = SignedDistance(p, out var n) - radius;
            if (d <= 1e-4f)
            {
                if (i == 0 && d < -1e-4f)
                {
                    hit = new RaycastHit { Collider = this, Distance = 0f, Point = p - n * (d + radius), Normal = -dir, TriangleIndex = -1 };
                    return true;
                }
                hit = new RaycastHit { Collider = this, Distance = t, Point = p - n * (d + radius), Normal = n, TriangleIndex = -1 };
                return true;
            }
            t += d;
            if (t > maxDistance) return false;
        }
        return false;
    }

    /// <summary>Casts a ray against this collider only (whatever its layer or trigger flag).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        world?.SyncIfNeeded();
        if (world == null) Sync();
        return RaycastShape(origin, Vector3.Normalize(direction), maxDistance, out hit);
    }

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        world?.SyncIfNeeded();
        if (world == null) Sync();
        float d = SignedDistance(point, out var n);
        return d <= 0f && Shape != ColliderShape.Mesh ? point : point - n * d;
    }
}
