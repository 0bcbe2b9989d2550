/*
 * Follows a lighthouse friend through its states: rescue, introduction, following, helping at a
 * place, and asking for an order when the level rises. Tests move the castaway of a
 * LighthouseScene and watch the friend's current state, the follower list, the places and the bag.
 * Restart tests share one MemoryPrefsPersistence between scenes: the first scene must call
 * Prefs.Save before the second is built, because the second takes its starting state from what was
 * stored. Some of them write the state keys directly instead of playing up to that state.
 */
using System.Numerics;

namespace Driftwood.Tests.Friends;

public class LighthouseFriendTests
{
    /// <summary>
    /// Has to match the position LighthouseScene gives its first place, since tests walk here and
    /// then look at places[0].
    /// </summary>
    private static readonly Vector3 EastPlace = new(3, 0, 8);

    [Fact]
    public void A_recruited_friend_follows_to_a_place_and_signs_in_there()
    {
        var s = new LighthouseScene();
        // A rescued friend is in this state even before it is recruited; Follow.IsFollowing tells
        // whether it has joined the line.
        Assert.IsType<LightHouseFriendState_Follow>(s.State);
        s.Recruit(s.Friend);
        Assert.True(s.Friend.Follow.IsFollowing);
        s.WalkTo(new Vector3(0, 0, 5));
        s.Host.RunSeconds(2f);
        Assert.InRange(Vector3.Distance(s.Friend.Root.Transform.Position, s.Player.Transform.Position), 0.8f, 2.5f);

        s.WalkTo(EastPlace);
        var place = s.Places.places[0];
        s.Host.RunUntil(() => s.State is LightHouseFriendState_HelpLightHouse, 300);
        Assert.IsType<LightHouseFriendState_HelpLightHouse>(s.State);
        Assert.Same(s.Friend.Machine, place.currentFriend);
        Assert.False(place.canSignFriend);
        Assert.Equal("Place East", s.Friend.Machine.PlaceName);
        Assert.True(Vector3.Distance(EastPlace, s.Friend.Root.Transform.Position) < 0.5f);
        Assert.Empty(s.Followers.currentFollowers);
        Assert.False(s.Places.HadEnoughFriends(out int needed));
        // Two places are open at level 1 and one is now filled, which leaves 1.
        Assert.Equal(1, needed);
    }

    [Fact]
    public void Leaving_before_the_recruit_fill_completes_starts_it_again_from_nothing()
    {
        var s = new LighthouseScene();
        // The friend wanders, so one walk to it may arrive too late. The loop aims at its latest
        // position up to 20 times, until the fill has begun.
        for (int i = 0; i < 20 && s.Friend.Follow.RecruitProgress == 0; i++) s.WalkTo(s.Friend.Root.Transform.Position + new Vector3(0, 0, -1), speed: 20f);
        s.Host.RunUntil(() => s.Friend.Follow.RecruitProgress >= 0.9f, 300);
        s.WalkTo(new Vector3(-4, 0, -6), speed: 40f);
        s.Host.Step(3);
        Assert.Equal(0f, s.Friend.Follow.RecruitProgress);
        Assert.Empty(s.Followers.currentFollowers);
        // Recruiting it now shows that the abandoned attempt does not block a new one.
        s.Recruit(s.Friend);
    }

    /// <summary>
    /// Public and static because MemberData requires it. Each string selects one branch of the test
    /// below, both when playing the first scene and when checking the second.
    /// </summary>
    public static TheoryData<string> Moments => new() { "following", "helping" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void After_a_restart_a_friend_follows_again_or_is_back_at_its_post(string moment)
    {
        var save = new MemoryPrefsPersistence();
        var first = new LighthouseScene(save);
        first.Recruit(first.Friend);
        if (moment == "helping")
        {
            first.WalkTo(EastPlace);
            first.Host.RunUntil(() => first.State is LightHouseFriendState_HelpLightHouse, 300);
        }
        first.Host.Prefs.Save();

        var again = new LighthouseScene(save);
        if (moment == "following")
        {
            // In the line before the castaway has moved, and walking after it.
            Assert.IsType<LightHouseFriendState_Follow>(again.State);
            // Checked straight after loading, so the friend must have rejoined the line from its
            // stored state and not by being recruited again.
            Assert.Contains(again.Friend.Machine, again.Followers.currentFollowers);
            again.WalkTo(new Vector3(6, 0, -6));
            again.Host.RunSeconds(4f);
            Assert.True(Vector3.Distance(again.Friend.Root.Transform.Position, again.Player.Transform.Position) < 2.5f);
        }
        else
        {
            Assert.IsType<LightHouseFriendState_HelpLightHouse>(again.State);
            Assert.Same(again.Friend.Machine, again.Places.places[0].currentFriend);
            // The friend is built at (-4, 0, 2), about 9.2 m from this place, and the scene has
            // run only two frames after loading. It must therefore have been put at its post, not
            // have walked there.
            Assert.True(Vector3.Distance(EastPlace, again.Friend.Root.Transform.Position) < 0.5f);
            Assert.Empty(again.Followers.currentFollowers);
        }
    }

    [Fact]
    public void A_stored_place_that_no_longer_exists_sends_the_friend_to_be_recruited_again_instead_of_nowhere()
    {
        var save = new MemoryPrefsPersistence();
        var first = new LighthouseScene(save);
        // Both keys are written over the first scene's own values, and that scene is not stepped
        // again before saving, so the second one loads a helper whose place name matches none of
        // the three places.
        first.Host.Prefs.SetString("LightHouseFriendKeeper 0StateName", LighthouseFriendContent.Help);
        first.Host.Prefs.SetString("LightHouseFriendKeeper 0Place", "Place That Was");
        first.Host.Prefs.Save();
        var again = new LighthouseScene(save);
        Assert.IsType<LightHouseFriendState_Follow>(again.State);
        // The stale name is removed along with the state, so it is not left in the store for a
        // later load.
        Assert.False(again.Host.Prefs.HasKey("LightHouseFriendKeeper 0Place"));
        Assert.True(again.Friend.Walker.IsWandering);
    }

    [Fact]
    public void A_level_rise_sends_every_helper_to_ask_for_an_order_which_only_a_castaway_standing_still_pays()
    {
        var save = new MemoryPrefsPersistence();
        var s = new LighthouseScene(save, friends: 2, orders: [LighthouseFriendContent.Order((SourceContent.LogKind, 3)), LighthouseFriendContent.Order((SourceContent.LogKind, 1))]);
        foreach (var f in s.Friends) s.Recruit(f);
        s.WalkTo(EastPlace);
        s.Host.RunUntil(() => s.Followers.currentFollowers.Count == 1, 300);
        s.WalkTo(new Vector3(-3, 0, 8));
        s.Host.RunUntil(() => s.Followers.currentFollowers.Count == 0, 300);
        s.Host.RunSeconds(0.5f);
        Assert.True(s.Places.HadEnoughFriends(out _));

        // The castaway stands by the friend at the west place, with logs, when the level rises.
        var friend = s.Friends.Single(f => f.Machine == s.Places.places[1].currentFriend);
        // The logs go into the bag before the level rises, because the first payment is expected
        // at the very moment of the change.
        s.Bag.Add(SourceContent.LogKind, 10);
        LevelNumber.Value += 1;
        Assert.All(s.Friends, f => Assert.IsType<LightHouseFriendState_RequestOrders>(f.Machine.CurrentState));
        Assert.False(s.Places.HadEnoughFriends(out int needed));
        // Level 2 does not open the north place, so the 2 needed are the same two places, emptied
        // by their helpers leaving.
        Assert.Equal(2, needed);
        Assert.All(s.Places.places.Take(2), p => Assert.Null(p.currentFriend));
        // Already beside it: the first log is paid at once, without leaving and coming back.
        Assert.Equal(9, s.Bag.GetItemAmount(SourceContent.LogKind));
        s.Host.RunUntil(() => friend.Machine.CurrentState is LightHouseFriendState_Follow, 600);
        // The order was for 3 logs, and 10 - 3 = 7. The friend at the east place, 6 m away, has
        // taken none.
        Assert.Equal(7, s.Bag.GetItemAmount(SourceContent.LogKind));
        // The paid order moved the stored index from the first order to the second; the default of
        // -1 would show up if nothing had been stored.
        Assert.Equal(1, s.Host.Prefs.GetInt(friend.Orders.OrderIndexKey, -1));
    }

    [Fact]
    public void With_two_orders_authored_the_third_and_later_orders_repeat_the_second()
    {
        var s = new LighthouseScene(orders: [LighthouseFriendContent.Order((SourceContent.LogKind, 3)), LighthouseFriendContent.Order((SourceContent.LogKind, 1))]);
        var orders = s.Friend.Orders;
        s.Host.Prefs.SetInt(orders.OrderIndexKey, 1);
        orders.SetNewRequests();
        // The two orders ask for 3 logs and 1 log, so the amount tells which of them was picked:
        // index 1 gives 1.
        Assert.Equal(1, orders.currentRequest!.requests[0].Amount);
        // Two orders have the indexes 0 and 1, so a stored 5 lies past the end and has to read as
        // 1, the last one.
        s.Host.Prefs.SetInt(orders.OrderIndexKey, 5);
        Assert.Equal(1, orders.OrderIndex);
    }

    [Fact]
    public void A_restart_mid_order_asks_the_whole_order_again_but_remembers_which_order_it_is()
    {
        var save = new MemoryPrefsPersistence();
        var first = new LighthouseScene(save, orders: [LighthouseFriendContent.Order((SourceContent.LogKind, 3)), LighthouseFriendContent.Order((SourceContent.LogKind, 2))]);
        // Sets up a friend that is already on its second order, the one for 2 logs, and is waiting
        // for payment when the next scene loads.
        first.Host.Prefs.SetInt(first.Friend.Orders.OrderIndexKey, 1);
        first.Host.Prefs.SetString(first.Friend.Machine.StateNameKey, LighthouseFriendContent.Orders);
        first.Host.Prefs.Save();
        var paying = new LighthouseScene(save, orders: [LighthouseFriendContent.Order((SourceContent.LogKind, 3)), LighthouseFriendContent.Order((SourceContent.LogKind, 2))]);
        Assert.IsType<LightHouseFriendState_RequestOrders>(paying.State);
        paying.Bag.Add(SourceContent.LogKind, 1);
        // Keeps going to the friend until its collecting loop has started. The bag holds a single
        // log, so payment halts with 2 - 1 = 1 still owed.
        for (int i = 0; i < 20 && paying.Friend.Orders.collectinpLoop == null; i++)
            paying.WalkTo(paying.Friend.Root.Transform.Position + new Vector3(0, 0, -1), speed: 20f);
        Assert.Equal(1, paying.Friend.Orders.currentRequest!.requests[0].Amount);
        paying.Host.Prefs.Save();

        var again = new LighthouseScene(save, orders: [LighthouseFriendContent.Order((SourceContent.LogKind, 3)), LighthouseFriendContent.Order((SourceContent.LogKind, 2))]);
        Assert.IsType<LightHouseFriendState_RequestOrders>(again.State);
        // The full 2 are asked for again, so the log paid before the restart does not count, while
        // the order index survives.
        Assert.Equal(2, again.Friend.Orders.currentRequest!.requests[0].Amount);
        Assert.Equal(1, again.Friend.Orders.OrderIndex);
    }

    [Fact]
    public void A_castaway_who_keeps_walking_beside_a_friend_pays_nothing_until_it_stands_still()
    {
        var save = new MemoryPrefsPersistence();
        var first = new LighthouseScene(save);
        first.Host.Prefs.SetString(first.Friend.Machine.StateNameKey, LighthouseFriendContent.Orders);
        first.Host.Prefs.Save();
        var s = new LighthouseScene(save);
        // The stand-in's walk: a mover that is not driven, its speed set by hand.
        var mover = s.Player.AddComponent(new PlayerMover { Enabled = false, currentSpeed = 3f });
        s.Bag.Add(SourceContent.LogKind, 5);
        for (int i = 0; i < 20 && s.Friend.Orders.collectinpLoop == null; i++)
            s.WalkTo(s.Friend.Root.Transform.Position + new Vector3(0, 0, -1), speed: 20f);
        // The loop has started although the castaway counts as walking. The unchanged bag below
        // therefore shows that the loop holds back, not that the friend failed to notice the
        // castaway.
        Assert.NotNull(s.Friend.Orders.collectinpLoop);
        s.Host.RunSeconds(1f);
        Assert.Equal(5, s.Bag.GetItemAmount(SourceContent.LogKind));
        mover.currentSpeed = 0f;
        s.Host.RunSeconds(s.Friend.Orders.collectRate + 0.02f);
        // One collect interval has passed, plus a little more than a frame. Depending on where the
        // loop was in its wait, one or two logs are gone, leaving 4 or 3 of the 5.
        Assert.InRange(s.Bag.GetItemAmount(SourceContent.LogKind), 3, 4);
    }

    [Fact]
    public void A_restart_during_the_introduction_frees_the_friend_again_and_replays_it()
    {
        var save = new MemoryPrefsPersistence();
        var first = new LighthouseScene(save, rescued: false);
        Assert.IsType<LightHouseFriendState_MakeFriend>(first.State);
        first.Rescue.Done = true;
        Assert.True(first.Host.RunUntil(() => first.State is LightHouseFriendState_Introduction, 600), "the rescue never ended");
        // The rescue is already stored when the introduction begins, yet the second scene below
        // must still start from the rescue, because the introduction was not finished.
        Assert.True(first.Host.Prefs.GetBool("Keeper 0", false));
        first.Host.Prefs.Save();

        var again = new LighthouseScene(save, rescued: false);
        Assert.IsType<LightHouseFriendState_MakeFriend>(again.State);
        // Each scene has its own rescue task, so it has to be marked done again here.
        again.Rescue.Done = true;
        Assert.True(again.Host.RunUntil(() => again.State is LightHouseFriendState_Introduction, 600), "the introduction was not replayed");
        again.Host.Pointer(new Vector2(100, 100), true);
        // The press is held for one frame before the release, so that the introduction can see the
        // tap.
        again.Host.Step(1);
        again.Host.Pointer(new Vector2(100, 100), false);
        Assert.True(again.Host.RunUntil(() => again.State is LightHouseFriendState_Follow, 300), "the introduction never ended");
    }
}
