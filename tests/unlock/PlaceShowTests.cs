/*
 * Checks that a newly reached place grows its model from small to full size, while the same place
 * restored from a save is at full size straight away. Each row is built into a TestIsland and
 * timed, then a second island is built from the first one's save. The model is found by its path
 * below the place.
 */
using System.Numerics;

namespace Driftwood.Tests.Unlock;

/// <summary>Places of the chain that pop their model up as they appear, and stand as they are after a restart.</summary>
public class PlaceShowTests
{
    public static TheoryData<Placement, string> Places => new()
    {
        { new Placement("tool pad", Vector3.Zero) { Name = "Pickaxe Pad", Data = new ToolPadContent.ToolPadData(ToolType.Pickaxe, 0) }, "Tool Pad" },
        { new Placement("fire", Vector3.Zero) { Name = "Fire Place", Data = new FireContent.FireData(new Vector2(3, 2), "FireOut") }, "Warning Post" },
        { new Placement("gangway", Vector3.Zero) { Name = "Gangway", Data = new ShipContent.GangwayData(new Vector3(4, 0, -4), new Vector3(6, 0, -6)) }, "Gangway/Gangway Art" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_reached_pops_its_model_up_and_a_restored_one_just_stands(Placement row, string model)
    {
        var scene = new TestIsland().WithPlayer(new Vector3(9, 0, 9)).Place(row).WithWaitingPlace().Build();
        var place = scene.Host.World.FindAll<StatablePlace>(includeInactive: true).Single(p => p.SceneObject.Name == row.Name);
        var art = place.Transform.Find(model)!;
        scene.Host.Step(2);
        // The pop is still under way after two steps; 0.6 seconds later it has ended at scale 1.
        Assert.InRange(art.LocalScale.X, 0f, 0.6f);
        scene.Host.RunSeconds(0.6f);
        Assert.Equal(1f, art.LocalScale.X, 3);
        scene.Host.Quit();

        var again = new TestIsland().WithSave(scene.Save).WithPlayer(new Vector3(9, 0, 9)).Place(row).WithWaitingPlace().Build();
        again.Host.Step(2);
        var restored = again.Host.World.FindAll<StatablePlace>(includeInactive: true).Single(p => p.SceneObject.Name == row.Name);
        // Two steps left the new place at 0.6 or less, so 1 here shows that no pop was played.
        Assert.Equal(1f, restored.Transform.Find(model)!.LocalScale.X, 3);
    }
}
