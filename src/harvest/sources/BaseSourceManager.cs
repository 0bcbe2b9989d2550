using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Depletion and regrowth of a source: emptied, its solid collider turns into a trigger (the player
/// walks through the stump) and it takes no more hits; a fixed time after its last hit, emptied or
/// not, it is full again.
/// </summary>
public class BaseSourceManager : Component
{
    [RequiredReference]
    public BaseSource? source;
    /// <summary>Seconds of game time from the last hit to regrowth.</summary>
    public float reproductionDuration = 10f;
    /// <summary>The collider that blocks the player.</summary>
    [RequiredReference]
    public Collider? sourceCollider;

    protected override void OnStart()
    {
        if (source != null) source.OnTakeDamageEvent += OnTakeDamage;
    }

    protected override void OnDestroyed()
    {
        if (source != null) source.OnTakeDamageEvent -= OnTakeDamage;
    }

    private void OnTakeDamage(Damager damager, float currentHealth, float damage)
    {
        if (source == null) return;
        if (currentHealth == 0f)
        {
            if (sourceCollider != null) sourceCollider.IsTrigger = true;
            source.canTakeDamage = false;
        }
        StopAllRoutines();
        StartRoutine(Reproduce());
    }

    private IEnumerator Reproduce()
    {
        source!.reproducingEvent?.Invoke();
        yield return Wait.Seconds(reproductionDuration);
        if (sourceCollider != null) sourceCollider.IsTrigger = false;
        source.canTakeDamage = true;
        source.health = source.MaxHealth;
        source.reproducedEvent?.Invoke();
    }
}
