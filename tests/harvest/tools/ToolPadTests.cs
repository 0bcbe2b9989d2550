/*
 * Plays the winning of a tool from a pad: the castaway stands on it while a ring fills over
 * ToolPadContent.CollectSeconds, then the tool is unlocked, stored and presented, and the chain
 * moves on to the next place. ToolPadScene builds the island and moves the castaway on and off the
 * pad; the tests advance time through its host and read the ring, panel, tools and prefs. Leaving
 * early loses the progress for the next visit, and a level that is too low holds the ring at zero.
 * The last test builds its own scene for a trigger guarded by a fire.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Harvest.Tools;

/// <summary>
/// A chain of one pickaxe pad ("Pickaxe Pad", the island's "tool pad" kind) and a place after it, a
/// camera, the new-tool panel and the game's castaway (equipped to harvest and to show off tools) off the pad.
/// </summary>
internal sealed class ToolPadScene
{
    public static readonly Vector3 Away = new(10, 0, 0);
    public readonly RegistryScene Scene;
    public SceneObject Player = null!;
    public PlayerMover Mover = null!;
    public PlayerToolManager Tools = null!;
    public PlayerItemPreview Preview = null!;
    public NewToolPanel Panel = null!;
    public StatablePlacesManager Chain = null!;
    public SceneObject Place = null!;

    /// <summary>
    /// The members are looked up once Build has made the island, and two steps then run before a
    /// test sees it. Passing the same save to a second scene plays a restart.
    /// </summary>
    public ToolPadScene(MemoryPrefsPersistence? save = null, int requiredLevel = 0, int level = 1)
    {
        // The floor box is centred half a unit down, so its top lies at y = 0.
        var island = new TestIsland().WithSave(save, level).WithCamera().WithSound()
            .With(b => b.World.Create("Floor").AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40), Center = new Vector3(0, -0.5f, 0) }))
            .WithCastaway(Away).WithToolShow()
            .WithToolPad(ToolType.Pickaxe, "Pickaxe Pad", Vector3.Zero, requiredLevel).WithWaitingPlace("Next");
        Scene = island.Build();
        Player = island.Player!;
        Mover = island.Mover!;
        Tools = Player.GetComponent<PlayerToolManager>()!;
        Preview = Player.GetComponent<PlayerItemPreview>()!;
        Panel = NewToolPanel.Instance!;
        Chain = Host.World.Find<StatablePlacesManager>()!;
        Place = Chain.places.Single(p => p.SceneObject.Name == "Pickaxe Pad").SceneObject;
        Host.Step(2);
    }

    public HeadlessHost Host => Scene.Host;
    /// <summary>
    /// Searched afresh on each read, inactive children included, so a hidden pad is still found.
    /// </summary>
    public ToolUnlocker? Pad => Place.GetComponentInChildren<ToolUnlocker>(true);
    public Image Ring => Pad!.filler!;

    /// <summary>
    /// Moves by setting the position, not by walking, then gives the scene two steps to notice the
    /// change.
    /// </summary>
    public void StepOn() { Player.Transform.Position = new Vector3(0, 0, 0.2f); Host.Step(2); }
    public void StepOff() { Player.Transform.Position = Away; Host.Step(2); }
}

public class ToolPadTests
{
    [Fact]
    public void Standing_on_the_pad_wins_the_tool_shows_it_off_and_a_restart_keeps_it_in_the_hand()
    {
        var save = new MemoryPrefsPersistence();
        var s = new ToolPadScene(save);
        Assert.False(s.Tools.IsToolUnlocked(ToolType.Pickaxe));
        var won = new List<ToolData>();
        // Listens before stepping on, so the award cannot be missed.
        s.Host.Assets.Get<NewToolUnlockEvent>().RegisterListener(won.Add);
        s.StepOn();
        s.Host.RunSeconds(ToolPadContent.CollectSeconds / 2f);
        Assert.InRange(s.Ring.FillAmount, 0.4f, 0.6f);
        Assert.True(s.Host.RunUntil(() => won.Count > 0, 120), "the pad never opened");
        Assert.Equal(ToolType.Pickaxe, won[0].type);
        Assert.Equal("Model", won[0].toolGraphic!.SceneObject.Name);
        Assert.True(s.Tools.IsToolUnlocked(ToolType.Pickaxe));
        Assert.Equal(1, s.Host.Prefs.GetInt("UnlockerPrefKeyPickaxe", 0));
        // A tool's key joins the prefix, its type and its object's name, the last two both being
        // Pickaxe here; the pad keeps its own key beside it.
        Assert.Equal(1, s.Host.Prefs.GetInt("IsUnlocked" + "Pickaxe" + "Pickaxe", 0));

        // The presentation holds the castaway until the panel naming the tool is closed.
        Assert.True(s.Host.RunUntil(() => NewToolPanel.isActive, 200), "the panel never showed");
        Assert.False(s.Mover.CanMove);
        Assert.Equal("New tool: Pickaxe", s.Panel.txtHeader!.Content);
        Assert.True(s.Preview.playerCamera!.SceneObject.ActiveSelf);
        Assert.Equal("Next", s.Chain.CurrentPlace!.Name);
        // The player taps the panel's button.
        s.Host.Step();
        var button = s.Panel.GetComponentsInChildren<Button>(true).Single().GetComponent<RectTransform>()!.ScreenRect;
        var tap = new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        // Press and release get a step each, so the host sees them on separate frames, both at the
        // button's centre.
        s.Host.Pointer(tap, true);
        s.Host.Step();
        s.Host.Pointer(tap, false);
        s.Host.Step();
        Assert.False(NewToolPanel.isActive, "the button did not close the panel");
        s.Host.RunSeconds(0.5f);
        Assert.True(s.Mover.CanMove);
        Assert.False(s.Preview.IsPresenting);
        Assert.False(s.Preview.playerCamera.SceneObject.ActiveSelf);
        // Writes the prefs to the shared save, from which the second scene reads them.
        s.Host.SaveNow();

        var again = new ToolPadScene(save);
        Assert.True(again.Tools.IsToolUnlocked(ToolType.Pickaxe));
        Assert.False(again.Place.ActiveInHierarchy);
        Assert.Equal("Next", again.Chain.CurrentPlace!.Name);
    }

    [Fact]
    public void Leaving_halfway_loses_the_ring_and_the_next_visit_starts_from_empty()
    {
        var s = new ToolPadScene();
        s.StepOn();
        s.Host.RunSeconds(ToolPadContent.CollectSeconds * 0.6f);
        s.StepOff();
        float left = s.Ring.FillAmount;
        Assert.InRange(left, 0.5f, 0.75f);
        s.Host.RunSeconds(1f);
        Assert.Equal(left, s.Ring.FillAmount); // nothing goes on while away
        s.StepOn();
        Assert.True(s.Ring.FillAmount < 0.1f, $"the ring went on from {s.Ring.FillAmount}");
        // Half a period on top of the earlier 0.6 would pass 1 if the old progress still counted,
        // so a locked pad here proves the fresh start.
        s.Host.RunSeconds(ToolPadContent.CollectSeconds * 0.5f);
        Assert.False(s.Pad!.IsUnlocked);
        s.Host.RunSeconds(ToolPadContent.CollectSeconds);
        Assert.True(s.Host.Prefs.GetBool("UnlockerPrefKeyPickaxe", false));
    }

    [Fact]
    public void Below_its_level_the_pad_shows_the_level_it_needs_and_opens_once_the_level_is_reached_with_the_castaway_on_it()
    {
        var s = new ToolPadScene(requiredLevel: 3, level: 2);
        var lockPanel = s.Place.GetComponentInChildren<ToolLockManager>(true)!;
        Assert.Equal("3", lockPanel.levelNumber!.Content);
        s.StepOn();
        s.Host.RunSeconds(ToolPadContent.CollectSeconds + 1f);
        Assert.True(lockPanel.isLockActive);
        Assert.Equal(0f, s.Ring.FillAmount);
        Assert.False(s.Pad!.IsUnlocked);

        // The castaway has not moved since StepOn, so the pad must start filling from the level
        // change and not from a new entry.
        LevelNumber.Value = 3;
        Assert.False(lockPanel.isLockActive, "the lock goes down when the level comes");
        s.Host.RunSeconds(ToolPadContent.CollectSeconds + 1f);
        Assert.True(s.Host.Prefs.GetBool("UnlockerPrefKeyPickaxe", false), "standing on it when the level came, the castaway still wins it");
        s.StepOff();
        s.StepOn();
        Assert.False(lockPanel.isLockActive, "once the level is reached the lock panel no longer reacts");
    }

    [Fact]
    public void A_pickaxe_pad_guarded_by_a_fire_works_only_while_the_fire_is_out()
    {
        // Assigned inside the extra callback, so they can be used only after the scene has run it.
        FireContent.FireParts fire = null!;
        BoxCollider trigger = null!;
        var scene = new RegistryScene(extra: w =>
        {
            fire = FireContent.Area(w, null, "Quarry Fire", Vector3.Zero, new Vector2(4, 4), "QuarryFireOut", 16);
            trigger = w.Create("Pad Trigger").AddComponent(new BoxCollider { IsTrigger = true });
            w.Create("Guard").AddComponent(new PickaxeUnlocker { fireAreaManager = fire.Manager, area = fire.Area, pickaxeTrigger = trigger });
        }).Load();
        scene.Host.Step(2);
        Assert.False(trigger.Enabled, "never put out yet");
        fire.Manager.GetOn();
        // IsFireCompleted goes with a fire that burns here, not with one put out: it is awaited
        // after GetOn and again after the relight, where the trigger must be off.
        Assert.True(scene.Host.RunUntil(() => fire.Area.IsFireCompleted, 60));
        fire.Area.FillAllArea(true);
        Assert.True(scene.Host.RunUntil(() => trigger.Enabled, 20));
        fire.Area.FillAllArea(false); // it catches again
        Assert.True(scene.Host.RunUntil(() => fire.Area.IsFireCompleted, 20));
        Assert.False(trigger.Enabled);
    }
}
