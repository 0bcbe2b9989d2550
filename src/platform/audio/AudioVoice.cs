using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// One clip sounding now: a source's main clip or a one-shot. The window plays one sound alias per
/// voice and follows its gain, pitch and pan; it ends when the clip runs out (unless looping) or its
/// source stops. A voice that has ended and left the mixer's list may be used again for a later sound,
/// with a new <see cref="Id"/> (sounds start at every hit; the window follows voices by their ids).
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
        => Begin(id, source, clip, volumeScale, oneShot);

    internal void Begin(long id, AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Id = id;
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        Position = 0f;
        Gain = 0f;
        Pan = 0f;
        Ended = false;
    }

    public long Id { get; private set; }
    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public float VolumeScale { get; private set; }
    public bool IsOneShot { get; private set; }
    public bool Loop => !IsOneShot && Source.Loop;
    /// <summary>Seconds of the clip played so far (at the source's pitch).</summary>
    public float Position { get; internal set; }
    /// <summary>What the listener hears: source volume × one-shot scale × distance × master (0 when muted).</summary>
    public float Gain { get; internal set; }
    public float Pitch => Source.Pitch;
    /// <summary>-1 left .. 1 right, from the source's side of the listener (0 for 2D sources).</summary>
    public float Pan { get; internal set; }
    public bool Ended { get; internal set; }
}
