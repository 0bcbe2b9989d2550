using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Depletion and regrowth of a source: emptied, its solid collider turns into a trigger (the player
/// walks through the stump) and it takes no more hits; a fixed time after its last hit, emptied or
/// not, it is full again. A source switched off while it counts down (its grove hidden by the chain)
/// keeps what was left of the countdown and goes on with it when it is switched on again.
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

    /// <summary>Game time at which the running countdown ends; null while none runs.</summary>
    private double? regrowsAt;
    /// <summary>Seconds left of a countdown paused by switching the source off.</summary>
    private float? pausedLeft;

    /// <summary>True while a regrowth countdown is due (running, or paused while the source is off).</summary>
    public bool IsRegrowing => regrowsAt != null || pausedLeft != null;

    protected override void OnStart()
    {
        if (source != null) source.OnTakeDamageEvent += OnTakeDamage;
    }

    protected override void OnEnabled()
    {
        if (pausedLeft is not float left) return;
        pausedLeft = null;
        StartRoutine(Reproduce(left));
    }

    protected override void OnDisabled()
    {
        // Switching off stops the routine; keep what was left so switching on resumes it.
        if (regrowsAt is double end)
        {
            pausedLeft = (float)Math.Max(0.0, end - Time.TimeAsDouble);
            regrowsAt = null;
        }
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
        source.RaiseReproducing();
        RunRoutine(Reproduce(reproductionDuration));
    }

    /// <summary>Waits <paramref name="seconds"/>, then the source is whole and can be hit again. One body kept and started again: every hit starts the countdown anew.</summary>
    private Regrowth Reproduce(float seconds) => (regrowth ??= new Regrowth(this)).Start(seconds);

    private Regrowth? regrowth;

    private sealed class Regrowth(BaseSourceManager manager) : IEnumerator
    {
        private WaitSeconds? wait;
        private bool waited;

        public object? Current => wait;

        public Regrowth Start(float seconds)
        {
            if (wait == null || wait.Seconds != seconds) wait = Wait.Seconds(seconds);
            waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                manager.regrowsAt = manager.Time.TimeAsDouble + wait!.Seconds;
                return true;
            }
            manager.regrowsAt = null;
            if (manager.sourceCollider != null) manager.sourceCollider.IsTrigger = false;
            var source = manager.source!;
            source.canTakeDamage = true;
            source.health = source.MaxHealth;
            source.RaiseReproduced();
            return false;
        }

        public void Reset() => waited = false;
    }
}
