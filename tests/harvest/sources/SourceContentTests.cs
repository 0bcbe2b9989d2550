/*
 * Runs the sources and the castaway that SourceContent builds, without calling TakeDamage from the
 * tests. Beach equips a castaway at its starting place, a test puts a source within or out of
 * reach, and the host then runs so that contact, tool choice, swing and hit follow from one
 * another. The last two tests need no player and use a bare host to check light volumes and shared
 * templates. Distances and run times are therefore part of the setup: a source placed too far away
 * would simply never be hit.
 */
using System.Numerics;

namespace Driftwood.Tests.Harvest.Sources;

/// <summary>The built sources and an equipped castaway, end to end through physics, the animator and its hit event.</summary>
public class SourceContentTests
{
    private sealed class Beach
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Castaway;
        public readonly SourceContent.PlayerHarvestKit Kit;

        public Beach(bool allTools = true, float capacity = 50f)
        {
            Castaway = CastawayBuilder.Build(Host.World);
            // No mover here: let the animator move the root itself, or its clips would pin it in place.
            Castaway.GetComponent<Animator>()!.ApplyRootMotion = true;
            Kit = SourceContent.EquipPlayer(Castaway, capacity, unlockAllTools: allTools);
        }
    }

    /// <summary>
    /// The first value must be a name that Place knows, because its switch turns anything it does
    /// not recognise into a banana tree.
    /// </summary>
    public static TheoryData<string, string, ToolType> Kinds => new()
    {
        { "Tree", SourceContent.LogKind, ToolType.Axe },
        { "PinkTree", SourceContent.LogKind, ToolType.Axe },
        { "Rock", SourceContent.StoneKind, ToolType.Pickaxe },
        { "BananaTree", SourceContent.BananaKind, ToolType.Sickle },
    };

    private static BaseSource Place(Beach beach, string kind, Vector3 at) => kind switch
    {
        "Tree" => SourceContent.Tree(beach.Host.World, at),
        "PinkTree" => SourceContent.PinkTree(beach.Host.World, at),
        "Rock" => SourceContent.Rock(beach.Host.World, at),
        _ => SourceContent.BananaTree(beach.Host.World, at),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Standing_beside_a_source_swings_its_tool_until_it_is_empty(string kind, string resource, ToolType tool)
    {
        var beach = new Beach();
        var source = Place(beach, kind, new Vector3(0, 0, 1.6f));
        var drops = source.resourceManager!;
        var graphic = source.GetComponent<BaseSourceGraphicManager>()!;

        // The second argument bounds the wait, so a source that is never emptied cannot keep the
        // test running forever.
        beach.Host.RunUntil(() => source.health == 0f, 60 * 10);
        Assert.Equal(0f, source.health);
        Assert.Equal(ToolType.None, beach.Kit.Damager.currentToolType); // nothing workable is left
        // Holds only while the bag has room for the whole stock, which is why Beach defaults to a
        // capacity of 50. A smaller bag would cut the count short.
        Assert.Equal((int)drops.maxResources, beach.Kit.Bag.GetItemAmount(resource));
        Assert.Equal(graphic.resourceShapes.Count - 1, graphic.resourceShapes.FindIndex(s => s.ActiveSelf));
        // The emptied source must no longer block the way, so its body collider has become a
        // trigger.
        Assert.True(source.GetComponentInChildren<BaseSourceManager>()!.sourceCollider!.IsTrigger);
        Assert.NotEmpty(beach.Host.World.FindAll<CollectedResourceUI>());
        // The tool's model stays visible even though the damager has already gone back to
        // ToolType.None.
        Assert.True(beach.Kit.Tools.tools.Single(t => t.toolType == tool).graphics!.SceneObject.ActiveSelf);
        // Shows that animation events fired during the run, which is the route by which swings
        // become hits.
        Assert.True(beach.Castaway.GetComponent<Animator>()!.EventsFired > 0);
    }

    [Fact]
    public void The_swing_rate_is_the_animations()
    {
        var beach = new Beach();
        var rock = SourceContent.Rock(beach.Host.World, new Vector3(0, 0, 1.8f));
        int hits = 0;
        rock.OnTakeDamageEvent += (_, _, _) => hits++;
        // 2.5 s divided by 0.8 s is just over 3, so three hits are the ceiling, and the fade-in
        // can cost one of them.
        beach.Host.RunSeconds(2.5f);
        // Work is seen on the first physics step; the layer fades in, then one hit per 0.8 s swing.
        Assert.InRange(hits, 2, 3);
        Assert.Equal(ToolType.Pickaxe, beach.Kit.Damager.currentToolType);
    }

    [Fact]
    public void A_locked_tool_brings_up_the_bubble_and_nothing_is_hit()
    {
        var beach = new Beach(allTools: false);
        var rock = SourceContent.Rock(beach.Host.World, new Vector3(0, 0, 1.8f));
        beach.Host.RunSeconds(2f);
        // Still at full health after two seconds within reach.
        Assert.Equal(4f, rock.health);
        var bubble = beach.Kit.Hint.toolAnim!.graphics!;
        Assert.True(bubble.ActiveSelf);
        Assert.Same(Sprites.Get(Sprites.Pickaxe), beach.Kit.Hint.toolIcon!.Sprite);

        // Moving the castaway 20 units away ends the contact through physics instead of a direct
        // exit call. The half second that follows gives the damager time to drop the source and
        // the bubble time to close.
        beach.Castaway.Transform.Position = new Vector3(20, 0, 0);
        beach.Host.RunSeconds(0.5f);
        Assert.Empty(beach.Kit.Damager.avableSources);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void Sources_in_a_light_volume_give_their_light_kind_and_show_their_bananas()
    {
        var host = new HeadlessHost();
        var light = host.World.Create("Light");
        light.Tag = BaseAreaDetector.LightAreaTag;
        // With radius 5 around the origin, the tree at x = 2 is inside and the one at x = 20 is
        // well outside.
        light.AddComponent(new SphereCollider { IsTrigger = true, Radius = 5f });
        var lit = SourceContent.BananaTree(host.World, new Vector3(2, 0, 0));
        var dark = SourceContent.BananaTree(host.World, new Vector3(20, 0, 0));
        // The detectors are fed by physics here, so the host has to step before their state can be
        // read.
        host.Step(2);
        Assert.True(lit.areaDetector!.IsInLight);
        Assert.False(dark.areaDetector!.IsInLight);
        Assert.True(lit.GetComponent<BananaSourceGraphicManager>()!.resourceGraphics!.ActiveSelf);
        Assert.False(dark.GetComponent<BananaSourceGraphicManager>()!.resourceGraphics!.ActiveSelf);
        Assert.Same(SourceContent.Banana(host), lit.resourceManager!.CurrentResource);
    }

    [Fact]
    public void Every_source_of_a_kind_shares_one_template_per_host()
    {
        var host = new HeadlessHost();
        var a = SourceContent.Tree(host.World, Vector3.Zero);
        var b = SourceContent.Tree(host.World, new Vector3(5, 0, 0));
        Assert.Same(a.resourceManager!.lightResource, b.resourceManager!.lightResource);
        // The index groups sources by template object. If the two trees had separate log
        // templates, they would land in different lists and the count below could not be 2.
        var index = SourceContent.SourceIndex(host.World, [a, b]);
        host.Step();
        Assert.Equal(2, index.SourcesLists[SourceContent.Log(host)].Count);
    }
}
