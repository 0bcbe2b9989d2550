using Driftwood.Platform;

/// <summary>Plays its clips in turn, round and round.</summary>
public sealed class HyperAudioEvent_Sequenced : HyperAudioEvent
{
    public AudioClip[] clips = [];
    public int CurrentIndex;

    public override AudioClip? GetClip()
    {
        if (clips.Length == 0) return null;
        var clip = clips[CurrentIndex];
        CurrentIndex = (CurrentIndex + 1) % clips.Length;
        return clip;
    }
}
