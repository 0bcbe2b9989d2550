using Driftwood.Platform;

/// <summary>
/// The player's bag. Each arriving item plays the collect particle; items arriving from afar while
/// the castaway runs make it flinch ("Test"), at most once per hit rate and only from a level on.
/// </summary>
public sealed class PlayerInventory : CapacityInventroy
{
    public PlayerMover? mover;
    public ParticleEffect? collectParticle;
    public Animator? anim;
    public float hittingLevel = 2f;

    private static readonly HostLocal<PlayerInventory> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static PlayerInventory? Instance => current.Value;

    protected override void OnWake() => current.Set(Host, this);

    protected override void OnDestroyed()
    {
        current.ClearIf(Host, this);
    }

    public override void CollectEffects() => collectParticle?.Play();

    public override void CollectResource(float distance)
    {
        float now = Time.Time;
        if (now - lastHitTime > hitRate && distance >= hittingDistance && mover != null && mover.currentSpeed > 0f)
        {
            lastHitTime = now;
            if (hittingLevel <= LevelNumber.Value) anim?.SetTrigger("Test");
        }
    }
}
