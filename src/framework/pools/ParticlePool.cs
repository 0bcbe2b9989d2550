using System.Collections;
using System.Numerics;

/// <summary>
/// A pooled particle burst. Instances are available from the moment they are made and go back to the
/// pool only through <see cref="Finish"/> (disabling one does not return it); a finished instance stays
/// active and is handed out again later.
/// </summary>
public class ParticlePool : PooledMonobehaviour
{
    /// <summary>The effect played by this instance; found on the object when it wakes if not set.</summary>
    public ParticleEffect? Particle;

    /// <summary>Seconds of game time before a counted-down instance finishes.</summary>
    public float ParticleDuration;

    /// <summary>The pool of this instance's template.</summary>
    public Pool? pool;

    private Routine? countDown;

    protected override void OnWake() => Particle ??= GetComponentInChildren<ParticleEffect>(includeInactive: true);

    /// <summary>A particle instance is available as soon as it is made.</summary>
    public override void ObjectInitiated() => OnDestroyEvent?.Invoke();

    /// <summary>Disabling a particle instance does not return it.</summary>
    protected override void OnDisabled() { }

    /// <summary>
    /// Takes an active instance of the template at local position <paramref name="pos"/> and uniform
    /// scale <paramref name="size"/>, plays it and, when <paramref name="Auto"/>, finishes it after
    /// <see cref="ParticleDuration"/>.
    /// </summary>
    public static ParticlePool Play(ObjectTemplate template, World world, Vector3 pos, float size, bool Auto)
    {
        var pool = Pool.GetPool(template, world);
        var instance = pool.Get<ParticlePool>();
        instance.pool = pool;
        instance.SceneObject.SetActive(true);
        instance.Transform.LocalScale = new Vector3(size);
        instance.Transform.LocalPosition = pos;
        instance.Particle?.Play();
        if (Auto) instance.CountDown();
        return instance;
    }

    /// <summary>Plays another instance of this instance's template (see the static form).</summary>
    public ParticlePool Play(Vector3 pos, float size, bool Auto) => Play(OwnTemplate, World, pos, size, Auto);

    /// <summary>Counts down, then plays this instance's effect.</summary>
    public void PlayOneTimeUse()
    {
        CountDown();
        Particle?.Play();
    }

    /// <summary>Finishes this instance after <see cref="ParticleDuration"/> seconds of game time (a new count replaces a pending one).</summary>
    public void CountDown()
    {
        StopRoutine(countDown);
        countDown = lastCountDown = StartRoutine(FinishAfterDuration(), lastCountDown);
    }

    // The count's body and handle are kept and used again: effects are played at every hit and landing.
    private Routine? lastCountDown;
    private CountDownRun? countDownRun;

    /// <summary>Stops the effect and hands the instance back; it stays active.</summary>
    public void Finish()
    {
        // A count still pending from this use must not finish the instance's next use.
        StopRoutine(countDown);
        countDown = null;
        Particle?.Stop();
        OnDestroyEvent?.Invoke();
    }

    /// <summary>Places the instance under <paramref name="target"/> at its origin, unrotated, at scale one.</summary>
    public void Attach(Transform target)
    {
        Transform.SetParent(target, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Points the instance's forward axis along <paramref name="direction"/>.</summary>
    public void SetForward(Vector3 direction) => Transform.Forward = direction;

    private CountDownRun FinishAfterDuration() => (countDownRun ??= new CountDownRun(this)).Start();

    private sealed class CountDownRun(ParticlePool pool) : IEnumerator
    {
        private WaitSeconds? wait;
        private bool waited;

        public object? Current => wait;

        public CountDownRun Start()
        {
            if (wait == null || wait.Seconds != pool.ParticleDuration) wait = Wait.Seconds(pool.ParticleDuration);
            waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited) return waited = true;
            pool.countDown = null;
            pool.Finish();
            return false;
        }

        public void Reset() => waited = false;
    }
}
