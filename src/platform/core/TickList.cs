namespace Driftwood.Platform;

/// <summary>
/// Components that receive one per-frame hook, kept sorted by (group, creation order). Additions made
/// while the list runs take part from the next run; entries that are no longer live are skipped and
/// dropped when the run ends.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> items = new();
    private readonly List<Component> added = new();
    private readonly LifecycleFlags bit;
    private bool running;

    public TickList(LifecycleFlags bit) => this.bit = bit;

    public int Count => items.Count;

    public void Add(Component c)
    {
        // A component re-enabled before it was dropped is still in the list; never add it twice.
        if ((c.listed & bit) != 0) return;
        c.listed |= bit;
        if (running) added.Add(c);
        else Insert(c);
    }

    private void Insert(Component c)
    {
        int order = c.order;
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid];
            int cmp = m.order.CompareTo(order);
            if (cmp == 0) cmp = m.creationIndex.CompareTo(c.creationIndex);
            if (cmp <= 0) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, c);
    }

    private bool Drop(Component c)
    {
        if (c.live) return false;
        c.listed &= ~bit;
        return true;
    }

    public void Run(Action<Component> hook)
    {
        running = true;
        bool anyDead = false;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (!c.live || !c.started) { anyDead |= !c.live; continue; }
                hook(c);
            }
        }
        finally
        {
            running = false;
            if (anyDead) items.RemoveAll(Drop);
            foreach (var c in added)
            {
                if (c.live) Insert(c);
                else c.listed &= ~bit;
            }
            added.Clear();
        }
    }
}
