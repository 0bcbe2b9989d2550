/*
 * Checks how a level number picks a scene, when the splash loader requests that scene, and how a
 * gated object follows the level. SplashScene prepares the level names, the loader and the
 * registered scenes; a test then calls Load, runs the host and reads ActiveScene.
 */
namespace Driftwood.Tests.Framework.Levelflow;

public class LevelFlowTests
{
    /// <summary>
    /// Levels count from 1, so the index is level minus 1, wrapped to stay non-negative: level 7 of
    /// 1 scene gives 0, level 0 gives -1 and wraps to 2, level -5 gives -6 and wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 3, 0)]
    [InlineData(7, 1, 0)]
    [InlineData(0, 3, 2)]   // a damaged save's level 0 wraps instead of failing
    [InlineData(-5, 3, 0)]
    public void Scene_index_wraps_over_the_scene_list(int level, int scenes, int expected)
        => Assert.Equal(expected, LevelManager.SceneIndexFor(level, scenes));

    /// <summary>
    /// The scene comes back unloaded; the caller must call Load. A null save leaves the level at
    /// its default.
    /// </summary>
    private static RegistryScene SplashScene(MemoryPrefsPersistence? save, bool preWarm, int collections = 0)
    {
        var scene = new RegistryScene(save, w =>
        {
            w.Create("Levels").AddComponent(new LevelManager { allScenes = ["A", "B", "C"] });
            var loader = new SpashLoader { preWarmShaders = preWarm };
            for (int i = 0; i < collections; i++) loader.collections.Add(new ShaderVariantCollection());
            w.Create("Splash").AddComponent(loader);
        });
        foreach (var name in new[] { "A", "B", "C" }) scene.Host.Scenes.Register(name, w => w.Create(name));
        return scene;
    }

    [Fact]
    public void Splash_requests_the_level_scene_after_three_seconds()
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["LN"] = PrefsValue.Of(4);
        var scene = SplashScene(save, preWarm: false).Load();
        // 2.95 s and then 3.05 s bracket the three seconds.
        scene.Host.RunSeconds(2.95f);
        Assert.Equal("game", scene.Host.Scenes.ActiveScene);
        scene.Host.RunSeconds(0.1f);
        Assert.Equal("A", scene.Host.Scenes.ActiveScene); // level 4 of three scenes is the first
    }

    [Fact]
    public void Warm_up_frames_count_toward_the_three_seconds()
    {
        var scene = SplashScene(null, preWarm: true, collections: 3).Load();
        var loader = scene.Host.World.Find<SpashLoader>()!;
        scene.Host.RunSeconds(2.95f);
        Assert.Equal(3, loader.collections.Sum(c => c.WarmUpCount));
        Assert.False(loader.LevelRequested);
        // Had the wait begun after the warm-up frames, the request would come later than three
        // seconds from the load.
        scene.Host.RunSeconds(0.1f);
        Assert.Equal("A", scene.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void Level_gate_follows_the_level_number_during_play()
    {
        SceneObject gated = null!;
        var scene = new RegistryScene(extra: w =>
        {
            gated = w.Create("Bridge");
            w.Create("Gate").AddComponent(new LevelActivator { unlockLevel = 3, graphics = gated });
        }, defaultLevel: 2).Load();
        scene.Host.Step();
        Assert.False(gated.ActiveSelf);
        // No step runs before the next check, so the gate has to react to the change itself.
        LevelNumber.Value = 3;
        Assert.True(gated.ActiveSelf);
    }

    [Fact]
    public void Framerate_manager_asks_for_sixty()
    {
        var host = new HeadlessHost();
        // No step follows: adding the component is enough to set the rate.
        host.World.Create("fps").AddComponent(new FramerateManager());
        Assert.Equal(60, host.Time.TargetFrameRate);
    }
}
