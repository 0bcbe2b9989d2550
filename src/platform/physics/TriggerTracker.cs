namespace Driftwood.Platform;

/// <summary>
/// Finds trigger pairs each physics step and reports them to every enabled component of both objects.
/// A pair needs a trigger on at least one side and a moving body on at least one side: a collider moves
/// with the nearest rigidbody or character controller on its object or an ancestor (so a trigger on a
/// child of the player moves with the player). Two colliders on one object, or moving with the same
/// body, never pair.
/// Per step, reports run in this order: exits of pairs broken since the last step (a side disabled,
/// destroyed or removed; queued in the order that happened), then exits of pairs that stopped
/// overlapping or stopped qualifying (a trigger flag cleared), then enters, then stays. The first step of
/// an overlap reports enter only; stays follow on each later step. Within each group pairs run by the
/// creation order of their colliders, and within a pair the lower-created collider's object hears first.
/// Disabling never reports at once: the exit waits for the next physics step, so no hook runs inside
/// another component's disable.
/// </summary>
internal sealed class TriggerTracker
{
    private enum Report { Enter, Stay, Exit }

    private readonly PhysicsWorld world;
    private List<TriggerPair> active = new();
    private List<TriggerPair> current = new();
    private readonly List<TriggerPair> brokenExits = new();
    private readonly List<(Report kind, TriggerPair pair)> reports = new();
    private readonly List<Collider> candidates = new();
    private readonly HashSet<long> seen = new();
    private readonly Stack<TriggerPair> pool = new();
    private readonly List<Component> hookTargets = new();

    public TriggerTracker(PhysicsWorld world) => this.world = world;

    /// <summary>Pairs overlapping as of the last step, in creation order.</summary>
    public IReadOnlyList<TriggerPair> Active => active;

    public void Step()
    {
        reports.Clear();
        foreach (var p in brokenExits) reports.Add((Report.Exit, p));
        brokenExits.Clear();

        FindPairs();

        // Merge the previous pairs with this step's, both sorted by key.
        var next = current;
        next.Clear();
        int i = 0, k = 0;
        while (i < active.Count || k < candidatePairs.Count)
        {
            long newKey = k < candidatePairs.Count ? candidatePairs[k].key : long.MaxValue;
            if (i < active.Count && active[i].Key < newKey)
            {
                var gone = active[i++];
                Dec(gone);
                reports.Add((Report.Exit, gone));
            }
            else if (i < active.Count && active[i].Key == newKey)
            {
                var p = active[i++];
                k++;
                next.Add(p);
                stayScratch.Add(p);
            }
            else
            {
                var (a, b, _) = candidatePairs[k++];
                var p = pool.Count > 0 ? pool.Pop() : new TriggerPair();
                p.A = a; p.B = b; p.Key = newKey; p.Broken = false;
                a.triggerPairCount++;
                b.triggerPairCount++;
                next.Add(p);
                enterScratch.Add(p);
            }
        }
        foreach (var p in enterScratch) reports.Add((Report.Enter, p));
        foreach (var p in stayScratch) reports.Add((Report.Stay, p));
        enterScratch.Clear();
        stayScratch.Clear();
        current = active;
        current.Clear();
        active = next;

        // Hooks may disable colliders: their pairs are then broken and skipped here, and exit next step.
        for (int r = 0; r < reports.Count; r++)
        {
            var (kind, pair) = reports[r];
            if (kind != Report.Exit && pair.Broken) continue;
            Dispatch(kind, pair);
        }
        for (int r = 0; r < reports.Count; r++)
            if (reports[r].kind == Report.Exit) pool.Push(reports[r].pair);
        reports.Clear();
    }

    private readonly List<TriggerPair> enterScratch = new();
    private readonly List<TriggerPair> stayScratch = new();
    private readonly List<(Collider a, Collider b, long key)> candidatePairs = new();
    private readonly List<(Collider a, Collider b, long key)> foundPairs = new();
    private int stamp;
    private int pairingVersion;
    private bool firstStep = true;

    private static void Dec(TriggerPair p)
    {
        p.A.triggerPairCount--;
        p.B.triggerPairCount--;
    }

    /// <summary>
    /// This step's overlapping pairs, sorted by key. Pairs are kept between steps: only movers that
    /// changed, were paired with a collider that changed, or are near one re-query the broad phase; every
    /// other pair of the last step stands as it was (nothing about it changed).
    /// </summary>
    private void FindPairs()
    {
        candidatePairs.Clear();
        foundPairs.Clear();
        seen.Clear();
        var movers = world.Movers;
        var changed = world.ChangedColliders;
        bool all = world.PairingVersion != pairingVersion || firstStep;
        pairingVersion = world.PairingVersion;
        firstStep = false;

        stamp++;
        if (all)
        {
            for (int m = 0; m < movers.Count; m++) movers[m].requeryStamp = stamp;
        }
        else
        {
            for (int i = 0; i < changed.Count; i++)
            {
                var c = changed[i];
                if (c.world != world) continue;
                if (c.isMover)
                {
                    // A mover that changed finds all its pairs itself, movers on the other side included.
                    c.requeryStamp = stamp;
                    continue;
                }
                // A collider that moved may have left a pair (its movers look again) or entered one.
                if (c.triggerPairCount > 0)
                    for (int p = 0; p < active.Count; p++)
                    {
                        var pair = active[p];
                        if (pair.A == c) MarkMover(pair.B);
                        else if (pair.B == c) MarkMover(pair.A);
                    }
                candidates.Clear();
                world.Candidates(c.Bounds, candidates);
                for (int k = 0; k < candidates.Count; k++) MarkMover(candidates[k]);
            }
        }
        for (int i = 0; i < changed.Count; i++) changed[i].triggerChanged = false;
        changed.Clear();

        for (int m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            if (mover.requeryStamp != stamp) continue;
            candidates.Clear();
            world.Candidates(mover.Bounds, candidates);
            for (int c = 0; c < candidates.Count; c++)
            {
                var other = candidates[c];
                if (other == mover) continue;
                if (!mover.IsTrigger && !other.IsTrigger) continue;
                if (other.SceneObject == mover.SceneObject || other.owner == mover.owner) continue;
                if (!world.LayersInteract(mover, other)) continue;
                // Two re-querying movers find each other twice; the lower-created one owns the pair.
                if (other.isMover && other.requeryStamp == stamp && other.OrderKey < mover.OrderKey) continue;
                // Tested in the order a full pass would: the lower-created of two movers first.
                bool otherFirst = other.isMover && other.OrderKey < mover.OrderKey;
                if (!(otherFirst ? ColliderOverlap.Test(other, mover) : ColliderOverlap.Test(mover, other))) continue;
                var (a, b) = mover.OrderKey < other.OrderKey ? (mover, other) : (other, mover);
                long key = TriggerPair.MakeKey(a, b);
                if (seen.Add(key)) foundPairs.Add((a, b, key));
            }
        }
        candidates.Clear();
        if (foundPairs.Count > 1) foundPairs.Sort(static (x, y) => x.key.CompareTo(y.key));

        // Merge the pairs that stand (no side re-queried) with the ones found now; both are sorted.
        // After a change of who moves, every pair comes from a query.
        int f = 0;
        for (int i = 0; i < active.Count && !all; i++)
        {
            var p = active[i];
            if (Requeried(p.A) || Requeried(p.B)) continue;
            while (f < foundPairs.Count && foundPairs[f].key < p.Key) candidatePairs.Add(foundPairs[f++]);
            candidatePairs.Add((p.A, p.B, p.Key));
        }
        while (f < foundPairs.Count) candidatePairs.Add(foundPairs[f++]);
    }

    private bool Requeried(Collider c) => c.isMover && c.requeryStamp == stamp;

    private void MarkMover(Collider c)
    {
        if (c.isMover) c.requeryStamp = stamp;
    }

    /// <summary>A collider left the world: its pairs end now and report their exits at the next step.</summary>
    public void BreakPairsOf(Collider c)
    {
        if (c.triggerPairCount == 0) return;
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if (p.A == c || p.B == c)
            {
                Dec(p);
                p.Broken = true;
                brokenExits.Add(p);
            }
            else active[w++] = p;
        }
        active.RemoveRange(w, active.Count - w);
    }

    private void Dispatch(Report kind, TriggerPair p)
    {
        Notify(kind, p.A.SceneObject, p.B);
        Notify(kind, p.B.SceneObject, p.A);
    }

    private void Notify(Report kind, SceneObject target, Collider other)
    {
        if (target.IsDestroyed) return;
        var hook = kind switch
        {
            Report.Enter => LifecycleFlags.TriggerEnter,
            Report.Stay => LifecycleFlags.TriggerStay,
            _ => LifecycleFlags.TriggerExit,
        };
        // Most objects (shapes, renderers) have no listener: nothing to copy or call.
        if ((target.componentFlags & hook) == 0) return;
        var comps = target.components;
        hookTargets.Clear();
        for (int i = 0; i < comps.Count; i++) hookTargets.Add(comps[i]);
        for (int i = 0; i < hookTargets.Count; i++)
        {
            var comp = hookTargets[i];
            if ((comp.flags & hook) == 0 || !comp.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Report.Enter: comp.CallTriggerEntered(other); break;
                case Report.Stay: comp.CallTriggerStayed(other); break;
                default: comp.CallTriggerExited(other); break;
            }
        }
        hookTargets.Clear();
    }
}
