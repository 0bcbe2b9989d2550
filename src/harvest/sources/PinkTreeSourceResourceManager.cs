using Driftwood.Platform;

/// <summary>The pink tree's models and effects: dust, wood chips, pink leaves in the light, blue ones in the dark.</summary>
public class PinkTreeSourceResourceManager : BaseSourceGraphicManager
{
    public ParticleEffect? leaveExplosionParticle_blue;
    public ParticleEffect? leaveExplosionParticle_pick;
    public ParticleEffect? dustParticle;
    public ParticleEffect? woodExplosionParticle;

    public override void OnTakeDamage(Damager damager, float currentHealth, float damage)
    {
        base.OnTakeDamage(damager, currentHealth, damage);
        Burst(dustParticle);
        Burst(woodExplosionParticle);
        Burst(InLight ? leaveExplosionParticle_pick : leaveExplosionParticle_blue);
    }
}
