using System.Collections;
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo popup`: the storage pad in the east woods is paid as the showcase starts, and the storage
/// pops out of the ground with its burst while the castaway watches (the workbench yard is already open);
/// the moment is held at the top of the pop.
/// </summary>
public sealed class PlacePopUpDemo : CraftShowcase
{
    public override string Name => "popup";

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        prefs.SetBool(IslandLayout.StoragePad + "Opened", false);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        var storage = world.FindAll<ResourceStorage>(includeInactive: true).Single();
        StandBy(player, storage.Transform, new Vector3(0.6f, 0, 3.4f));
        var manager = world.FindAll<UnlockerManager>(includeInactive: true).Single(m => m.prefsKey == IslandLayout.StoragePad + "Opened");
        world.Create("Pop-Up Driver").AddComponent(new Driver { manager = manager, clips = storage.GetComponent<ClipPlayer>() });
    }

    private sealed class Driver : Component
    {
        public UnlockerManager? manager;
        public ClipPlayer? clips;

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // Unscaled, so the moment comes even in a window that never had focus (the game then pauses).
            yield return Wait.UnscaledSeconds(0.5f);
            manager?.Unlock();
            yield return null;
            // Held a third of the way into its spawn, whatever the frame rate.
            var pop = clips?.GetState(StorageAnimations.UnlockedClip);
            if (pop == null || clips == null) yield break;
            pop.Time = 0.3f;
            clips.Sample();
            Time.TimeScale = 0f;
        }
    }
}
