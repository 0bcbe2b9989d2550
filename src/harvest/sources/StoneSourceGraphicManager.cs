using Driftwood.Platform;

/// <summary>A rock's models plus its hit sparks and dust.</summary>
public class StoneSourceGraphicManager : BaseSourceGraphicManager
{
    public ParticleEffect? hitParticle;
    public ParticleEffect? dustParticles;

    public override void OnTakeDamage(Damager damager, float currentHealth, float damage)
    {
        base.OnTakeDamage(damager, currentHealth, damage);
        Burst(hitParticle);
        Burst(dustParticles);
    }
}
