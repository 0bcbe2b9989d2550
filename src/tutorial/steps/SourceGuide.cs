using System.Numerics;
using Driftwood.Platform;

/// <summary>Which source a tutorial step points the player at.</summary>
public static class SourceGuide
{
    /// <summary>
    /// The nearest source (straight distance from <paramref name="from"/>) among those whose damage flag
    /// is set, when any of them can be hit now; otherwise the nearest of all. The earlier in the list wins
    /// a tie. None for an empty list.
    /// </summary>
    public static BaseSource? FindClosestSource(IReadOnlyList<BaseSource> sources, Vector3 from)
    {
        bool anyHittable = false;
        foreach (var s in sources)
            if (Present(s) && s.CanTakeDamage) { anyHittable = true; break; }
        BaseSource? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in sources)
        {
            if (!Present(s)) continue;
            if (anyHittable && !s.canTakeDamage) continue;
            float d = Vector3.Distance(s.Transform.Position, from);
            if (d < bestDistance)
            {
                best = s;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Keeps <paramref name="current"/> while it can be hit; otherwise the nearest (see above). Points the arrow there and shows it on a change.</summary>
    public static BaseSource? UpdateTargetSource(BaseSource? current, IReadOnlyList<BaseSource> sources, Vector3 from, ArrowRenderer? arrow, out bool changed)
    {
        changed = false;
        if (Present(current) && current!.CanTakeDamage) return current;
        var next = FindClosestSource(sources, from);
        changed = next != current;
        if (next != null && arrow != null && (changed || !arrow.isArrowAcitve))
        {
            arrow.arrowTarget = next.Transform;
            arrow.ShowArrow();
        }
        return next;
    }

    /// <summary>On the island now: not destroyed and not in a group still hidden.</summary>
    private static bool Present(BaseSource? s) => s != null && !s.IsDestroyed && s.SceneObject.ActiveInHierarchy;

    /// <summary>Units of <paramref name="kind"/> the player carries now.</summary>
    public static int Held(string? kind) => kind == null ? 0 : PlayerInventory.Instance?.GetItemAmount(kind) ?? 0;
}
