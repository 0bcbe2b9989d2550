using System.Collections;
using System.Numerics;
using System.Text.Json;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>A showcase near the end of the chain: every lighthouse task is paid (the top level), the tools won, every pad opened.</summary>
public abstract class LateChainShowcase : CraftShowcase
{
    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        prefs.SetInt("LN", IslandLayout.TopLevel);
        foreach (var pad in new[] { IslandLayout.WorkerPad, IslandLayout.KeepersPad, "Camp Pad", "Path Pad", "Bridge Pad", "Lookout Pad" })
            prefs.SetBool(pad + "Opened", true);
        prefs.SetBool(IslandLayout.BoatShed + "Chain" + "statablePlace", false);
    }

    protected static void Mounted(PrefsStore prefs, int count)
    {
        var names = ShipContent.Parts.Take(count).Select(p => p.Name).ToList();
        prefs.SetString(ShipPartCollector.CollectPartskey, JsonSerializer.Serialize(names));
        foreach (var n in names) prefs.SetBool(n + "IsCollected", true);
    }

    protected static void Current(PrefsStore prefs, string place) => prefs.SetBool(place + "Chain" + "statablePlace", true);

    /// <summary>Stops time once <paramref name="seconds"/> of unscaled time have passed, holding the moment.</summary>
    protected sealed class Freeze : Component
    {
        public float seconds = 1f;

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return Wait.UnscaledSeconds(seconds);
            Time.TimeScale = 0f;
        }
    }
}

/// <summary>`--demo shippad`: every part is mounted; the castaway stands on the ship's pad, whose panel asks for planks and logs.</summary>
public sealed class ShipPadDemo : LateChainShowcase
{
    public override string Name => "shippad";

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        Mounted(prefs, ShipContent.Parts.Length);
        Current(prefs, ShipContent.ShipPadPlace);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        var pad = world.FindAll<ShipResourceCollectorUI>(includeInactive: true).Single().unlocker!;
        StandBy(player, pad.Transform, new Vector3(0.3f, 0, 0.2f));
        player.GetComponent<PlayerInventory>()!.Add(SourceContent.LogKind, 4);
    }
}

/// <summary>`--demo shipboard`: three parts are mounted; the castaway carries a fourth toward the wreck, the board over it and the arrow showing the way.</summary>
public sealed class ShipBoardDemo : LateChainShowcase
{
    public override string Name => "shipboard";

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        Mounted(prefs, 3);
        prefs.SetBool(ShipContent.Parts[4].Name + "IsCollected", true);
        Current(prefs, ShipContent.ShipPlace);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = IslandLayout.WreckAt + new Vector3(2.2f, 0, 3.8f);
        player.GetComponent<PlayerInventory>()!.AddResource(ShipContent.Kind(4), 1);
    }
}

/// <summary>`--demo preview`: the lighthouse's second task has just been paid; the camera flies out to the islet and its card pops up.</summary>
public class IsletPreviewDemo : IslandShowcase
{
    public override string Name => "preview";

    /// <summary>Held once the islet's items have grown in, rather than on the card.</summary>
    protected virtual bool HoldGrown => false;

    protected override void Prepare(PrefsStore prefs)
    {
        prefs.SetInt("LN", 3);
        foreach (var pad in new[] { "Camp Pad", "Path Pad" }) prefs.SetBool(pad + "Opened", true);
        prefs.SetBool(IslandLayout.WorkbenchPad + "Chain" + "statablePlace", true);
        prefs.SetBool("UnlockerPrefKey" + ToolType.Pickaxe, true);
        prefs.SetBool(Tool.ToolPrefsKey + ToolType.Pickaxe + ToolType.Pickaxe, true);
        prefs.SetBool("Tutorial Island Preview", false);
        foreach (var later in IslandTutorial.StepNames.SkipWhile(n => n != "Tutorial Island Preview").Skip(1)) prefs.SetBool(later, false);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = new Vector3(1.6f, 0, -4.2f);
        var preview = world.FindAll<IslandPreview>(includeInactive: true).Single();
        world.Create("Preview Hold").AddComponent(new Hold { preview = preview, grown = HoldGrown });
    }

    /// <summary>Holds the moment the card is up over the islet (or the islet's items have grown in).</summary>
    private sealed class Hold : Component
    {
        public IslandPreview? preview;
        public bool grown;
        private double grownAt = -1;

        protected override void OnUpdate()
        {
            if (preview == null || Time.TimeScale == 0f) return;
            if (grown)
            {
                if (preview.Phase == 2 && preview.firstIslandItems.Count > 0 && preview.firstIslandItems.All(t => t.LocalScale.X >= 0.999f)) Time.TimeScale = 0f;
                return;
            }
            var card = preview.anim.FirstOrDefault()?.GetState(IslandPreview.PopUpClip);
            if (grownAt < 0 && preview.Phase == 2 && card != null && card.NormalizedTime >= 0.999f) grownAt = Time.UnscaledTimeAsDouble;
            if (grownAt >= 0 && Time.UnscaledTimeAsDouble - grownAt > 0.8) Time.TimeScale = 0f;
        }
    }
}

/// <summary>`--demo preview-grown`: the islet preview held once the islet's palms, rock and lighthouse have grown in.</summary>
public sealed class IsletPreviewGrownDemo : IsletPreviewDemo
{
    public override string Name => "preview-grown";

    protected override bool HoldGrown => true;
}

/// <summary>`--demo grass`: the tall grass round the cliff ladder bursts as it does when the Lookout Pad is paid, held as the leaves fly.</summary>
public sealed class GrassBarrierDemo : LateChainShowcase
{
    public override string Name => "grass";

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        prefs.SetBool("Lookout Pad" + "Opened", false);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = new Vector3(-0.6f, 0, 4.6f);
        var manager = world.FindAll<UnlockerManager>(includeInactive: true).Single(m => m.prefsKey == "Lookout Pad" + "Opened");
        var barrier = (GrassBarrierUnlocker)manager.lockedContent!;
        world.Create("Burst Driver").AddComponent(new Driver { manager = manager, barrier = barrier });
    }

    private sealed class Driver : Component
    {
        public UnlockerManager? manager;
        public GrassBarrierUnlocker? barrier;

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return Wait.UnscaledSeconds(0.5f);
            // The pad's own way (its unlock) would also pan the camera to the lookout; the burst alone here.
            if (manager != null) manager.IsUnlocked = true;
            if (barrier != null) StartRoutine(barrier.CloseAniamtionAsync());
            // Held just after the grass has gone, the leaves flying.
            while (barrier != null && barrier.grassGraphics != null && barrier.grassGraphics.ActiveSelf) yield return null;
            yield return Wait.UnscaledSeconds(0.1f);
            Time.TimeScale = 0f;
        }
    }
}
