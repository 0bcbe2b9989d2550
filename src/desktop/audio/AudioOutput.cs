using Driftwood.Platform;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// Plays the host's audio mixer through the sound card: each clip is loaded once with a few aliases
/// so one-shots overlap, and each voice of the mixer sounds on one alias with its gain, pitch and pan.
/// Without an audio device (CI, Xvfb) it logs one line and stays silent.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Voices one clip can sound at once (the sound and its aliases).</summary>
    public const int VoicesPerClip = 4;
    private readonly Dictionary<AudioClip, ClipBank?> banks = new();
    private readonly Dictionary<long, (ClipBank Bank, int Slot)> playing = new();
    private readonly HashSet<long> alive = new();
    private readonly List<long> gone = new();
    private bool ready;
    private bool initialised;
    private ILog? log;

    private sealed class ClipBank
    {
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public readonly long[] Owner = new long[VoicesPerClip];
        public int Count;
        public int Next;
    }

    /// <summary>Opens the sound card. Unless <paramref name="verbose"/>, the sound system's own messages stay quiet.</summary>
    public void Load(GameHost host, bool verbose = false)
    {
        log = host.Log;
        if (verbose) Raylib.InitAudioDevice();
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            NativeStderr.Quiet(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        initialised = true;
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) host.Log.Info("No audio device found: the game runs silently.");
    }

    /// <summary>Called after each frame: starts new voices, follows volume and pitch, stops ended ones.</summary>
    public void Update(GameHost host)
    {
        if (!ready) return;
        var mixer = host.FindSystem<AudioMixer>();
        if (mixer == null) return;
        alive.Clear();
        foreach (var v in mixer.Voices)
        {
            if (v.Ended) continue;
            alive.Add(v.Id);
            if (!playing.TryGetValue(v.Id, out var slot))
            {
                var bank = BankFor(v.Clip);
                if (bank == null) continue;
                int i = bank.Next;
                bank.Next = (bank.Next + 1) % bank.Count;
                if (bank.Owner[i] != 0) playing.Remove(bank.Owner[i]);
                bank.Owner[i] = v.Id;
                slot = (bank, i);
                playing[v.Id] = slot;
                Apply(bank.Voices[i], v);
                Raylib.PlaySound(bank.Voices[i]);
                continue;
            }
            var s = slot.Bank.Voices[slot.Slot];
            Apply(s, v);
            if (v.Loop && !Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
        }
        gone.Clear();
        foreach (var id in playing.Keys) if (!alive.Contains(id)) gone.Add(id);
        foreach (var id in gone)
        {
            var (bank, i) = playing[id];
            playing.Remove(id);
            if (bank.Owner[i] != id) continue;
            bank.Owner[i] = 0;
            Raylib.StopSound(bank.Voices[i]);
        }
    }

    private static void Apply(Sound s, AudioVoice v)
    {
        Raylib.SetSoundVolume(s, v.Gain);
        Raylib.SetSoundPitch(s, v.Pitch);
        Raylib.SetSoundPan(s, 0.5f - v.Pan * 0.5f);
    }

    private ClipBank? BankFor(AudioClip clip)
    {
        if (banks.TryGetValue(clip, out var bank)) return bank;
        Sound sound;
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(sound))
        {
            log?.Warn($"The sound '{clip.Name}' could not be loaded; it stays silent.");
            banks[clip] = null;
            return null;
        }
        bank = new ClipBank { Count = 1 };
        bank.Voices[0] = sound;
        for (int i = 1; i < VoicesPerClip; i++)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            if (!Raylib.IsSoundValid(alias)) break;
            bank.Voices[bank.Count++] = alias;
        }
        banks[clip] = bank;
        return bank;
    }

    public void Dispose()
    {
        foreach (var bank in banks.Values)
        {
            if (bank == null) continue;
            for (int i = 1; i < bank.Count; i++) Raylib.UnloadSoundAlias(bank.Voices[i]);
            Raylib.UnloadSound(bank.Voices[0]);
        }
        banks.Clear();
        playing.Clear();
        if (initialised && ready) Raylib.CloseAudioDevice();
        initialised = false;
        ready = false;
    }
}
