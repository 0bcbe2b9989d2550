using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The host's physics: registered colliders in a spatial hash, rigidbodies, trigger reports and
/// queries. Each fixed step (after the fixed updates) it syncs collider poses from their transforms,
/// simulates the rigidbodies, then reports trigger exits, enters and stays (see <see cref="TriggerTracker"/>).
/// Character controllers move when game code calls <see cref="CharacterController.Move"/>.
/// Reach it with <c>host.GetSystem&lt;PhysicsWorld&gt;()</c>.
/// </summary>
public sealed class PhysicsWorld : HostSystem
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> movers = new();
    private readonly List<Collider> scratch = new();
    private readonly List<RaycastHit> hitScratch = new();
    private SpatialHash hash = new(2f);
    private bool moversDirty = true;
    private long syncedTransformChanges = -1;

    /// <summary>Colliders whose pose, shape, trigger flag or layer changed since the last trigger pass (each once).</summary>
    internal List<Collider> ChangedColliders { get; } = new();

    /// <summary>Grows whenever who counts as moving, or which layers meet, may have changed: the trigger pass then looks at every pair.</summary>
    internal int PairingVersion { get; private set; }

    internal TriggerTracker Triggers { get; }
    internal BodySolver Solver { get; }

    public PhysicsWorld()
    {
        Triggers = new TriggerTracker(this);
        Solver = new BodySolver(this);
    }

    /// <summary>Physics runs right after the fixed updates, before other systems' fixed steps.</summary>
    public override int Order => -100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// When true (the default) a query first re-reads the poses of colliders whose transforms moved since
    /// the last sync, so a collider moved by game code is seen at once (a world-wide change counter makes
    /// this free when nothing moved). Edits inside a mesh are picked up at the next physics step or
    /// <see cref="SyncTransforms"/>.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Edge of a broad-phase cell in metres. Changing it re-hashes every collider.</summary>
    public float CellSize
    {
        get => hash.CellSize;
        set
        {
            if (value <= 0f || value == hash.CellSize) return;
            hash = new SpatialHash(value);
            foreach (var c in colliders) { c.inGrid = false; c.oversized = false; hash.Update(c); }
        }
    }

    /// <summary>Colliders currently taking part, in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<Rigidbody> Bodies => bodies;
    internal List<Rigidbody> BodyList => bodies;

    /// <summary>Number of fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    // ---- Layer pairs ----------------------------------------------------------------------------

    private readonly int[] layerCollides = Enumerable.Repeat(AllLayers, 32).ToArray();

    /// <summary>
    /// Stops (or restores) everything between two layers: trigger pairs, body contacts and character
    /// controllers being blocked. Queries are filtered by their own layer masks instead.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0..31.");
        if (ignore)
        {
            layerCollides[layerA] &= ~(1 << layerB);
            layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1 << layerB;
            layerCollides[layerB] |= 1 << layerA;
        }
        PairingVersion++;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (layerCollides[layerA & 31] & (1 << (layerB & 31))) == 0;

    internal bool LayersInteract(Collider a, Collider b) => (layerCollides[a.Layer & 31] & (1 << (b.Layer & 31))) != 0;

    // ---- Registration ---------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.world != null) return;
        c.world = this;
        c.slot = colliders.Count;
        colliders.Add(c);
        c.Sync();
        hash.Update(c);
        moversDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        Triggers.BreakPairsOf(c);
        if (!c.IsTrigger) WakeBodiesNear(c.Bounds);
        hash.Remove(c);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.slot] = moved;
        moved.slot = c.slot;
        colliders.RemoveAt(last);
        c.world = null;
        c.slot = -1;
        c.isMover = false;
        moversDirty = true;
    }

    internal void Register(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
        moversDirty = true;
    }

    internal void Unregister(Rigidbody b)
    {
        bodies.Remove(b);
        moversDirty = true;
    }

    /// <summary>Bodies resting on or against something that went away must fall again.</summary>
    private void WakeBodiesNear(in Aabb box)
    {
        var grown = box.Expanded(0.1f);
        foreach (var b in bodies)
        {
            if (!b.IsSleeping) continue;
            var shape = b.Shape;
            if (shape != null && shape.Bounds.Overlaps(grown)) b.WakeUp();
        }
    }

    internal void MarkDirty(Collider c)
    {
        if (c.world != this) return;
        if (c.Sync()) hash.Update(c);
    }

    /// <summary>Colliders on moving bodies (rigidbodies or character controllers), in creation order.</summary>
    internal List<Collider> Movers
    {
        get
        {
            if (moversDirty)
            {
                moversDirty = false;
                PairingVersion++;
                movers.Clear();
                foreach (var c in colliders)
                {
                    c.owner = FindOwner(c);
                    c.isMover = c.owner != null;
                    if (c.isMover) movers.Add(c);
                }
                movers.Sort(static (a, b) => a.OrderKey.CompareTo(b.OrderKey));
            }
            return movers;
        }
    }

    /// <summary>The nearest enabled rigidbody or character controller on the collider's object or its ancestors.</summary>
    private static Component? FindOwner(Collider c)
    {
        if (c is CharacterController) return c;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { IsActiveAndEnabled: true } or CharacterController { IsActiveAndEnabled: true }) return comps[i];
        }
        return null;
    }

    // ---- Frame hooks ----------------------------------------------------------------------------

    protected internal override void FixedStep() => Step(Host.Time.FixedDeltaTime);

    /// <summary>One physics step: sync poses, simulate bodies, report triggers.</summary>
    public void Step(float dt)
    {
        StepCount++;
        SyncTransforms();
        _ = Movers; // Refresh who counts as a moving body before the solver reads it.
        Solver.Step(bodies, dt);
        SyncTransforms(); // Colliders riding on bodies (triggers, extra shapes) follow them.
        Triggers.Step();
    }

    /// <summary>Re-reads the pose of every collider whose transform or size changed.</summary>
    public void SyncTransforms()
    {
        syncedTransformChanges = Host.World.TransformChanges;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Sync()) hash.Update(c);
        }
    }

    /// <summary>Before a query: re-syncs only when some transform changed since the last sync.</summary>
    internal void SyncIfNeeded()
    {
        if (AutoSyncTransforms && Host.World.TransformChanges != syncedTransformChanges) SyncTransforms();
    }

    internal void Resync(Collider c)
    {
        if (c.world == this && c.Sync()) hash.Update(c);
    }

    /// <summary>Broad-phase candidates whose cells touch the box (not filtered further).</summary>
    internal void Candidates(in Aabb box, List<Collider> results) => hash.Query(box, results, colliders);

    // ---- Queries --------------------------------------------------------------------------------

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers)
        => (layerMask & (1 << c.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    private struct RayState
    {
        public Vector3 Origin, Dir;
        public float Max;
        public int Mask;
        public bool Triggers;
        public RaycastHit Best;
        public bool Found;
        public List<RaycastHit>? All;
    }

    /// <summary>
    /// The closest hit along a ray within maxDistance, on layers in the mask; triggers only when asked.
    /// A sphere, capsule, box or controller that contains the ray's origin is not hit (a ray cast down from
    /// inside a character finds the ground, not the character); mesh triangles are hit from either side.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0f) return false;
        SyncIfNeeded();
        var st = new RayState { Origin = origin, Dir = Vector3.Normalize(direction), Max = maxDistance, Mask = layerMask, Triggers = includeTriggers };
        hash.Ray(st.Origin, st.Dir, maxDistance, ref st, static (Collider c, ref RayState s) =>
        {
            if (!Accepts(c, s.Mask, s.Triggers)) return s.Found ? s.Best.Distance : s.Max;
            float limit = s.Found ? s.Best.Distance : s.Max;
            if (c.RaycastShape(s.Origin, s.Dir, limit, out var h)
                && (!s.Found || h.Distance < s.Best.Distance || (h.Distance == s.Best.Distance && c.OrderKey < s.Best.Collider!.OrderKey)))
            {
                s.Best = h;
                s.Found = true;
            }
            return s.Found ? s.Best.Distance : s.Max;
        });
        hit = st.Best;
        return st.Found;
    }

    /// <summary>Every hit along a ray (one per collider), nearest first, appended to <paramref name="results"/>; returns the count added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0f) return 0;
        SyncIfNeeded();
        int start = results.Count;
        var st = new RayState { Origin = origin, Dir = Vector3.Normalize(direction), Max = maxDistance, Mask = layerMask, Triggers = includeTriggers, All = results };
        hash.Ray(st.Origin, st.Dir, maxDistance, ref st, static (Collider c, ref RayState s) =>
        {
            if (Accepts(c, s.Mask, s.Triggers) && c.RaycastShape(s.Origin, s.Dir, s.Max, out var h)) s.All!.Add(h);
            return s.Max;
        });
        SortHits(results, start);
        return results.Count - start;
    }

    /// <summary>Allocating form of <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, bool)"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        hitScratch.Clear();
        RaycastAll(origin, direction, hitScratch, maxDistance, layerMask, includeTriggers);
        return hitScratch.ToArray();
    }

    /// <summary>
    /// Sweeps a sphere along a direction; the closest collider it touches. A collider the sphere already
    /// overlaps at the start is hit at distance 0 with the normal facing back along the sweep.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0f) return false;
        SyncIfNeeded();
        var dir = Vector3.Normalize(direction);
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e4f : maxDistance;
        var end = origin + dir * reach;
        var box = new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expanded(radius);
        scratch.Clear();
        hash.Query(box, scratch, colliders);
        bool found = false;
        foreach (var c in scratch)
        {
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!c.Bounds.Expanded(radius).RayEntry(origin, dir, found ? hit.Distance : reach, out _)) continue;
            if (c.SphereCastShape(origin, radius, dir, found ? hit.Distance : reach, out var h)
                && (!found || h.Distance < hit.Distance || (h.Distance == hit.Distance && c.OrderKey < hit.Collider!.OrderKey)))
            {
                hit = h;
                found = true;
            }
        }
        scratch.Clear();
        return found;
    }

    /// <summary>Colliders touching a sphere, in creation order, appended to <paramref name="results"/>; returns the count added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        SyncIfNeeded();
        scratch.Clear();
        hash.Query(Aabb.FromCenter(center, new Vector3(radius)), scratch, colliders);
        int start = results.Count;
        foreach (var c in scratch)
            if (Accepts(c, layerMask, includeTriggers) && ColliderOverlap.Sphere(c, center, radius)) results.Add(c);
        scratch.Clear();
        results.Sort(start, results.Count - start, ColliderOrder.Instance);
        return results.Count - start;
    }

    /// <summary>Allocating form of <see cref="OverlapSphere(Vector3, float, List{Collider}, int, bool)"/>.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    private static void SortHits(List<RaycastHit> hits, int start)
        => hits.Sort(start, hits.Count - start, HitOrder.Instance);

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();
        public int Compare(RaycastHit a, RaycastHit b)
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider!.OrderKey.CompareTo(b.Collider!.OrderKey);
        }
    }
}
