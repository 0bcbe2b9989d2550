/*
 * Sources are put in and out of the damager's reach, and the tests watch which tool it picks, what
 * a swing hits, and how the animator and the locked-tool hint follow. Sources whose tool is
 * unlocked go into the list that is worked on; those with a locked tool are kept in a separate
 * list that feeds the hint. The host is stepped once after adding sources and before any enters,
 * and time is run on where fades, popups or regrowth are checked.
 */
using Driftwood.Tests.Harvest;

namespace Driftwood.Tests.Harvest.Damage;

public class DamagerTests
{
    [Fact]
    public void The_tool_of_the_majority_is_chosen_and_a_swing_hits_only_its_sources()
    {
        var scene = new HarvestScene();
        var tree = scene.AddSource("Tree", ToolType.Axe, scene.Log);
        var rocks = new[] { scene.AddSource("Rock1", ToolType.Pickaxe, scene.Stone), scene.AddSource("Rock2", ToolType.Pickaxe, scene.Stone) };
        scene.Host.Step();
        scene.Enter(tree);
        foreach (var r in rocks) scene.Enter(r);
        Assert.Equal(ToolType.Pickaxe, scene.Damager.currentToolType);

        scene.Damager.DamageSources();
        // Sources start with 3 health here and a swing takes 1, so 3 means untouched and 2 means
        // hit once.
        Assert.Equal(3f, tree.Source.health);
        Assert.All(rocks, r => Assert.Equal(2f, r.Source.health));
    }

    /// <summary>
    /// In SaP the emptied axe source counts for nothing, leaving sickle and pickaxe at one each;
    /// the sickle came first and wins.
    /// </summary>
    public static TheoryData<string, ToolType> Choices => new()
    {
        // sources in arrival order (A axe, P pickaxe, S sickle; lower case: emptied), expected tool
        { "AP", ToolType.Axe },
        { "PA", ToolType.Pickaxe },
        { "APP", ToolType.Pickaxe },
        { "aPA", ToolType.Axe },     // a tie goes to the type met first in the list, emptied or not
        { "SaP", ToolType.Sickle },
        { "ap", ToolType.None },
        { "", ToolType.None },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Tool_choice_counts_workable_sources_and_breaks_ties_by_first_arrival(string list, ToolType expected)
    {
        var scene = new HarvestScene();
        // The sickle has to be unlocked first, as sources of a locked tool are left out of the
        // choice.
        scene.UnlockEvent.Raise(new ToolData { type = ToolType.Sickle });
        var sources = list.Select((c, i) => (c, s: scene.AddSource("S" + i, char.ToUpperInvariant(c) switch
        {
            'A' => ToolType.Axe, 'P' => ToolType.Pickaxe, _ => ToolType.Sickle,
        }, scene.Log, maxHealth: 1f))).ToList();
        scene.Host.Step();
        foreach (var (c, s) in sources)
        {
            scene.Enter(s);
            // One point of damage empties a source of 1 health. It is dealt after entering, so the
            // source keeps its place in the arrival order.
            if (char.IsLower(c)) s.Source.TakeDamage(scene.Damager, 1f);
        }
        var heard = new List<ToolType>();
        scene.Damager.OnToolTypeChangeEvent += heard.Add;
        scene.Damager.UpdateCurrentTool();
        Assert.Equal(expected, scene.Damager.currentToolType);
        // The event is raised once per update even if the tool stays the same: for AP the axe was
        // already chosen on entry.
        Assert.Equal([expected], heard);
    }

    [Fact]
    public void Emptying_the_tree_switches_to_the_pickaxe_but_that_swing_leaves_the_rock_alone()
    {
        var scene = new HarvestScene();
        var tree = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 1f);
        var rock = scene.AddSource("Rock", ToolType.Pickaxe, scene.Stone);
        scene.Host.Step();
        scene.Enter(tree);
        scene.Enter(rock);
        Assert.Equal(ToolType.Axe, scene.Damager.currentToolType);

        scene.Damager.DamageSources();
        Assert.Equal(0f, tree.Source.health);
        // The tool changes during the swing, once the tree is empty, yet the swing goes on with
        // the tool it began with. Otherwise one swing would hit both sources.
        Assert.Equal(ToolType.Pickaxe, scene.Damager.currentToolType);
        Assert.Equal(3f, rock.Source.health);
        Assert.True(scene.Damager.IsDamaging);

        scene.Damager.DamageSources();
        Assert.Equal(2f, rock.Source.health);

        // On regrowth the tree is counted again: one each, the tree came first.
        scene.Host.RunSeconds(5.1f);
        Assert.Equal(ToolType.Axe, scene.Damager.currentToolType);
    }

    [Fact]
    public void Work_in_reach_fades_the_harvest_layer_in_and_leaving_fades_it_out()
    {
        var scene = new HarvestScene();
        var tree = scene.AddSource("Tree", ToolType.Axe, scene.Log);
        scene.Host.Step();
        var lists = new List<int>();
        // The count is taken inside the handler, so later changes to the list cannot alter what
        // was recorded.
        scene.Damager.SourcesUpdateEvent += l => lists.Add(l.Count);

        scene.Enter(tree);
        Assert.True(scene.Anim.GetBool("isDamaging"));
        Assert.True(scene.Damager.haveAnySource);
        scene.Host.RunSeconds(0.1f);
        Assert.InRange(scene.Anim.GetLayerWeight(1), 0.2f, 0.6f);
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(1f, scene.Anim.GetLayerWeight(1));

        scene.Exit(tree);
        Assert.False(scene.Anim.GetBool("isDamaging"));
        scene.Host.RunSeconds(0.3f);
        // The layer fades down to a weight of 0.01, not to 0.
        Assert.Equal(0.01f, scene.Anim.GetLayerWeight(1), 4);
        Assert.Equal([1, 0], lists);
        Assert.Equal(ToolType.None, scene.Damager.currentToolType);
    }

    [Fact]
    public void A_rock_with_the_pickaxe_locked_is_never_hit_and_the_hint_names_the_pickaxe_until_the_player_leaves()
    {
        var scene = new HarvestScene(pickaxeUnlocked: false);
        var rock = scene.AddSource("Rock", ToolType.Pickaxe, scene.Stone);
        scene.Host.Step();
        scene.Enter(rock);

        Assert.Empty(scene.Damager.sources);
        // The rock is in reach but not workable, so it is found only in this list; the swing below
        // passes it by.
        Assert.Equal([rock.Source], scene.Damager.avableSources);
        Assert.False(scene.Anim.GetBool("isDamaging"));
        scene.Damager.DamageSources();
        Assert.Equal(3f, rock.Source.health);
        scene.Host.RunSeconds(0.3f);
        Assert.True(scene.HintPopup.graphics!.ActiveSelf);
        Assert.Same(Sprites.Get(Sprites.Pickaxe), scene.Hint.toolIcon!.Sprite);

        scene.Exit(rock);
        scene.Host.RunSeconds(0.3f);
        Assert.False(scene.HintPopup.graphics.ActiveSelf);
        Assert.Empty(scene.Damager.avableSources);
    }

    [Fact]
    public void The_hint_stays_down_while_something_workable_is_in_reach()
    {
        var scene = new HarvestScene(pickaxeUnlocked: false);
        var rock = scene.AddSource("Rock", ToolType.Pickaxe, scene.Stone);
        // With 1 health, a single swing is enough to take away the last workable source while both
        // stay in reach.
        var tree = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 1f);
        scene.Host.Step();
        scene.Enter(tree);
        scene.Enter(rock);
        scene.Host.RunSeconds(0.3f);
        Assert.False(scene.HintPopup.graphics!.ActiveSelf);

        // The tree is emptied: nothing workable is left and the hint comes up.
        scene.Damager.DamageSources();
        scene.Host.RunSeconds(0.3f);
        Assert.True(scene.HintPopup.graphics.ActiveSelf);
    }
}
