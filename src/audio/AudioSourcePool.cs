/*
 * Play first queues sources that have finished, adds a new one only if none is free, then
 * configures and starts the source it dequeues. AllSource holds each source made here, while
 * EmptySources holds those ready for reuse.
 */
using Driftwood.Platform;

/// <summary>Audio sources of one clip type, reused once they have finished; the pool only grows.</summary>
public sealed class AudioSourcePool : Component
{
    public List<AudioSource> AllSource = new();
    public Queue<AudioSource> EmptySources = new();

    public void Initiate()
    {
        AllSource = new List<AudioSource>();
        EmptySources = new Queue<AudioSource>();
    }

    public AudioSource Play(AudioClip clip, float Volume, bool loop)
    {
        EmptyCheck();
        if (EmptySources.Count == 0) EmptySources.Enqueue(GenerateSource());
        var source = EmptySources.Dequeue();
        source.Volume = Volume;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        return source;
    }

    public void StopSource(AudioSource source)
    {
        source.Stop();
        // A source must be queued once only, or two later plays would be handed the same one and
        // the second would cut off the first.
        if (!EmptySources.Contains(source)) EmptySources.Enqueue(source);
    }

    private void EmptyCheck()
    {
        foreach (var s in AllSource)
            if (!s.IsPlaying && !EmptySources.Contains(s)) EmptySources.Enqueue(s);
    }

    private AudioSource GenerateSource()
    {
        var s = SceneObject.AddComponent(new AudioSource());
        AllSource.Add(s);
        return s;
    }
}
