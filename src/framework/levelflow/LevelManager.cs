using Driftwood.Platform;

/// <summary>
/// Loads the gameplay scene chosen by the level number: level 1 the first scene of
/// <see cref="allScenes"/>, and round again past the end.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The gameplay scenes in order.</summary>
    public List<string> allScenes = new();

    private static readonly HostLocal<LevelManager> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static LevelManager? Instance => current.Value;

    protected override void OnWake() => current.Set(Host, this);

    protected override void OnDestroyed()
    {
        current.ClearIf(Host, this);
    }

    /// <summary>The scene for a level number; a level below 1 (a damaged save) wraps like any other.</summary>
    public static int SceneIndexFor(int levelNumber, int sceneCount)
    {
        int i = (levelNumber - 1) % sceneCount;
        return i < 0 ? i + sceneCount : i;
    }

    /// <summary>Replaces the current scene by the one for <c>LevelNumber.Value</c> (at the end of the frame).</summary>
    public static void LoadLevel()
    {
        var manager = Instance ?? throw new InvalidOperationException("No LevelManager is awake in this scene.");
        if (manager.allScenes.Count == 0) throw new InvalidOperationException("The LevelManager lists no scenes.");
        int index = SceneIndexFor(LevelNumber.Value, manager.allScenes.Count);
        manager.Host.Scenes.Load(manager.allScenes[index]);
    }
}
