using Driftwood.Platform;

/// <summary>A tree's models plus dust, wood chips and leaves (their colour follows the light).</summary>
public class LogSourceGraphicManager : BaseSourceGraphicManager
{
    public ParticleEffect? leaveExplosionParticle;
    public ParticleEffect? leaveExplosionParticleDark;
    public ParticleEffect? dustParticle;
    public ParticleEffect? woodExplosionParticle;

    public override void OnTakeDamage(Damager damager, float currentHealth, float damage)
    {
        base.OnTakeDamage(damager, currentHealth, damage);
        Burst(dustParticle);
        Burst(woodExplosionParticle);
        Burst(InLight ? leaveExplosionParticle : leaveExplosionParticleDark);
    }
}
