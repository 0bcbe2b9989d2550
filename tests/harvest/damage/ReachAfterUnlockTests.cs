/*
 * On a small island a castaway stands beside a rock with no pickaxe, then the unlock event is
 * raised, and stone must reach the bag although the player is never moved.
 */
using System.Numerics;

namespace Driftwood.Tests.Harvest.Damage;

public class ReachAfterUnlockTests
{
    [Fact]
    public void A_rock_already_in_reach_when_the_pickaxe_is_won_is_harvested_without_stepping_away()
    {
        var scene = new TestIsland().WithSound()
            .With(b =>
            {
                var floor = b.World.Create("Floor");
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
            })
            .WithLight(Vector3.Zero, 10f).WithCastaway().WithSource("rock", new Vector3(1.3f, 0, 0)).Build();
        var host = scene.Host;
        host.Step(10);
        var bag = host.World.FindWithTag("Player").Single().GetComponent<PlayerInventory>()!;
        host.RunSeconds(2f);
        // Without this check, stone gathered before the unlock would let the last assertion pass.
        Assert.Equal(0, bag.GetItemAmount(SourceContent.StoneKind)); // no pickaxe yet
        // The rock is already in reach, so no new entry can announce it; the unlock itself must
        // make it workable.
        host.Assets.Get<NewToolUnlockEvent>().Raise(SourceContent.ToolDataOf(host, ToolType.Pickaxe));
        host.RunSeconds(4f);
        Assert.True(bag.GetItemAmount(SourceContent.StoneKind) > 0, "the rock in reach was passed over");
    }
}
