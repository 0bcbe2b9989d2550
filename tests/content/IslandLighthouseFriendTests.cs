/*
 * Boots the island from saved flags that place the chain at the friends' rescue pad, then plays
 * the rescue through to its end. The test pays the pad, taps during the introductions, walks to
 * each friend to recruit it, and walks on to the places where they sign in. Each stage waits on
 * the state left by the one before, so the order matters. The helpers drive the game by moving the
 * player's transform and stepping the host, which a field keeps for Dispose.
 */
using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>The island with its chain at the lighthouse friends' rescue: the friends freed and brought to their places.</summary>
public class IslandLighthouseFriendTests : IDisposable
{
    /// <summary>
    /// Null until Island has run, which Dispose allows for.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        if (host == null) return;
        // An empty scene is loaded in the island's place, so the island does not stay loaded after
        // the test.
        host.Scenes.Register("closed", _ => { });
        host.Scenes.LoadNow("closed");
    }

    private HeadlessHost Island()
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var h = host = new HeadlessHost();
        h.Input.SetScreenSize(540, 960);
        GameContent.Install(h);
        // The chain has come as far as the lighthouse friends' rescue pad; the places before it are open.
        foreach (var pad in new[] { "Camp Pad", "Path Pad", "Bridge Pad", "Lookout Pad", IslandLayout.WorkbenchPad, IslandLayout.StoragePad, IslandLayout.WorkerPad })
            h.Prefs.SetBool(pad + "Opened", true);
        // The flags go in before the scene loads, so the chain finds them when it starts; this one
        // makes the rescue pad current.
        h.Prefs.SetBool(IslandLayout.KeepersPad + "Chain" + "statablePlace", true);
        h.Scenes.LoadNow(GameContent.IslandScene);
        h.Step(5);
        return h;
    }

    private static SceneObject Player(HeadlessHost h) => h.World.FindWithTag("Player").Single();

    /// <summary>
    /// Puts the pad's full cost in the bag, stands the player at the place and waits until the
    /// chain's current place changes.
    /// </summary>
    private static void PayCurrent(HeadlessHost h)
    {
        var chain = h.World.Find<StatablePlacesManager>()!;
        var place = chain.CurrentPlace!;
        var player = Player(h);
        var bag = player.GetComponent<PlayerInventory>()!;
        Assert.True(h.RunUntil(() => player.GetComponent<PlayerMover>()!.CanMove, 900), "the castaway stayed frozen");
        if (place.GetComponent<ResourceUnlocker>() is { } pad)
            foreach (var cost in pad.requiredResources) bag.Add(cost.ResourceName, cost.amount);
        // A place with a craft area is paid there, not at its own origin.
        player.Transform.Position = place.GetComponentInChildren<CraftArea>()?.Transform.Position ?? place.Transform.Position;
        Assert.True(h.RunUntil(() => chain.CurrentPlace != place, 60 * 40), $"{place.Name} was not paid");
    }

    /// <summary>Walks the castaway toward a point at a walking pace until it is there (its mover is left alone).</summary>
    private static void Walk(HeadlessHost h, Func<Vector3> to, float within = 0.05f, int maxFrames = 60 * 20)
    {
        var player = Player(h).Transform;
        for (int i = 0; i < maxFrames; i++)
        {
            // The target is read again every frame, so a moving friend is still reached; height is
            // ignored.
            var d = to() - player.Position;
            d.Y = 0;
            if (d.Length() <= within) return;
            // Steps are 0.06 long, and a shorter remainder is covered exactly, so the walk never
            // overshoots. Running out of frames ends it silently; callers assert the outcome.
            player.Position += d.Length() <= 0.06f ? d : Vector3.Normalize(d) * 0.06f;
            h.Step();
        }
    }

    [Fact]
    public void Both_lighthouse_friends_are_freed_recruited_and_signed_in_at_their_places_on_the_hill()
    {
        var h = Island();
        var friends = h.World.FindAll<LightHouseFriendStateManager>(includeInactive: true);
        Assert.Equal(2, friends.Count);
        Assert.All(friends, f => Assert.IsType<LightHouseFriendState_MakeFriend>(f.CurrentState));
        var chain = h.World.Find<StatablePlacesManager>()!;
        Assert.Equal(IslandLayout.KeepersPad, chain.CurrentPlace?.Name);
        PayCurrent(h);

        Assert.True(h.RunUntil(() => friends.All(f => f.CurrentState is LightHouseFriendState_Introduction), 60 * 10), "no introductions");
        h.RunSeconds(3f);
        // Press and release are a frame apart, so the game sees a whole tap.
        h.Pointer(new Vector2(100, 800), true);
        h.Step();
        h.Pointer(new Vector2(100, 800), false);
        Assert.True(h.RunUntil(() => friends.All(f => f.CurrentState is LightHouseFriendState_Follow), 60 * 10), "the introductions never ended");

        var followers = PlayerFollowerManager.Instance!;
        var guide = h.World.Find<FriendScreenPointer>()!;
        foreach (var friend in friends)
        {
            Assert.True(h.RunUntil(() => Player(h).GetComponent<PlayerMover>()!.CanMove, 600));
            Walk(h, () => friend.Transform.Position + new Vector3(0, 0, -1.2f), within: 0.3f);
            Assert.True(h.RunUntil(() => followers.currentFollowers.Contains(friend), 60 * 4), $"{friend.Name} was not recruited");
        }
        // With both friends following, the guide must point at a place still empty.
        Assert.Equal(guide.frinedManager!.GetEmptyPlace(), guide.currentTransform);

        var places = h.World.Find<LightHouseFriendManager>()!;
        foreach (var place in places.places)
        {
            Walk(h, () => place.Transform.Position);
            Assert.True(h.RunUntil(() => place.currentFriend != null, 60 * 6), $"no friend signed in at {place.Name}");
        }
        Assert.True(places.HadEnoughFriends(out _));
        Assert.All(friends, f => Assert.IsType<LightHouseFriendState_HelpLightHouse>(f.CurrentState));
        Assert.Empty(followers.currentFollowers);
        // Gives the guide two frames to react to the last sign-in.
        h.Step(2);
        Assert.False(guide.IsShown);
    }
}
