using Driftwood.Platform;

/// <summary>The workbench's saw strokes (called by its working clip): sawdust and the saw's sound.</summary>
public sealed class WorkbenchEffects : Component
{
    public ParticleEffect? sawdust;
    public AudioClip? sawSound;

    public void Stroke()
    {
        sawdust?.Play();
        AudioPlayer.Play(sawSound);
    }
}
