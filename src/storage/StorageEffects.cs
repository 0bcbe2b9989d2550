using Driftwood.Platform;

/// <summary>The storage's answer to a unit stored or taken (called by its bounce clip): a puff of dust and a thunk.</summary>
public sealed class StorageEffects : Component
{
    public ParticleEffect? puff;
    public AudioClip? sound;

    public void Puff()
    {
        puff?.Play();
        AudioPlayer.Play(sound);
    }
}
