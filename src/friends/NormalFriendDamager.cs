using Driftwood.Platform;

/// <summary>
/// A worker's damager: it keeps only sources that now give the worker's own resource, and it drives no
/// swing of its own (the harvest state's "IsCutting" does); the cutting clip's blows call
/// <see cref="DamageSources"/>.
/// </summary>
public class NormalFriendDamager : Damager
{
    public NormalFriendStateManager? stateManager;

    private readonly List<BaseSource> blowTargets = new();

    public override void OnSourceEnter(Collider other)
    {
        var source = SourceOf(other);
        if (source == null || stateManager == null) return;
        if (source.resourceManager?.CurrentResource != stateManager.collectingResource) return;
        if (sources.Contains(source)) return;
        if (toolManager != null && !toolManager.IsToolUnlocked(source.requiredToolType, out _)) return;
        AddSource(source);
        OnSourcesUpdate();
        UpdateCurrentTool();
    }

    /// <summary>Only tells the listeners (the tool in the hand); no layer fades, no animator values.</summary>
    public override void OnSourcesUpdate()
    {
        StopAllRoutines();
        SourcesUpdateEvent?.Invoke(sources);
    }

    /// <summary>
    /// One blow: every source in reach that needs the tool in hand takes 1 damage. Unlike the player's
    /// swing it sends no haptic pulse: a friend chopping somewhere on the island must not buzz the phone.
    /// </summary>
    public override void DamageSoures()
    {
        OnSourcesUpdate();
        var tool = currentToolType;
        blowTargets.Clear();
        blowTargets.AddRange(sources);
        foreach (var source in blowTargets)
            if (source.requiredToolType == tool) source.TakeDamage(this, 1f);
        blowTargets.Clear();
    }

    /// <summary>Called by the cutting clip at each blow.</summary>
    public void DamageSources() => DamageSoures();
}
