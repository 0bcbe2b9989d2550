/*
 * Drives the island scene through simulated pointer input and stepped frames, then reads the
 * results from the castaway's transform and components. Each test starts from Island, which builds
 * a new host, and finds the castaway through Player. Drag returns with the pointer still pressed,
 * so a test that wants the castaway to stop must release it itself. Two tests cover running,
 * stopping and the speed lost in the dark; the other two cover a thrown log's flight and its reuse
 * by the pool.
 */
using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>The gameplay island driven like a player: drag the pointer and the castaway runs.</summary>
public class IslandWalkTests
{
    private static HeadlessHost Island()
    {
        // The order matters: the facades are reset before the new host exists, and the preference
        // and screen size are set before the island loads.
        RegistryFacades();
        var host = new HeadlessHost();
        host.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1); // the opening scene was seen on an earlier run
        host.Input.SetScreenSize(540, 960);
        GameContent.Install(host);
        host.Scenes.LoadNow(GameContent.IslandScene);
        host.Step(5);
        return host;
    }

    private static void RegistryFacades() => Driftwood.Tests.Framework.RegistryScene.ResetFacades();

    private static SceneObject Player(HeadlessHost host) => host.World.FindWithTag("Player").Single();

    /// <summary>Presses at the screen centre and drags by (dx, dy) pixels, holding it for a number of frames.</summary>
    private static void Drag(HeadlessHost host, float dx, float dy, int frames)
    {
        var start = new Vector2(270, 600);
        host.Pointer(start, true);
        host.Step();
        for (int i = 0; i < frames; i++)
        {
            // The drag grows over four frames and then holds: with dy = -120 the pointer is 30,
            // 60, 90 and then 120 pixels above the start.
            host.Pointer(start + new Vector2(dx, dy) * MathF.Min(1f, (i + 1) / 4f), true);
            host.Step();
        }
    }

    [Fact]
    public void Dragging_up_runs_the_castaway_forward_and_releasing_stops_it()
    {
        var host = Island();
        var player = Player(host);
        var start = player.Transform.Position;
        Drag(host, 0, -120, 60);
        var moved = player.Transform.Position - start;
        Assert.True(moved.Z > 2f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.5f, $"moved {moved}");
        Assert.True(player.Transform.Forward.Z > 0.9f);

        // This is where the drag ended, 600 - 120 = 480, so the release itself adds no movement.
        host.Pointer(new Vector2(270, 480), false);
        host.Step(120);
        var mover = player.GetComponent<PlayerMover>()!;
        Assert.Equal(0f, mover.currentSpeed);
        var rest = player.Transform.Position;
        host.Step(30);
        Assert.True(Vector3.Distance(rest, player.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Walking_out_of_the_light_slows_the_castaway()
    {
        var host = Island();
        var player = Player(host);
        var mover = player.GetComponent<PlayerMover>()!;
        var areas = player.GetComponent<PlayerAreaManager>()!;

        // The beach lies in the lighthouse's light; run along it to the dark.
        Drag(host, 120, 0, 15);
        Assert.Equal(AreaType.Light, areas.currentAreaType);
        float lightSpeed = mover.currentSpeed;
        Assert.True(player.Transform.Position.X > 0.5f);
        // The pointer was not released after the first drag, so this one goes back to the start
        // point while still pressed and ramps up again.
        Drag(host, 120, 0, 150);
        Assert.Equal(AreaType.Dark, areas.currentAreaType);
        Assert.Equal(lightSpeed - 0.5f, mover.currentSpeed, 2);
    }

    [Fact]
    public void Items_thrown_for_the_castaway_fly_to_it_and_the_bag_counts_them()
    {
        var host = Island();
        var player = Player(host);
        var bag = player.GetComponent<PlayerInventory>()!;
        bag.Add("Log", 2);
        var item = SourceContent.Log(host).Create(host.World, player.Transform.Position + new Vector3(3, 0.2f, 0), Quaternion.Identity);
        item.Collect(bag);
        host.RunSeconds(1f);
        Assert.True(item.IsGone); // back in its pool
        // The two logs were counted by Add before the throw; the arriving log must not make them
        // three.
        Assert.Equal(2, bag.GetItemAmount("Log"));
    }

    [Fact]
    public void An_item_that_arrived_is_thrown_again_as_new()
    {
        var host = Island();
        var player = Player(host);
        var bag = player.GetComponent<PlayerInventory>()!;
        var log = SourceContent.Log(host);
        var first = log.Create(host.World, player.Transform.Position + new Vector3(3, 0.2f, 0), Quaternion.Identity);
        first.Collect(bag);
        host.RunSeconds(1f);
        Assert.True(first.IsGone);
        Assert.False(first.SceneObject.IsDestroyed);

        // The pool hands out its oldest returned copy; the one that flew comes back whole.
        BaseResource again;
        int guard = 0;
        // At most 50 copies are taken, so a pool that never returns the first one fails the next
        // assertion instead of looping forever.
        do again = log.Create(host.World, new Vector3(1, 2, 3), Quaternion.Identity);
        while (again != first && ++guard < 50);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        again.Collect(bag);
        host.RunSeconds(1f);
        Assert.True(again.IsGone);
    }
}
