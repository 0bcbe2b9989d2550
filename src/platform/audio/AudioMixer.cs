/*
 * Keeps a list of voices in step with the sources that started them. Start adds a voice,
 * BeginFrame advances it and removes it once it has ended, and PreDraw refreshes its gain and pan
 * through Mix. Stopping only sets Ended, so a stopped voice stays in the list until the next
 * BeginFrame, which may put it aside for Start to reuse.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Tracks what sounds: every voice with its clip, position, gain and pan, advanced each frame by the
/// frame's real time, and a record of recent starts that tests read. The window plays the voices;
/// headless runs only keep the books.
/// </summary>
public sealed class AudioMixer : HostSystem
{
    private const int MaxRecords = 512;
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> spareVoices = new();
    private const int MaxSpareVoices = 64;
    private readonly List<AudioListener> listeners = new();
    private readonly List<AudioPlayRecord> records = new();
    private long nextId = 1;
    private float masterVolume = 1f;

    public IReadOnlyList<AudioVoice> Voices => voices;
    /// <summary>Starts in order, the most recent <c>512</c>.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => records;
    public float MasterVolume { get => masterVolume; set => masterVolume = MathEx.Clamp01(value); }
    /// <summary>Silences everything (a mute switch) without stopping playback.</summary>
    public bool Muted { get; set; }
    /// <summary>
    /// The listener added last wins; when it is removed, the one added before it takes over.
    /// </summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;
    /// <summary>
    /// Runs on past the record limit, and ClearRecords leaves it alone.
    /// </summary>
    public int TotalStarted { get; private set; }

    internal void AddListener(AudioListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    public void ClearRecords() => records.Clear();

    internal bool IsPlaying(AudioSource s)
    {
        foreach (var v in voices) if (v.Source == s && !v.Ended) return true;
        return false;
    }

    internal void Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        // A new main clip replaces the source's previous one, while its one-shots play on.
        if (!oneShot)
            foreach (var v in voices)
                if (v.Source == source && !v.IsOneShot) v.Ended = true;
        AudioVoice voice;
        if (spareVoices.Count > 0)
        {
            voice = spareVoices.Pop();
            voice.Begin(nextId++, source, clip, volumeScale, oneShot);
        }
        else voice = new AudioVoice(nextId++, source, clip, volumeScale, oneShot);
        // Must come before the record is added: Begin leaves the gain at 0, and the record's
        // Audible flag is read from it.
        Mix(voice);
        voices.Add(voice);
        TotalStarted++;
        // Drops the oldest 128 at once, so a full list is not shifted at every start.
        if (records.Count >= MaxRecords) records.RemoveRange(0, MaxRecords / 4);
        records.Add(new AudioPlayRecord(Host.Time.FrameCount, clip.Name, source.Name, source.Volume * volumeScale, source.Pitch, oneShot, voice.Gain > 0));
    }

    internal void StopSource(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source) v.Ended = true;
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        foreach (var v in voices) v.Ended = true;
    }

    /// <summary>Start of the frame: move every voice on by the last frame's real time, drop the finished ones.</summary>
    protected internal override void BeginFrame()
    {
        float dt = Host.Time.UnscaledDeltaTime;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Ended)
            {
                v.Position += dt * v.Pitch;
                float len = v.Clip.Length;
                if (v.Position >= len)
                {
                    // The overshoot carries into the next round: 2.1 s into a 2 s clip becomes 0.1
                    // s. An empty clip ends even when looping, as a remainder by zero would give
                    // NaN.
                    if (v.Loop && len > 0) v.Position %= len;
                    else v.Ended = true;
                }
            }
            if (v.Ended || v.Source.IsDestroyed)
            {
                v.Ended = true;
                voices.RemoveAt(i);
                if (spareVoices.Count < MaxSpareVoices) spareVoices.Push(v);
            }
        }
    }

    /// <summary>Before drawing: gains and pans follow sources, listener and switches.</summary>
    protected internal override void PreDraw()
    {
        foreach (var v in voices) Mix(v);
    }

    protected internal override void SceneUnloading()
    {
        foreach (var v in voices) v.Ended = true;
        voices.Clear();
    }

    private void Mix(AudioVoice v)
    {
        var s = v.Source;
        var listener = Listener;
        if (Muted || s.Mute || listener == null)
        {
            v.Gain = 0;
            v.Pan = 0;
            return;
        }
        float gain = s.Volume * v.VolumeScale * masterVolume;
        float pan = 0;
        if (s.SpatialBlend > 0)
        {
            var lt = listener.Transform;
            var d = s.Transform.Position - lt.Position;
            float dist = d.Length();
            // With distances 2 and 30, a source 16 away gets 1 - 14/28 = 0.5; a spatial blend of
            // 0.5 then softens that to 0.75.
            float att = dist <= s.MinDistance ? 1f
                : dist >= s.MaxDistance ? 0f
                : 1f - (dist - s.MinDistance) / MathF.Max(1e-4f, s.MaxDistance - s.MinDistance);
            gain *= MathEx.Lerp(1f, att, s.SpatialBlend);
            // A source straight to the listener's right pans by the full blend, one straight ahead
            // by 0. At almost no distance there is no direction to divide out, so the pan stays 0.
            if (dist > 1e-4f) pan = Vector3.Dot(d / dist, lt.Right) * s.SpatialBlend;
        }
        v.Gain = gain;
        v.Pan = Math.Clamp(pan, -1f, 1f);
    }
}
