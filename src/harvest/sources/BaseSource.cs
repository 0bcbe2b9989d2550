using Driftwood.Platform;

/// <summary>
/// A harvestable thing on the island: a tree, a rock, a banana tree. Every accepted hit takes health
/// off it and tells its companions (drop manager, depletion manager, graphic manager) through
/// <see cref="OnTakeDamageEvent"/>.
/// </summary>
public class BaseSource : Component
{
    /// <summary>(damager, health after the hit, requested damage) after each accepted hit.</summary>
    public Action<Damager, float, float>? OnTakeDamageEvent;
    /// <summary>A regrowth countdown (re)started.</summary>
    public Action? reproducingEvent;
    /// <summary>The source has regrown to full.</summary>
    public Action? reproducedEvent;
    /// <summary>(source, the kind it dropped before) when the kind it drops changes.</summary>
    public Action<BaseSource, ResourceTemplate?>? OnResourceChangedEvent;
    /// <summary>
    /// Damagers with the source in reach, told of its regrowth countdown and its regrowth after the
    /// listeners of those events. A list, not more listeners: workers walk in and out of reach all day,
    /// and joining a list allocates nothing.
    /// </summary>
    public readonly List<Damager> damagersInReach = new();
    private readonly List<Damager> telling = new();
    private bool isTelling;

    public float MaxHealth = 3f;
    public float health;
    public bool canTakeDamage = true;
    public ToolType requiredToolType = ToolType.Axe;
    [RequiredReference]
    public BaseSourceResourcesManager? resourceManager;
    [RequiredReference]
    public BaseAreaDetector? areaDetector;
    /// <summary>One is picked at random per hit.</summary>
    public List<AudioClip> sourceHitSound = new();

    public virtual bool CanTakeDamage => canTakeDamage;

    protected override void OnWake() => health = MaxHealth;

    /// <summary>Called by a damager at the swing's hit frame (damage 1 per hit); ignored while it cannot take damage.</summary>
    public virtual void TakeDamage(Damager damager, float damage)
    {
        if (!CanTakeDamage) return;
        if (sourceHitSound.Count > 0) AudioPlayer.Play(sourceHitSound[Random.Range(0, sourceHitSound.Count)]);
        float applied = MathF.Min(damage, health);
        health -= applied;
        OnTakeDamageEvent?.Invoke(damager, health, damage);
    }

    /// <summary>Back to full health; may be bound to an animation event (the regrowth routine does the same itself).</summary>
    public void Reproduced()
    {
        health = MaxHealth;
        RaiseReproduced();
    }

    /// <summary>The regrowth countdown (re)started: its listeners, then the damagers in reach.</summary>
    public void RaiseReproducing()
    {
        reproducingEvent?.Invoke();
        TellDamagers();
    }

    /// <summary>Regrown: its listeners, then the damagers in reach.</summary>
    public void RaiseReproduced()
    {
        reproducedEvent?.Invoke();
        TellDamagers();
    }

    private void TellDamagers()
    {
        if (damagersInReach.Count == 0) return;
        // Those in reach now, as a delegate's list would be: a damager may leave reach while told.
        var list = isTelling ? new List<Damager>() : telling;
        bool outer = !isTelling;
        list.AddRange(damagersInReach);
        isTelling = true;
        try
        {
            foreach (var d in list) d.OnSourceRegrowth();
        }
        finally
        {
            list.Clear();
            if (outer) isTelling = false;
        }
    }
}
