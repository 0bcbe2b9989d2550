/*
 * Follows the friend pointer and the ground arrow through a whole round: no followers, two
 * recruited, one sent, both sent. The pointer listens to the followers' events and asks the place
 * manager for a free place, and it passes that place on to the arrow. So currentTarget is the
 * follower being served, while currentTransform and the arrow's target are the place to walk to.
 */
using System.Numerics;
using Driftwood.Tests.Friends;

namespace Driftwood.Tests.Tutorial;

public class FriendScreenPointerTests
{
    [Fact]
    public void The_pointer_guides_followers_to_the_first_free_place_and_keeps_serving_its_follower_until_that_one_is_sent()
    {
        var s = new LighthouseScene(friends: 2);
        var w = s.Host.World;
        var arrow = GuideContent.GroundArrow(w, s.Player.Transform);
        var pointer = GuideContent.ScreenPointer(w, "Friend Pointer", new FriendScreenPointer
        {
            followerEvents = s.Followers.FollowerEvents, frinedManager = s.Places, arrow = arrow, player = s.Player.Transform, stopDistance = 1f,
        });
        s.Host.Step(2);
        Assert.False(pointer.UpdatePoisition);
        Assert.False(arrow.isArrowAcitve);

        var (first, second) = (s.Friends[0], s.Friends[1]);
        s.Recruit(first);
        var east = s.Places.places[0].Transform;
        Assert.Same(first.Root.Transform, pointer.currentTarget);
        Assert.Same(east, pointer.currentTransform);
        Assert.Same(east, arrow.arrowTarget);
        Assert.True(arrow.isArrowAcitve);
        s.Recruit(second);
        // A second recruit must not take the pointer away from the follower it already serves.
        Assert.Same(first.Root.Transform, pointer.currentTarget);

        // One of the two, chosen at random, is signed in at the east place.
        s.WalkTo(east.Position);
        s.Host.RunUntil(() => s.Followers.currentFollowers.Count == 1, 300);
        // Which friend was sent is random, so the test asks who is left. The pointer either stayed
        // with the first or moved on to the second, and must match in both cases.
        var left = s.Followers.currentFollowers.Single();
        Assert.Same(left.Transform, pointer.currentTarget);
        Assert.Same(s.Places.places[1].Transform, pointer.currentTransform); // on to the next free place
        Assert.True(pointer.UpdatePoisition);

        s.WalkTo(s.Places.places[1].Transform.Position);
        s.Host.RunUntil(() => s.Followers.currentFollowers.Count == 0, 300);
        // With nobody left to guide, pointer and arrow both switch off and the target is cleared.
        Assert.False(pointer.UpdatePoisition);
        Assert.False(arrow.isArrowAcitve);
        Assert.Null(pointer.currentTarget);
    }
}
