namespace Driftwood.Platform;

/// <summary>
/// Runs the component hooks: wakes, enables, starts, ticks, disables. Components created while the
/// world is building (a scene load or an instantiation) wake together when the build ends, sorted by
/// execution-order group, then by creation order.
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Component> pendingWake = new();
    private readonly List<Component> pendingStart = new();
    private readonly TickList updates = new(LifecycleFlags.Update);
    private readonly TickList lateUpdates = new(LifecycleFlags.LateUpdate);
    private readonly TickList fixedUpdates = new(LifecycleFlags.FixedUpdate);
    private int buildDepth;
    private int creationCounter;

    internal Lifecycle(World world) => this.world = world;

    /// <summary>True while objects are being built; their components wake when the build ends.</summary>
    public bool IsBuilding => buildDepth > 0;

    /// <summary>Defers wakes until the returned scope is disposed (nested scopes wake at the outermost end).</summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    private void QueueWake(Component c)
    {
        if (c.queuedWake) return;
        c.queuedWake = true;
        pendingWake.Add(c);
    }

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        if (pendingWake.Count == 0) return;
        var batch = pendingWake.ToArray();
        pendingWake.Clear();
        foreach (var c in batch) c.queuedWake = false;
        // Stable: group first, creation order within a group.
        Array.Sort(batch, static (a, b) =>
        {
            int c = a.order.CompareTo(b.order);
            return c != 0 ? c : a.creationIndex.CompareTo(b.creationIndex);
        });
        // Every component of the batch wakes before any of them is enabled, so enable hooks and the
        // routines they start find their neighbours awake.
        foreach (var c in batch) Wake(c);
        foreach (var c in batch) Refresh(c);
    }

    private static void Wake(Component c)
    {
        if (c.awoken || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.awoken = true;
        c.CallWake();
    }

    public readonly struct BuildScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBuild();
    }

    internal void OnComponentAdded(Component c)
    {
        c.creationIndex = creationCounter++;
        var info = TypeInfoCache.Get(c.GetType());
        c.flags = info.Flags;
        c.SceneObject.componentFlags |= info.Flags;
        c.order = info.Order;
        if (IsBuilding) QueueWake(c);
        else Refresh(c);
    }

    /// <summary>Brings one component's hooks in line with its object's activity and its enabled flag.</summary>
    internal void Refresh(Component c)
    {
        if (c.IsDestroyed) return;
        var o = c.SceneObject;
        if (!c.awoken)
        {
            if (!o.ActiveInHierarchy) return;
            if (IsBuilding)
            {
                // Switched on while something is being built: it wakes with that batch.
                QueueWake(c);
                return;
            }
            c.awoken = true;
            c.CallWake();
            if (c.IsDestroyed) return;
        }
        bool shouldBeLive = c.Enabled && o.ActiveInHierarchy && !o.IsDestroyed;
        if (shouldBeLive && !c.live)
        {
            c.live = true;
            if ((c.flags & LifecycleFlags.Update) != 0) updates.Add(c);
            if ((c.flags & LifecycleFlags.LateUpdate) != 0) lateUpdates.Add(c);
            if ((c.flags & LifecycleFlags.FixedUpdate) != 0) fixedUpdates.Add(c);
            if (!c.started && !c.pendingStart)
            {
                c.pendingStart = true;
                pendingStart.Add(c);
            }
            c.CallEnabled();
        }
        else if (!shouldBeLive && c.live)
        {
            c.live = false;
            world.Host.Routines.StopAll(c);
            c.CallDisabled();
        }
    }

    /// <summary>Refreshes every component of an object and its descendants (activity changed).</summary>
    internal void RefreshTree(SceneObject o)
    {
        // Snapshots, in lists kept for reuse (one per depth): hooks may add components or change the
        // hierarchy, and pooled objects switch on and off all the time.
        var comps = spareComponents.Count > 0 ? spareComponents.Pop() : new List<Component>();
        try
        {
            comps.AddRange(o.components);
            foreach (var c in comps) Refresh(c);
        }
        finally
        {
            comps.Clear();
            spareComponents.Push(comps);
        }
        var children = spareChildren.Count > 0 ? spareChildren.Pop() : new List<Transform>();
        try
        {
            for (int i = 0; i < o.Transform.Children.Count; i++) children.Add(o.Transform.Children[i]);
            foreach (var child in children) RefreshTree(child.SceneObject);
        }
        finally
        {
            children.Clear();
            spareChildren.Push(children);
        }
    }

    private readonly Stack<List<Component>> spareComponents = new();
    private readonly Stack<List<Transform>> spareChildren = new();

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Components enabled during a start are started in the same pass.
        pendingStart.Sort(static (a, b) =>
        {
            int c = a.order.CompareTo(b.order);
            return c != 0 ? c : a.creationIndex.CompareTo(b.creationIndex);
        });
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.pendingStart = false;
            if (c.started || c.IsDestroyed) continue;
            if (!c.live) continue; // Starts when it is enabled again.
            c.started = true;
            c.CallStart();
        }
        pendingStart.Clear();
    }

    internal void RunUpdates() => updates.Run(static c => c.CallUpdate());
    internal void RunLateUpdates() => lateUpdates.Run(static c => c.CallLateUpdate());
    internal void RunFixedUpdates() => fixedUpdates.Run(static c => c.CallFixedUpdate());

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.live)
        {
            c.live = false;
            world.Host.Routines.StopAll(c);
            c.CallDisabled();
        }
        world.Host.Routines.StopAll(c);
        c.IsDestroyed = true;
        if (c.awoken) c.CallDestroyed();
    }
}
