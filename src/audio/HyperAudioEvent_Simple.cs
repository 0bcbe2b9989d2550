/*
 * Returns its single clip every time; a null clip plays nothing.
 */
using Driftwood.Platform;

public sealed class HyperAudioEvent_Simple : HyperAudioEvent
{
    public AudioClip? clip;
    public override AudioClip? GetClip() => clip;
}
