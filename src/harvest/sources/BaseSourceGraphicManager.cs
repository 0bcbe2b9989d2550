using Driftwood.Platform;

/// <summary>
/// Shows one model per depletion stage (first = full), shakes the source on a hit ("TakeDamage") and
/// plays "GrowUp" on regrowth; the full model comes back when that clip calls
/// <see cref="GrowAnimationFinished"/>. Subclasses add the particle effects of their kind.
/// </summary>
public class BaseSourceGraphicManager : Component
{
    public const string TakeDamageClip = "TakeDamage";
    public const string GrowUpClip = "GrowUp";

    [RequiredReference]

    public BaseSource? source;
    /// <summary>One model per depletion stage, first = full.</summary>
    public List<SceneObject> resourceShapes = new();
    /// <summary>Holds the clips "TakeDamage" and "GrowUp".</summary>
    public ClipPlayer? anim;

    protected override void OnStart()
    {
        if (source == null) return;
        source.OnTakeDamageEvent += OnTakeDamage;
        source.reproducedEvent += OnReproduced;
        UpdateShape(source.health);
    }

    protected override void OnDestroyed()
    {
        if (source == null) return;
        source.OnTakeDamageEvent -= OnTakeDamage;
        source.reproducedEvent -= OnReproduced;
    }

    public virtual void OnTakeDamage(Damager damager, float currentHealth, float damage)
    {
        anim?.Play(TakeDamageClip);
        UpdateShape(currentHealth);
    }

    private void OnReproduced() => anim?.Play(GrowUpClip);

    /// <summary>Called by the "GrowUp" clip when it ends: shows the model for the current health.</summary>
    public void GrowAnimationFinished()
    {
        if (source != null) UpdateShape(source.health);
    }

    /// <summary>Hides every model, then shows the one of the stage for <paramref name="currentHealth"/>.</summary>
    public void UpdateShape(float currentHealth)
    {
        if (resourceShapes.Count == 0 || source == null) return;
        foreach (var shape in resourceShapes) shape.SetActive(false);
        resourceShapes[BaseSourceResourcesManager.StageIndex(currentHealth, source.MaxHealth, resourceShapes.Count)].SetActive(true);
    }

    /// <summary>Restarts a one-shot effect (a burst still under way would otherwise be ignored).</summary>
    protected static void Burst(ParticleEffect? effect)
    {
        if (effect == null) return;
        effect.Stop();
        effect.Play();
    }

    protected bool InLight => source?.areaDetector != null && source.areaDetector.IsInLight;
}
