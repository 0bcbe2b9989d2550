using Driftwood.Platform;

/// <summary>Keeps one pool of reusable audio sources per clip type; at most one manager is alive.</summary>
public sealed class AudioManager : Component
{
    public Dictionary<ClipType, AudioSourcePool> Sources = new();

    public static AudioManager? instance { get; private set; }

    protected override void OnWake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        Sources = new Dictionary<ClipType, AudioSourcePool>();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Forgets the live manager (tests build many hosts in one process).</summary>
    internal static void ResetInstance() => instance = null;

    public static AudioSource? PlayClip(AudioClip targetClip, ClipType clipType, float volume, bool loop)
    {
        if (instance == null) return null;
        return instance.PoolOf(clipType).Play(targetClip, volume, loop);
    }

    public static void StopSource(ClipType type, AudioSource source)
    {
        if (instance == null || !source.Loop) return;
        instance.PoolOf(type).StopSource(source);
    }

    private AudioSourcePool PoolOf(ClipType type)
    {
        if (Sources.TryGetValue(type, out var pool)) return pool;
        return SpawnPool(type);
    }

    private AudioSourcePool SpawnPool(ClipType type)
    {
        var o = World.Create(type.ToString(), Transform);
        var pool = o.AddComponent(new AudioSourcePool());
        pool.Initiate();
        Sources[type] = pool;
        return pool;
    }
}
