using System.Numerics;

namespace Driftwood.Tests.Autoplay;

/// <summary>The automatic player serving the lighthouse friends' orders while the lighthouse waits for them.</summary>
public sealed class AutoPlayerServeTests
{
    private const string Log = SourceContent.LogKind;

    /// <summary>
    /// The island at Lighthouse Task 8 (level 8), the keepers freed and both asking for their second order
    /// (16 logs each), the tutorial done.
    /// </summary>
    private static MemoryPrefsPersistence KeepersAsking()
    {
        var save = new MemoryPrefsPersistence();
        var prefs = new PrefsStore(save);
        prefs.SetInt(FirstOpenAnimation.prefsKey, 1);
        foreach (var step in IslandTutorial.StepNames) prefs.SetBool(step, true);
        foreach (var pad in new[] { "Camp Pad", "Path Pad", "Bridge Pad", "Lookout Pad", IslandLayout.WorkbenchPad, IslandLayout.StoragePad, IslandLayout.WorkerPad, IslandLayout.KeepersPad })
            prefs.SetBool(pad + "Opened", true);
        prefs.SetBool("Lighthouse Task 8ChainstatablePlace", true);
        prefs.SetInt("LN", 8);
        prefs.SetInt(IslandLayout.LighthouseName, 7);
        prefs.SetInt(LightHouseShapeManager.ShapeKey, 7);
        prefs.SetFloat(LightHouseAniamtionManager.RadiusKeyPrefix + "Lighthouse", 15f);
        prefs.SetString(LightHouseTaskManager.LastActiveKey, IslandLayout.LighthouseName);
        prefs.SetString(IslandLayout.LighthouseRepairPad + "Chain", "[{\"resourceName\":\"Log\",\"amount\":0}]");
        prefs.SetInt(VolcanoContent.StartAnimationName, 0);
        prefs.SetInt(VolcanoContent.ManagerName, 3);
        foreach (var fire in new[] { "Volcano Fire 1", "Volcano Fire 2" }) prefs.SetBool(fire + "Out", true);
        foreach (var keeper in new[] { "Hill Keeper 1", "Hill Keeper 2" })
        {
            prefs.SetString(LightHouseFriendStateManager.PrefsKey + keeper + "StateName", LighthouseFriendContent.Orders);
            prefs.SetInt("OrderingIdex" + keeper + LighthouseFriendContent.Orders, 1);
        }
        prefs.Save();
        return save;
    }

    [Fact]
    public void A_friend_that_has_noticed_the_castaway_takes_its_order_though_the_other_stands_in_the_way()
    {
        var run = AutoRuns.Open(KeepersAsking());
        var w = run.Host.World;
        var asking = w.FindAll<LightHouseFriendState_RequestOrders>();
        Assert.True(run.Host.RunUntil(() => asking.Count == 2 && asking.TrueForAll(a => a.isActive && a.currentRequest != null), 120), "the keepers are not asking for orders");
        var first = asking.Single(a => a.SceneObject.Name == "Hill Keeper 1");
        var second = asking.Single(a => a.SceneObject.Name == "Hill Keeper 2");
        // Where a run once stood for ever: by the tower, the second keeper between the castaway and the
        // first, both near enough to notice it, the first out of arm's reach.
        var castaway = w.FindWithTag("Player").Single();
        castaway.Transform.Position = new Vector3(0.38f, 0, 0.26f);
        first.Transform.Position = new Vector3(0.87f, 0, 1.78f);
        second.Transform.Position = new Vector3(0.95f, 0, 0.62f);
        foreach (var a in asking) a.GetComponent<LightHouseFriendWalker>()?.StopMoving();
        castaway.GetComponent<PlayerInventory>()!.Add(Log, 20);
        int Owed(LightHouseFriendState_RequestOrders a) => a.currentRequest?.requests.Sum(r => r.amount) ?? 0;

        // Walking, the castaway pays nothing: pushing on toward the first keeper's body it would stand
        // pinned there for ever, one log paid as it came in.
        for (int i = 0; i < 60 * 20 && first.isActive && Owed(first) > 0; i++) run.Step();
        Assert.True(!first.isActive || Owed(first) == 0, $"Hill Keeper 1 still asks for {Owed(first)} logs after 20 s; the player was {run.Bot.Doing}");
        run.Close();
    }
}
