using System.Numerics;
using Driftwood.Platform;

/// <summary>A data-driven sound: picks a clip and a volume and plays it through the audio manager.</summary>
public abstract class HyperAudioEvent : DataAsset
{
    public ClipType clipType = ClipType.sfx;
    /// <summary>(minimum, maximum) volume, both ends included.</summary>
    public Vector2 volumeRange = new(1f, 1f);
    public AudioSource? cachedSource;

    public virtual bool loop => false;
    public abstract AudioClip? GetClip();

    public float volume => Host.Random.Range(volumeRange.X, volumeRange.Y);

    public void PlayClip()
    {
        var clip = GetClip();
        if (clip == null) return;
        cachedSource = AudioManager.PlayClip(clip, clipType, volume, loop);
    }
}
