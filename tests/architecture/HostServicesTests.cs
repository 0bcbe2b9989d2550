/*
 * Checks that static accessors such as PlayerInventory.Instance answer from the host current on
 * the calling thread, so several hosts can share one process. Constructing a host, stepping it or
 * adding a component to its world makes it current, so each test does one of these before it reads
 * a static. The tests cover alternating hosts on one thread, hosts on parallel threads, and an
 * object built on a host that was not current.
 */
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Architecture;

/// <summary>The game's static names read the running host's services, so hosts live side by side.</summary>
public class HostServicesTests
{
    /// <summary>
    /// Saves a chosen level, so LevelNumber.Value alone tells the islands apart.
    /// </summary>
    private static (RegistryScene Scene, PlayerInventory Bag, AudioPlayer Sound) Island(int level)
    {
        var t = new TestIsland().WithSave(null, level).WithSound().WithPlayer();
        var scene = t.Build();
        return (scene, t.Bag!, scene.Host.World.Find<AudioPlayer>()!);
    }

    [Fact]
    public void Two_hosts_in_one_thread_each_see_their_own_singletons_registries_and_pools()
    {
        var a = Island(level: 2);
        var b = Island(level: 5);
        var template = new ObjectTemplate("Spark", w =>
        {
            var o = w.Create("Spark");
            o.AddComponent(new PooledMonobehaviour());
            return o;
        });

        // The first island comes round again to show that stepping the second left its services
        // and pool intact.
        foreach (var (scene, bag, sound, level) in new[] { (a.Scene, a.Bag, a.Sound, 2), (b.Scene, b.Bag, b.Sound, 5), (a.Scene, a.Bag, a.Sound, 2) })
        {
            scene.Host.Step();
            Assert.Same(bag, PlayerInventory.Instance);
            Assert.Same(sound, AudioPlayer.Instance);
            Assert.Equal(level, LevelNumber.Value);
            Assert.Same(scene.Host.World, Pool.GetPool(template, scene.Host.World).World);
            Assert.Same(Pool.GetPool(template, scene.Host.World), Pool.pools[template]);
        }
        Assert.NotSame(Pool.GetPool(template, a.Scene.Host.World), Pool.GetPool(template, b.Scene.Host.World));
    }

    [Fact]
    public void Hosts_on_parallel_threads_keep_their_own_bag_through_a_harvest_of_frames()
    {
        var results = new int[4];
        Parallel.For(0, results.Length, i =>
        {
            // Capacity 100 leaves room for the 60 logs, one per frame; a log put in another
            // island's bag would make both totals differ from 60.
            var t = new TestIsland().WithPlayer(capacity: 100f);
            var scene = t.Build();
            for (int frame = 0; frame < 60; frame++)
            {
                PlayerInventory.Instance!.Add("Log", 1);
                scene.Host.Step();
                Assert.Same(t.Bag, PlayerInventory.Instance);
            }
            results[i] = t.Bag!.GetItemAmount("Log");
        });
        Assert.All(results, r => Assert.Equal(60, r));
    }

    [Fact]
    public void An_object_built_on_one_host_while_another_was_current_binds_to_its_own()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost(); // b is current now
        var bag = a.World.Create("Bag").AddComponent(new PlayerInventory());
        Assert.Same(bag, PlayerInventory.Instance);
        // The second host holds no bag, so null here shows the first host's bag does not leak
        // through.
        b.Step();
        Assert.Null(PlayerInventory.Instance);
        a.Step();
        Assert.Same(bag, PlayerInventory.Instance);
    }
}
