/*
 * Drives the player's area manager and a general area detector with direct trigger calls and
 * checks how tagged volumes turn into light or dark. Volume builds the trigger colliders, and the
 * tests call the trigger methods themselves, so nothing has to overlap in the world. The player's
 * state turns on stay and exit calls, the detector's on enter and exit calls, so the order of
 * calls is the thing under test.
 */
namespace Driftwood.Tests.Lighthouse;

public class AreaTests
{

    private static Collider Volume(HeadlessHost host, string tag)
    {
        var o = host.World.Create(tag);
        o.Tag = tag;
        return o.AddComponent(new SphereCollider { IsTrigger = true });
    }

    [Fact]
    public void Player_turns_dark_on_leaving_and_light_on_the_next_step_inside_another_volume()
    {
        var host = new HeadlessHost();
        var manager = host.World.Create("Player").AddComponent(new PlayerAreaManager());
        var heard = new List<AreaType>();
        manager.OnCurrentAreaChangedEvent += heard.Add;
        // The first step raises the event with Light, so the listener must be added before it.
        host.Step();
        Assert.Equal([AreaType.Light], heard);

        var a = Volume(host, "LightArea");
        var b = Volume(host, "LightArea");
        manager.CallTriggerEntered(b); // entering does nothing by itself
        manager.CallTriggerStayed(a);
        manager.CallTriggerExited(a);
        Assert.Equal(AreaType.Dark, manager.currentAreaType);
        manager.CallTriggerStayed(b);
        manager.CallTriggerStayed(b);
        Assert.Equal([AreaType.Light, AreaType.Dark, AreaType.Light], heard);

        // Leaving a volume that has no light tag must be ignored, or walking out of an unrelated
        // trigger would darken the player.
        manager.CallTriggerExited(Volume(host, "Untagged"));
        Assert.Equal(AreaType.Light, manager.currentAreaType);
    }

    [Fact]
    public void Detector_follows_entries_and_the_border_ring()
    {
        var host = new HeadlessHost();
        var d = host.World.Create("Tree").AddComponent(new BaseAreaDetector());
        int changes = 0;
        d.OnAreaChangeEvent += () => changes++;
        Assert.False(d.IsInLight);

        Collider a = Volume(host, "LightArea"), b = Volume(host, "LightArea");
        d.CallTriggerEntered(a);
        d.CallTriggerEntered(b);
        d.CallTriggerExited(a);
        Assert.False(d.IsInLight); // overlapping volumes: leaving one reads as dark until a new entry
        Assert.Equal(3, changes);

        Collider big = Volume(host, "LightArea_Big"), small = Volume(host, "LightArea_Small");
        d.CallTriggerEntered(big);
        Assert.True(d.IsInsideLightBorder);
        // The border ring is inside the big volume but outside the small one, so entering the
        // small one ends it and leaving the small one restores it.
        d.CallTriggerEntered(small);
        Assert.False(d.IsInsideLightBorder);
        d.CallTriggerExited(small);
        Assert.True(d.IsInsideLightBorder);
        d.CallTriggerExited(big);
        Assert.False(d.IsInsideLightBorder);
    }
}
