/*
 * Exercises the worker friend's cycle of harvesting a source, carrying the load to a storage and
 * waiting in a seat at home, together with the rescue and introduction that come before it. Each
 * test sets up a WorkerScene with its own trees, storage capacity or rescue state, changes the
 * world from outside, and checks which state the worker chooses next. The load, the stock and the
 * seat are checked alongside the state, since a wrong choice would show as units lost, units
 * created or a seat kept. RunUntil limits are counted in frames.
 */
using System.Numerics;

namespace Driftwood.Tests.Friends;

public class WorkerFriendTests
{
    /// <summary>
    /// One simulated minute in frames, at 60 frames a second.
    /// </summary>
    private const int Minute = 60 * 60;

    [Fact]
    public void A_worker_fills_a_storage_by_itself_then_waits_in_its_seat_with_a_full_load()
    {
        var s = new WorkerScene(capacity: 12f);
        bool cut = false, carried = false, walked = false;
        int lastStock = 0;
        s.Host.RunUntil(() =>
        {
            // These three are true only for parts of the cycle, so they are gathered over all
            // frames and checked once at the end.
            cut |= s.Worker.Machine.anim!.GetBool("IsCutting");
            carried |= s.Worker.Machine.anim.GetBool("IsCarrying") && s.Worker.Mover.IsWalking;
            walked |= s.Worker.Mover.IsWalking;
            // Units arrive one at a time and are never taken back.
            Assert.InRange(s.Stock - lastStock, 0f, 1f);
            lastStock = (int)s.Stock;
            // A full storage alone is not the end: the worker still harvests one more full load,
            // finds no room for it and sits down with it.
            return s.Stock >= 12f && s.State is FriendState_Wiating && s.Load == FriendContent.WorkerCapacity && s.Worker.Waiting.IsSeated;
        }, 6 * Minute);
        Assert.Equal(12f, s.Stock);
        Assert.True(cut && carried && walked);
        Assert.IsType<FriendState_Wiating>(s.State);
        Assert.True(s.Worker.Machine.anim!.GetBool("IsResting"));

        // Full storage: the full worker stays in its seat; once there is room it goes and unloads.
        s.Host.RunSeconds(20f);
        Assert.IsType<FriendState_Wiating>(s.State);
        Assert.Equal(12f, s.Stock);
        // CurrentCapacity is the amount held, not the limit, so this leaves room for 12 - 9 = 3
        // units.
        s.Storage.CurrentCapacity = 9f;
        s.Host.RunUntil(() => s.Stock >= 12f, Minute);
        Assert.Equal(12f, s.Stock);
        // Three units fitted and three are left, so a full load here is 6.
        Assert.Equal(3, s.Load);
        // The storage filled up again mid-unload: the rest of the load goes back with it, and with room
        // in it the worker goes harvesting again.
        s.Host.RunUntil(() => s.State is FriendState_CollectResource, 600);
        Assert.Equal(3, s.Load);
    }

    [Fact]
    public void Unloading_goes_one_unit_per_drop_rate()
    {
        var s = new WorkerScene(capacity: 30f);
        // Waits until the worker has arrived and faces the storage, so that the stock noted below
        // is the one before the first drop.
        s.Host.RunUntil(() => s.State is FriendState_StoreResrouces && s.Worker.Mover.ReachedToDestinationAndDir(), 3 * Minute);
        var times = new List<double>();
        float before = s.Stock;
        s.Host.RunUntil(() =>
        {
            // At most one time is noted per frame. Two units landing in the same frame would leave
            // the list short and fail the count below.
            if (s.Stock > before) { times.Add(s.Host.Time.TimeAsDouble); before = s.Stock; }
            return s.Load == 0;
        }, Minute);
        Assert.Equal((int)FriendContent.WorkerCapacity, times.Count);
        // Drops can only happen on frames, so a gap may run over the drop rate, here by up to 2.5
        // frames or about 0.04 s, but may never be shorter.
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], FriendContent.DropRate, FriendContent.DropRate + 2.5 / 60);
    }

    [Fact]
    public void Without_a_source_of_its_resource_a_worker_sits_with_its_partial_load()
    {
        var s = new WorkerScene(trees: 0);
        // A load of 2 is below a full one, and only a full load sends the worker to the storage on
        // its own; with no trees it can never be completed.
        s.Worker.Load.Add(SourceContent.LogKind, 2);
        s.Host.RunSeconds(30f);
        Assert.IsType<FriendState_Wiating>(s.State);
        Assert.True(s.Worker.Waiting.IsSeated);
        Assert.Equal(2, s.Load);
        Assert.Equal(0f, s.Stock);
    }

    [Fact]
    public void A_source_emptied_under_the_worker_sends_it_back_to_choose_again()
    {
        var s = new WorkerScene(trees: 1);
        s.Host.RunUntil(() => s.State is FriendState_CollectResource, Minute);
        var tree = s.Worker.Collect.targetSource!;
        // The player empties the tree before the worker gets there.
        var player = s.Host.World.Create("Player").AddComponent(new PlayerInventory { maxCapacitry = 100f });
        // The tree is emptied without stepping the host, so no time passes in which it could
        // regrow or the worker could react.
        var damager = player.SceneObject.AddComponent(new PlayerDamager());
        while (tree.CanTakeDamage) tree.TakeDamage(damager, 1f);
        s.Host.Step(3);
        Assert.IsType<FriendState_Wiating>(s.State);
        Assert.False(s.Worker.Machine.anim!.GetBool("IsCutting"));
        // It waits in its seat until the tree has regrown, then goes back to it.
        s.Host.RunUntil(() => s.State is FriendState_CollectResource, Minute);
        Assert.True(tree.CanTakeDamage);
    }

    [Fact]
    public void The_rescue_waits_for_its_task_jumps_once_and_is_stored()
    {
        var s = new WorkerScene(rescued: false);
        s.Host.RunSeconds(2f);
        Assert.IsType<FriendState_MakeFriend>(s.State);
        Assert.Equal("Sit", s.Worker.Machine.anim!.GetCurrentStateInfo(0).Name);
        Assert.False(s.Host.Prefs.GetBool("Worker", false));
        s.Rescue.Done = true;
        s.Host.RunUntil(() => s.State is FrinedState_Introduction, 180);
        Assert.True(s.Worker.Rescue.Called);
        Assert.True(s.Host.Prefs.GetBool("Worker", false), "stored when the jump ends");
        // No panner in this scene: the message waits for a tap, then the worker goes to its seat.
        s.Host.RunUntil(() => s.Worker.Introduction.WaitingForTap, 600);
        // Half a second without a tap must leave the worker in its introduction; only the tap that
        // follows ends it.
        s.Host.Step(30);
        Assert.IsType<FrinedState_Introduction>(s.State);
        s.Host.Input.SetPointer(new Vector2(100, 100), true);
        s.Host.Step(2);
        s.Host.Input.SetPointer(new Vector2(100, 100), false);
        s.Host.Step(2);
        Assert.IsNotType<FrinedState_Introduction>(s.State);
    }

    [Fact]
    public void A_rescued_worker_loaded_again_never_sits_jumps_or_introduces_itself()
    {
        var s = new WorkerScene(rescued: true);
        var states = new List<string>();
        // Every state entered during the five steps is noted by type name, so an introduction that
        // was entered and left again would still be found.
        s.Worker.Machine.StateChangedEvent += () => states.Add(s.State!.GetType().Name);
        s.Host.Step(5);
        Assert.IsNotType<FriendState_MakeFriend>(s.State);
        Assert.DoesNotContain(nameof(FrinedState_Introduction), states);
        Assert.NotEqual("Sit", s.Worker.Machine.anim!.GetCurrentStateInfo(0).Name);
        Assert.NotEqual("FindFriend", s.Worker.Machine.anim.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Two_waiting_workers_get_different_seats_in_list_order_and_a_freed_seat_is_taken_again()
    {
        var s = new WorkerScene(trees: 0, twoWorkers: true);
        // With no trees both workers have nothing to harvest, so they take seats at once, the
        // first worker before the second.
        s.Host.Step(2);
        var seats = s.Home.sitPoints;
        Assert.Equal(s.Worker.Machine, seats[0].friendStateManager);
        Assert.Equal(s.Second!.Machine, seats[1].friendStateManager);
        Assert.Equal(seats[0].Transform, s.Worker.Waiting.Seat);

        // The first leaves (to store a full load somewhere), and the next newcomer takes the first seat.
        s.Worker.Load.Add(SourceContent.LogKind, (int)FriendContent.WorkerCapacity);
        // The full load makes the first worker leave to store it, and leaving has to release its
        // seat.
        s.Host.Step(2);
        Assert.IsType<FriendState_StoreResrouces>(s.State);
        Assert.Null(seats[0].friendStateManager);
        // Asking for a seat also claims it: the next request, made without a step in between, no
        // longer gets this one.
        var third = s.Home.GetEmptySit(s.Worker.Machine);
        Assert.Equal(seats[0].Transform, third);
        // With every seat taken a friend waits in front of the home rather than failing.
        Assert.Equal(s.Home.Transform, s.Home.GetEmptySit(new NormalFriendStateManager()));
    }

    [Fact]
    public void A_storage_that_fills_while_the_worker_walks_there_sends_it_back_with_its_load()
    {
        var s = new WorkerScene(capacity: 30f, trees: 0);
        s.Worker.Load.Add(SourceContent.LogKind, (int)FriendContent.WorkerCapacity);
        // The storage must fill while the worker is on its way, so the run stops only once it is
        // really walking there.
        s.Host.RunUntil(() => s.State is FriendState_StoreResrouces && s.Worker.Mover.IsWalking, 600);
        s.Storage.CurrentCapacity = 30f;
        s.Host.Step(2);
        Assert.IsType<FriendState_Wiating>(s.State);
        Assert.Equal((int)FriendContent.WorkerCapacity, s.Load);
    }

    [Fact]
    public void A_tap_during_the_first_toast_does_nothing_and_a_tap_after_the_message_pans_the_camera()
    {
        var s = new WorkerScene(rescued: false);
        var w = s.Host.World;
        var box = w.Create("Message");
        var toast = box.AddComponent(new ClipPlayer());
        toast.AddClip(new AnimationClip(FrinedState_Introduction.MessageClip, WrapMode.ClampForever, 0.4f)
            .Scale("", AnimationCurve.Linear(0, 0, 0.4f, 1)));
        var text = box.AddComponent(new Text());
        var stop = s.Host.Assets.Get<OnStopPlayerEvent>();
        int stops = 0;
        // Keeps a balance: +1 when the player is stopped and -1 when it is let go. It reads 1
        // during a stop and 0 when each stop has been matched by a release.
        stop.RegisterListener(v => stops += v ? 1 : -1);
        var panner = w.Create("Panner").AddComponent(new CameraPanner { stopPlayerEvent = stop });
        var intro = s.Worker.Introduction;
        // The toast, text and panner are connected before the rescue is marked done, because the
        // introduction that uses them starts soon after that.
        intro.toastAnimtion = toast;
        intro.txtMessage = text;
        intro.messageValue = "Thanks! I'll bring logs.";
        intro.panCamera = panner;
        intro.target = s.Home.Transform;

        s.Rescue.Done = true;
        s.Host.RunUntil(() => s.State is FrinedState_Introduction, 180);
        // Ten frames are about 0.17 s of a 0.4 s clip, so the tap lands while the toast is still
        // growing.
        s.Host.Step(10); // The first toast is on its way up.
        Tap(s);
        Assert.False(intro.WaitingForTap);
        Assert.Equal(0, stops);
        s.Host.RunUntil(() => intro.WaitingForTap, 300);
        Assert.Equal("Thanks! I'll bring logs.", text.Content);
        Assert.IsType<FrinedState_Introduction>(s.State);
        Tap(s);
        // This tap is accepted: the player is stopped and the panner is already at the home, the
        // target set above.
        Assert.Equal(1, stops);
        Assert.Equal(s.Home.Transform.Position, panner.Transform.Position);
        s.Host.RunUntil(() => s.State is not FrinedState_Introduction, 300);
        // The player has been let go again by the time the introduction is over.
        Assert.Equal(0, stops);
        Assert.IsNotType<FriendState_MakeFriend>(s.State);
    }

    [Fact]
    public void The_worker_s_reach_keeps_only_sources_of_its_resource_and_its_blows_buzz_nothing()
    {
        var s = new WorkerScene(rocks: true, trees: 1);
        var haptics = new RecordingVibratorBridge(30);
        s.Host.Services.Set<IVibratorBridge>(haptics);
        s.Host.World.Create("Haptics").AddComponent(new Vibration());
        // Stops at a moment when blows have already brought in a load, so the empty vibration list
        // below is not merely the result of no blow having landed.
        s.Host.RunUntil(() => s.Worker.Collect.IsCutting && s.Load > 0, 60 * 60);
        Assert.True(s.Load > 0);
        // Needed because the check on every source further down would also pass on an empty list.
        Assert.NotEmpty(s.Worker.Damager.sources);
        var reach = s.Worker.Damager.SourceTrigger!.Transform.Position;
        var rock = s.Sources.sources.Single(src => src.requiredToolType == ToolType.Pickaxe);
        // Shows that the rock lies close to the reach, so its absence from the sources is due to
        // its tool type and not to distance.
        Assert.True(Vector3.Distance(reach, rock.Transform.Position) < 2.2f, $"the rock is out of reach ({Vector3.Distance(reach, rock.Transform.Position)} m)");
        Assert.All(s.Worker.Damager.sources, src => Assert.Equal(ToolType.Axe, src.requiredToolType));
        Assert.Empty(haptics.Vibrations);
    }

    [Fact]
    public void A_source_walled_off_from_the_worker_sends_it_back_instead_of_walking_on_for_ever()
    {
        var s = new WorkerScene(trees: 1, walledTree: true);
        s.Host.RunUntil(() => s.State is FriendState_CollectResource, 60 * 10);
        // Makes sure the worker set out for the tree; one that never left its seat would otherwise
        // satisfy the next wait at once.
        Assert.IsType<FriendState_CollectResource>(s.State);
        Assert.True(s.Host.RunUntil(() => s.State is FriendState_Wiating, 60 * 20), $"still heading for the tree from {s.Position}");
        Assert.Equal(0, s.Load);
    }

    /// <summary>
    /// Presses and releases the pointer with one step after each, so that the press and the release
    /// fall in separate frames and are seen as a tap.
    /// </summary>
    private static void Tap(WorkerScene s)
    {
        s.Host.Input.SetPointer(new Vector2(100, 100), true);
        s.Host.Step();
        s.Host.Input.SetPointer(new Vector2(100, 100), false);
        s.Host.Step();
    }
}
