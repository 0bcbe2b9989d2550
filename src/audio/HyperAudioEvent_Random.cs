using Driftwood.Platform;

/// <summary>Plays one of its clips, drawn uniformly.</summary>
public sealed class HyperAudioEvent_Random : HyperAudioEvent
{
    public AudioClip[] clips = [];
    public override AudioClip? GetClip() => clips.Length == 0 ? null : clips[Host.Random.Range(0, clips.Length)];
}
