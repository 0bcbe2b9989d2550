/*
 * Switches the bananas by an event rather than each frame: start subscribes to the source's area
 * detector, and destruction unsubscribes.
 */
using Driftwood.Platform;

/// <summary>A banana tree's models and hit effects; its bananas show only while it stands in the light.</summary>
public class BananaSourceGraphicManager : BaseSourceGraphicManager
{
    /// <summary>The bananas.</summary>
    public SceneObject? resourceGraphics;
    public ParticleEffect? hitParticle;
    public ParticleEffect? dustParticles;

    /// <summary>
    /// Remembered so that destruction unsubscribes from the same detector, even if the source's
    /// reference has changed since.
    /// </summary>
    private BaseAreaDetector? followed;

    protected override void OnStart()
    {
        base.OnStart();
        followed = source?.areaDetector;
        if (followed != null) followed.OnAreaChangeEvent += OnAreaChanged;
        // Subscribing raises nothing by itself, so this call sets the bananas' first state, with
        // or without a detector.
        OnAreaChanged();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (followed != null) followed.OnAreaChangeEvent -= OnAreaChanged;
    }

    public override void OnTakeDamage(Damager damager, float currentHealth, float damage)
    {
        base.OnTakeDamage(damager, currentHealth, damage);
        Burst(hitParticle);
        Burst(dustParticles);
    }

    private void OnAreaChanged() => resourceGraphics?.SetActive(InLight);
}
