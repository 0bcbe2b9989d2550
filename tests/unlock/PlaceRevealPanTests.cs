/*
 * Checks that places opened during play are each shown by one camera pan, in turn, while a place
 * restored as open gets none. Scene builds a headless world with two pads, a panner and the
 * reveal, and keeps a running balance of stop events. The test unlocks both pads, then lets Watch
 * drive the host and record where each pan stands.
 */
using System.Numerics;

namespace Driftwood.Tests.Unlock;

public class PlaceRevealPanTests
{
    /// <summary>Two pads whose contents stand apart, a panner and the reveal; the stop requests counted.</summary>
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly UnlockerManager First, Second;
        public readonly CameraPanner Panner;
        public readonly List<Vector3> PannedTo = new();
        /// <summary>
        /// A balance rather than a total: true adds one and false takes one away, so 0 means every
        /// stop has been released.
        /// </summary>
        public int Stops;

        /// <summary>Steps until <paramref name="done"/>, noting where the panner stands at the start of each pan.</summary>
        public void Watch(Func<bool> done)
        {
            bool wasPanning = false;
            Host.RunUntil(() =>
            {
                // The second half catches a pan that follows another without IsPanning reading
                // false in between; the position then differs from the last one noted.
                if (Panner.IsPanning && !wasPanning || PannedTo.Count > 0 && Panner.IsPanning && Panner.Transform.Position != PannedTo[^1])
                    PannedTo.Add(Panner.Transform.Position);
                wasPanning = Panner.IsPanning;
                return done();
            }, 60 * 20);
        }

        public Scene(bool firstAlreadyOpen = false)
        {
            var w = Host.World;
            // Set before the pad is created, because its manager takes its unlocked state from
            // this key at start.
            if (firstAlreadyOpen) Host.Prefs.SetBool("FirstOpened", true);
            var stop = Host.Assets.Get<OnStopPlayerEvent>();
            stop.RegisterListener(s => Stops += s ? 1 : -1);
            Panner = IslandFriends.Panner(w);
            First = Pad(w, "First", new Vector3(5, 0, 0));
            Second = Pad(w, "Second", new Vector3(-5, 0, 4));
            w.Create("Reveal").AddComponent(new PlaceRevealPan { panner = Panner, managers = [First, Second] });
            Host.Step();
        }

        private static UnlockerManager Pad(World w, string name, Vector3 at)
        {
            var content = w.Create(name + " Place");
            var model = w.Create("Model", content.Transform);
            // Only the model is moved, so the expected pan points are the models' positions.
            model.Transform.Position = at;
            model.AddComponent(new MeshRenderer());
            return w.Create(name + " Unlock").AddComponent(new UnlockerManager
            {
                prefsKey = name + "Opened", unlockedContent = content.AddComponent(new AnimationManager()),
            });
        }
    }

    [Fact]
    public void Each_place_opened_is_shown_once_in_turn_and_places_open_from_the_start_are_not()
    {
        var s = new Scene(firstAlreadyOpen: true);
        s.Host.Step(30);
        Assert.Equal(0, s.Stops); // restored as open: not shown again

        s.First.Unlock();
        s.Second.Unlock();
        Assert.Equal(1, s.Stops); // one pan at a time: the second waits for the first
        s.Watch(() => s.Stops == 0 && !s.Panner.IsPanning);
        Assert.Equal([new Vector3(5, 0, 0), new Vector3(-5, 0, 4)], s.PannedTo);
        Assert.Equal(0, s.Stops);
        Assert.Equal(CameraPanner.IdlePriority, s.Panner.panningCamera!.Priority);
    }
}
