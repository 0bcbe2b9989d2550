/*
 * Checks the island's layout in two ways: the first two tests read the placement rows as plain
 * data, with no host, and the last builds the scene and looks for the resulting objects. Positions
 * are compared on the ground plane, with north towards positive Z and east towards positive X.
 */
using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>The island's cliffs, wreck, ship parts and volcano stand where the story needs them.</summary>
public class IslandShipTests
{
    private static IEnumerable<Placement> Rows(string kind) => IslandLayout.Placements.Where(p => p.Kind == kind);

    [Fact]
    public void The_wreck_lies_on_the_south_beach_and_every_zone_holds_a_part_two_of_them_on_the_cliffs()
    {
        var wreck = Rows("wreck").Single();
        Assert.True(wreck.Position.Z < -9f, $"the wreck is at {wreck.Position}, not on the south beach");
        var parts = Rows("ship part").ToList();
        Assert.True(parts.Count >= 5);
        // Both lists are sorted, so row order is free, but a missing, extra or duplicated part
        // fails.
        Assert.Equal(ShipContent.Parts.Select(p => p.Name).Order(), parts.Select(p => p.Name!).Order());
        var cliffs = Rows("cliffs").Single();
        var size = cliffs.DataAs<StationContent.CliffData>().Size;
        // A part counts as on the cliffs when its height equals the cliff's exactly and it lies
        // within half the cliff's size of the centre on X and Z.
        var onTop = parts.Where(p => p.Position.Y == size.Y
            && MathF.Abs(p.Position.X - cliffs.Position.X) < size.X / 2 && MathF.Abs(p.Position.Z - cliffs.Position.Z) < size.Z / 2).ToList();
        Assert.Equal(2, onTop.Count);
        // The remaining parts must lie at least one unit inside the shore, measured from the
        // origin.
        Assert.All(parts.Except(onTop), p => Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() < IslandLayout.Radius - 1f, $"{p.Name} lies off the island"));
        var volcano = Rows("volcano").Single();
        Assert.True(volcano.Position.X > 4f && volcano.Position.Z > 4f, $"the volcano is at {volcano.Position}, not in the north-east");
    }

    [Fact]
    public void After_the_volcano_the_lighthouse_is_mended_to_the_top_then_the_ship_and_its_gangway_close_the_chain()
    {
        var chainKinds = new[] { "pad", "tool pad", "fire", "craft area", "rescue pad", "lighthouse task", "volcano sequence", "ship", "gangway" };
        // Filtering keeps the rows in layout order, which the check of the last six names relies
        // on.
        var chain = IslandLayout.Placements.Where(p => chainKinds.Contains(p.Kind)).Select(p => p.Name).ToList();
        Assert.Equal(["Volcano Awakes", "Lighthouse Task 6", "Lighthouse Task 7", "Lighthouse Task 8", ShipContent.ShipPlace, ShipContent.GangwayPlace], chain.TakeLast(6));
        // Each task in the lighthouse's data needs its own row in the chain, so adding one without
        // the other fails here.
        Assert.Equal(chain.Count(n => n!.StartsWith("Lighthouse Task ", StringComparison.Ordinal)), IslandLayout.MainLighthouse.Tasks.Count);
    }

    [Fact]
    public void The_island_builds_with_the_stations_ship_and_volcano_in_place()
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var host = new HeadlessHost();
        GameContent.Install(host);
        // Registers the layout's build directly under a local name, with no saved progress set.
        host.Scenes.Register("island", w => IslandLayout.Build(host, w));
        host.Scenes.LoadNow("island");
        host.Step(3);
        var w = host.World;
        Assert.Equal(2, w.FindAll<LadderStation>(includeInactive: true).Count);
        Assert.Equal(2, w.FindAll<PipeStation>(includeInactive: true).Count);
        // Inactive stations are counted too, so the check holds whether or not they are shown at
        // the start.
        Assert.Equal(2, w.FindAll<ShipStation>(includeInactive: true).Count);
        Assert.Equal(ShipContent.Parts.Length, w.FindAll<ShipParts>().Count);
        Assert.Equal(ShipContent.Parts.Length, w.FindAll<ShipPartUI>().Count);
        Assert.Single(w.FindAll<VolcanoManager>());
        // The opening eruption must have been given its light bubble during the build.
        Assert.NotNull(w.Find<VolcanoStartAnimation>()!.LightBubble);
        var wreck = w.FindObject(ShipContent.WreckName)!;
        Assert.Equal(IslandLayout.WreckAt, wreck.Transform.Position);
    }
}
