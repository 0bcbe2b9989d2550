/*
 * Starts the island with the earlier pads marked as open, so that the log worker's rescue pad is
 * the current place, and follows the worker from captive to harvester. Island prepares the
 * preferences, loads the scene and keeps the host in a field, which Dispose uses to close it. The
 * first test pays the pad through PayCurrent, taps through the introduction and waits for stored
 * logs. The second stops between payment and rescue, then calls Island again with the same save to
 * check that the worker is still freed.
 */
using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>The island from a fresh save, its pads paid by hand up to the log worker's rescue.</summary>
public class IslandWorkerTests : IDisposable
{
    /// <summary>
    /// The host opened last; Island replaces it on each call, and it stays null until the first
    /// one.
    /// </summary>
    private HeadlessHost? host;

    /// <summary>Closes the island, so what it holds process-wide (the toast on screen) is let go.</summary>
    public void Dispose()
    {
        if (host == null) return;
        // Loading an empty scene is what takes the island down, so the name has to be registered
        // first.
        host.Scenes.Register("closed", _ => { });
        host.Scenes.LoadNow("closed");
    }

    private HeadlessHost Island(MemoryPrefsPersistence? save = null)
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        // Closes the island of an earlier call, which matters in the restart test, where Island
        // runs twice; on a first call this does nothing.
        Dispose();
        var host = this.host = new HeadlessHost(persistence: save);
        host.Input.SetScreenSize(540, 960);
        GameContent.Install(host);
        // The chain has come as far as the log worker's rescue pad; the places before it are open.
        foreach (var pad in new[] { "Camp Pad", "Path Pad", "Bridge Pad", "Lookout Pad", IslandLayout.WorkbenchPad, IslandLayout.StoragePad })
            host.Prefs.SetBool(pad + "Opened", true);
        // These flags have to be in the preferences before the scene loads. A restart on the same
        // save writes them again with the same values.
        host.Prefs.SetBool(IslandLayout.WorkerPad + "Chain" + "statablePlace", true);
        host.Scenes.LoadNow(GameContent.IslandScene);
        host.Step(5);
        return host;
    }

    /// <summary>Pays the current pad: the castaway appears on it with what it owes in the bag.</summary>
    private static void PayCurrent(HeadlessHost host)
    {
        var chain = host.World.Find<StatablePlacesManager>()!;
        var place = chain.CurrentPlace!;
        var player = host.World.FindWithTag("Player").Single();
        var bag = player.GetComponent<PlayerInventory>()!;
        var mover = player.GetComponent<PlayerMover>()!;
        // The castaway can be frozen at first, so payment waits up to 900 frames for it to be
        // movable before the bag is filled and it is set on the pad.
        Assert.True(host.RunUntil(() => mover.CanMove, 900), "the castaway stayed frozen");
        var pad = place.GetComponent<ResourceUnlocker>()!;
        foreach (var cost in pad.requiredResources) bag.Add(cost.ResourceName, cost.amount);
        player.Transform.Position = place.Transform.Position;
        // The pad counts as paid once the chain's current place is a different one, within 60 * 40
        // = 2400 frames.
        Assert.True(host.RunUntil(() => chain.CurrentPlace != place, 60 * 40), $"{place.Name} was not paid");
    }

    private static void Tap(HeadlessHost host)
    {
        // Press and release get a frame each, so that the game sees the pointer down before it
        // goes up.
        host.Pointer(new Vector2(100, 800), true);
        host.Step();
        host.Pointer(new Vector2(100, 800), false);
        host.Step();
    }

    /// <summary>
    /// Describes the worker's navigation for the failure message of the harvesting wait.
    /// </summary>
    private static string Debug(NormalFriendStateManager worker)
    {
        var agent = worker.GetComponent<NavAgent>()!;
        return $"going to {worker.Agent.PosFunc()}, walking {worker.Agent.IsWalking}, path {agent.PathStatus}";
    }

    [Fact]
    public void The_log_worker_is_freed_by_its_pad_introduces_itself_and_then_harvests_on_its_own()
    {
        var host = Island();
        var worker = host.World.FindAll<NormalFriendStateManager>(includeInactive: true).Single();
        Assert.Equal(IslandLayout.WorkerName, worker.Name);
        Assert.IsType<FriendState_MakeFriend>(worker.CurrentState);
        Assert.True(Vector3.Distance(IslandLayout.WorkerAt, worker.Transform.Position) < 0.2f, $"waits at {worker.Transform.Position}, not among its bushes");
        var chain = host.World.Find<StatablePlacesManager>()!;
        Assert.Equal(IslandLayout.WorkerPad, chain.CurrentPlace?.Name);
        PayCurrent(host);

        var intro = worker.GetComponent<FrinedState_Introduction>()!;
        Assert.True(host.RunUntil(() => intro.WaitingForTap, 60 * 20), $"no introduction (worker in {worker.CurrentState?.GetType().Name})");
        Assert.True(host.Prefs.GetBool(IslandLayout.WorkerName, false), "the rescue was not stored");
        Tap(host);
        Assert.True(host.RunUntil(() => worker.CurrentState is not FrinedState_Introduction, 60 * 10), "the introduction never ended");

        Assert.True(host.World.FindObject("Worker Hut")!.ActiveInHierarchy, "the hut did not open");
        // A site that cannot be found counts as hidden, so the check accepts both a missing and an
        // inactive one.
        Assert.False(host.World.FindObject(IslandFriends.HutSiteName)?.ActiveInHierarchy ?? false, "the empty site stayed beside the hut");

        // From now on it works by itself: logs in the east woodpile within a few minutes.
        var storage = host.World.FindAll<ResourceStorage>().Single(s => s.Name == IslandLayout.StorageName);
        // Taken before the wait, so that stock already in the woodpile is not credited to the
        // worker.
        float before = storage.CurrentCapacity;
        // One full load must arrive within 60 * 60 * 4 = 14400 frames. The message is built after
        // the wait ends, so it shows the worker's state at that moment.
        Assert.True(host.RunUntil(() => storage.CurrentCapacity >= before + FriendContent.WorkerCapacity, 60 * 60 * 4),
            $"the worker stored {storage.CurrentCapacity - before} logs (carrying {worker.inventory!.ItemsCount}, in {worker.CurrentState?.GetType().Name} at {worker.Transform.Position}) " + Debug(worker));
    }

    [Fact]
    public void A_restart_after_the_pad_is_paid_but_before_the_jump_ends_still_frees_the_worker()
    {
        // This object is the link between the two runs: both hosts are built on it.
        var save = new MemoryPrefsPersistence();
        var first = Island(save);
        var chain = first.World.Find<StatablePlacesManager>()!;
        var place = chain.CurrentPlace!;
        var worker = first.World.FindAll<NormalFriendStateManager>(includeInactive: true).Single();
        var rescue = worker.GetComponent<FriendState_MakeFriend>()!;
        var player = first.World.FindWithTag("Player").Single();
        // PayCurrent would wait until the chain moves on, which is too late here; this test has to
        // stop as soon as the rescue is called.
        foreach (var cost in place.GetComponent<ResourceUnlocker>()!.requiredResources)
            player.GetComponent<PlayerInventory>()!.Add(cost.ResourceName, cost.amount);
        player.Transform.Position = place.Transform.Position;
        Assert.True(first.RunUntil(() => rescue.Called, 60 * 40), "the pad was not paid");
        Assert.IsType<FriendState_MakeFriend>(worker.CurrentState);
        Assert.False(first.Prefs.GetBool(IslandLayout.WorkerName, false)); // mid-jump: not stored yet
        first.Prefs.Save(); // the game is killed here

        var again = Island(save);
        var againChain = again.World.Find<StatablePlacesManager>()!;
        // Places are compared by name because the second run builds its own objects; a chain with
        // no current place passes too.
        Assert.True(again.RunUntil(() => againChain.CurrentPlace?.Name != place.Name, 60 * 10), "the paid pad held the chain");
        var freed = again.World.FindAll<NormalFriendStateManager>(includeInactive: true).Single();
        var intro = freed.GetComponent<FrinedState_Introduction>()!;
        Assert.True(again.RunUntil(() => intro.WaitingForTap, 60 * 20), $"the worker stays in {freed.CurrentState?.GetType().Name}");
        Assert.True(again.Prefs.GetBool(IslandLayout.WorkerName, false));
    }
}
