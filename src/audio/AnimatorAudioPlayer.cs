using Driftwood.Platform;

/// <summary>Lets clip events play sounds through the shared player.</summary>
public sealed class AnimatorAudioPlayer : Component
{
    public bool mute;

    public void PlayAudio(AudioClip clip)
    {
        if (!mute) AudioPlayer.Play(clip);
    }

    public void StopAudio() => AudioPlayer.Stop();
}
