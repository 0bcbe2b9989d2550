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

    public static PlayerInventory? Instance { get; private set; }

    protected override void OnWake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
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
