/*
 * Checks how a trigger tracks the colliders inside it and tells its enter listeners, and how the
 * random list helpers treat their list. The trigger is driven by direct calls to its entered and
 * exited methods, so no physics has to run.
 */
using Orvane.Extensions;

namespace Driftwood.Tests.Framework.Helpers;

public class HelperTests
{

    [Fact]
    public void Late_enter_listener_hears_who_is_inside_and_duplicates_are_listed_once()
    {
        var host = new HeadlessHost();
        var trigger = host.World.Create("pad").AddComponent(new SimpleTrigger());
        var a = host.World.Create("a").AddComponent(new SphereCollider());
        var b = host.World.Create("b").AddComponent(new SphereCollider());
        trigger.CallTriggerEntered(a);
        trigger.CallTriggerEntered(b);
        trigger.CallTriggerEntered(a); // entering twice without leaving
        Assert.Equal([a, b], trigger.InsideColliders);

        var first = new List<Collider>();
        var second = new List<Collider>();
        trigger.RegisterEnterEvent(first.Add);
        Assert.Equal([a, b], first);
        trigger.RegisterEnterEvent(second.Add);
        Assert.Equal([a, b], second);
        Assert.Equal(2, first.Count); // the replay went to the new listener alone

        trigger.CallTriggerExited(a);
        Assert.Equal([b], trigger.InsideColliders);
        // Two delegates made from the same method on the same list compare equal, so this removes
        // the listener registered above.
        trigger.UnRigesterEnterEvent(first.Add);
        trigger.CallTriggerEntered(a);
        Assert.Equal(2, first.Count);
        Assert.Equal(3, second.Count);
    }

    [Fact]
    public void Random_picks_stay_in_range_and_shuffle_keeps_the_elements()
    {
        var random = new GameRandom(5);
        var list = new List<int> { 1, 2, 3, 4, 5 };
        for (int i = 0; i < 200; i++) Assert.Contains(list.PickRandom(random), list);
        var shuffled = list.Shuffle(random);
        // Sorting both sides ignores the order, so a lost or doubled element is what fails here.
        Assert.Equal(list.Order(), shuffled.Order());
        var popped = list.PopRandom(random);
        // PopRandom shortens the list itself; as its values are distinct, the popped one must be
        // gone from it.
        Assert.Equal(4, list.Count);
        Assert.DoesNotContain(popped, list);
    }
}
