using Driftwood.Platform;

/// <summary>A looping sound that can be stopped or turned down while it still owns its source.</summary>
public sealed class HyperAudioEvent_loop : HyperAudioEvent
{
    public AudioClip? clip;
    public override bool loop => true;
    public override AudioClip? GetClip() => clip;

    private bool OwnsSource => cachedSource != null && !cachedSource.IsDestroyed && cachedSource.Clip == clip;

    public void StopAudio()
    {
        if (OwnsSource) AudioManager.StopSource(clipType, cachedSource!);
    }

    public void SetVolume(float volume)
    {
        if (OwnsSource) cachedSource!.Volume = volume;
    }
}
