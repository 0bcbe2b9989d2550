namespace Driftwood.Tests.Friends;

public class WorkerRestartTests
{
    private const int Minute = 60 * 60;

    public static TheoryData<string> Moments => new() { "harvesting", "walking to the storage", "unloading" };

    private static bool At(WorkerScene s, string moment) => moment switch
    {
        "harvesting" => s.State is FriendState_CollectResource && s.Load > 0 && s.Load < FriendContent.WorkerCapacity,
        "walking to the storage" => s.State is FriendState_StoreResrouces && s.Worker.Mover.IsWalking,
        _ => s.State is FriendState_StoreResrouces && s.Stock >= 2f && s.Load > 0,
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_restart_mid_trip_keeps_every_unit_once_and_the_worker_carries_on(string moment)
    {
        var save = new MemoryPrefsPersistence();
        var first = new WorkerScene(save, capacity: 30f);
        first.Host.RunUntil(() => At(first, moment), 3 * Minute);
        Assert.True(At(first, moment), $"never {moment}");
        int load = first.Load;
        float stock = first.Stock;
        // The game is killed right after this frame: what is on disk is the last frame's whole state.
        first.Host.Prefs.Save();

        var again = new WorkerScene(save, capacity: 30f);
        Assert.Equal(load, again.Load);
        Assert.Equal(stock, again.Stock);
        again.Host.Step(2);
        // Back in its loop from the seat: harvesting on with a partial load, storing a full one.
        Assert.IsType(load == FriendContent.WorkerCapacity ? typeof(FriendState_StoreResrouces) : typeof(FriendState_CollectResource), again.State);

        // Every unit it carried reaches the storage exactly once: when its first unload after the
        // restart is done, the storage holds what it held plus what the worker brought.
        int brought = again.State is FriendState_StoreResrouces ? load : -1;
        bool unloaded = false;
        again.Worker.Machine.StateChangedEvent += () =>
        {
            if (again.State is FriendState_StoreResrouces && brought < 0) brought = again.Load;
            else if (again.State is FriendState_Wiating && brought >= 0 && again.Load == 0) unloaded = true;
        };
        again.Host.RunUntil(() => unloaded, 3 * Minute);
        Assert.True(unloaded);
        Assert.True(brought >= load);
        Assert.Equal(stock + brought, again.Stock);
    }
}
