/*
 * Routes clips to one source pool per clip type through static calls that find the running host's
 * manager. PoolOf returns the type's pool, building it on first use under this object's transform.
 * With no manager, playing returns null and stopping does nothing.
 */
using Driftwood.Platform;

/// <summary>Keeps one pool of reusable audio sources per clip type; at most one manager is alive.</summary>
public sealed class AudioManager : Component
{
    public Dictionary<ClipType, AudioSourcePool> Sources = new();

    private static readonly HostLocal<AudioManager> current = new();

    /// <summary>The running host's manager (see <see cref="HostLocal{T}"/>).</summary>
    public static AudioManager? instance => current.Value;

    protected override void OnWake()
    {
        var live = current.Get(Host);
        // A destroyed manager does not block a new one; a live one makes the newcomer destroy its
        // whole object.
        if (live != null && live != this && !live.IsDestroyed)
        {
            World.Destroy(SceneObject);
            return;
        }
        current.Set(Host, this);
        Sources = new Dictionary<ClipType, AudioSourcePool>();
    }

    protected override void OnDestroyed()
    {
        current.ClearIf(Host, this);
    }

    /// <summary>Forgets the live manager (tests build many hosts in one process).</summary>
    internal static void ResetInstance() { if (GameHost.Current is { } host) current.Set(host, null); }

    public static AudioSource? PlayClip(AudioClip targetClip, ClipType clipType, float volume, bool loop)
    {
        var manager = instance;
        if (manager == null) return null;
        return manager.PoolOf(clipType).Play(targetClip, volume, loop);
    }

    public static void StopSource(ClipType type, AudioSource source)
    {
        var manager = instance;
        // Only looping sources are stopped here; a one-time sound plays out and its pool reclaims
        // it afterwards.
        if (manager == null || !source.Loop) return;
        manager.PoolOf(type).StopSource(source);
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
        // Initiate replaces the pool's lists, so it runs before the pool is stored and handed out.
        pool.Initiate();
        Sources[type] = pool;
        return pool;
    }
}
