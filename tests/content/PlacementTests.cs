/*
 * Checks the island's placement table and the code that builds from it. The first test reads the
 * shipped layout as data, without building it, and matches its rows to registered kinds and its
 * pads to groups. The next two provoke errors, from bad rows placed one at a time and from a
 * repeated registration. The last builds a small island to check the shared index of sources.
 */
using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>The island is a table of placements; kinds come from their subsystems' builders.</summary>
public class PlacementTests
{
    [Fact]
    public void Every_row_and_group_row_of_the_island_has_a_registered_kind_and_every_opened_group_exists()
    {
        var kinds = IslandLayout.Kinds();
        var rows = IslandLayout.Placements.Concat(IslandLayout.Groups.Values.SelectMany(g => g)).ToList();
        Assert.All(rows, r => Assert.True(kinds.Has(r.Kind), $"no kind '{r.Kind}'"));
        var opened = IslandLayout.Placements.Where(r => r.Kind == "pad").Select(r => r.DataAs<UnlockContent.PadData>().Opens)
            .OfType<string>() // the lighthouse's repair pad opens no group
            .Concat(IslandLayout.Placements.Where(r => r.Kind == "rescue pad").Select(r => r.DataAs<IslandFriends.RescuePadData>().Opens)).ToList();
        // Sorted lists are compared, not sets, so a group that no pad opens, one that two pads
        // open and a pad naming an unknown group all fail.
        Assert.Equal(IslandLayout.Groups.Keys.Order(), opened.Order());
    }

    /// <summary>
    /// Each row breaks one rule and is paired with the start of the message it must cause. The
    /// first text stops after two known kinds, so adding later ones to the list does not break it.
    /// </summary>
    public static TheoryData<Placement, string> BadRows => new()
    {
        { new Placement("spaceship", Vector3.Zero), "No placement kind 'spaceship'. Known: banana, boulder," },
        { new Placement("pad", Vector3.Zero) { Name = "P" }, "The 'pad' placement at <0, 0, 0> needs PadData data, but has none." },
        { new Placement("pad", Vector3.Zero) { Data = new UnlockContent.PadData([("Log", 1)]) }, "The 'pad' placement at <0, 0, 0> needs a name." },
        { new Placement("pad", Vector3.Zero) { Name = "P", Data = new UnlockContent.PadData([("Log", 1)], Opens: "Atlantis") }, "No placement group 'Atlantis'." },
        { new Placement("grass barrier", Vector3.Zero) { Name = "Hedge", Data = new UnlockContent.GrassBarrierData("Nowhere Pad", [Vector3.Zero, Vector3.UnitX]) },
            "The grass barrier 'Hedge' names the pad 'Nowhere Pad', which is not built before it." },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_bad_row_fails_the_build_with_a_message_naming_it(Placement row, string message)
    {
        var host = new HeadlessHost();
        var build = new IslandBuild(host, host.World, IslandLayout.Kinds());
        // The exception's type is left open, since the cases may throw different ones; the message
        // is what counts.
        var e = Assert.ThrowsAny<Exception>(() => build.Place(row));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_kind_registered_twice_is_refused()
    {
        var kinds = IslandLayout.Kinds();
        // Kinds has already registered these, so a second registration collides on 'pad'.
        var e = Assert.Throws<InvalidOperationException>(() => UnlockContent.RegisterKinds(kinds));
        Assert.Contains("'pad' is registered twice", e.Message);
    }

    [Fact]
    public void Sources_placed_anywhere_share_one_index_made_at_the_end()
    {
        var scene = new TestIsland()
            .WithSource("tree", new Vector3(2, 0, 0))
            .WithGroup("Grove", new Placement("rock", new Vector3(6, 0, 0)))
            .WithPad([("Log", 1)], "Grove Pad", new Vector3(-3, 0, 0), opens: "Grove")
            .WithSource("banana", new Vector3(-2, 0, 0))
            .Build();
        scene.Host.Step();
        // Single also asserts that there is exactly one index, although sources were added both
        // directly and through a group.
        var index = Assert.Single(scene.Host.World.FindAll<SourceManager>(includeInactive: true));
        // The order is that of the calls above: the grove's rock comes second, where its group was
        // declared, though its pad follows later.
        Assert.Equal(["Tree", "Rock", "BananaTree"], index.sources.Select(s => s.SceneObject.Name));
        Assert.False(index.sources[1].SceneObject.ActiveInHierarchy); // the grove is still locked
    }
}
