using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>
/// From an empty save, a scripted player harvests the grove and pays the first pads with the
/// simulated pointer, then the game restarts on the same save folder and resumes where it was.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly string saveDir = Path.Combine(Path.GetTempPath(), "driftwood-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(saveDir, recursive: true); } catch (IOException) { }
    }

    private sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host;
        private readonly FilePrefsPersistence save;
        private static readonly Vector2 Centre = new(270, 560);

        public Game(string dir)
        {
            Driftwood.Tests.Framework.RegistryScene.ResetFacades();
            save = new FilePrefsPersistence(dir, new ConsoleLog(echo: false));
            Host = new HeadlessHost(persistence: save);
            Host.Input.SetScreenSize(540, 960);
            GameContent.Install(Host);
            Host.Scenes.LoadNow(GameContent.SplashScene);
            Assert.True(Host.RunUntil(() => Host.Scenes.ActiveScene == GameContent.IslandScene, 400), "the splash never loaded the island");
            Host.Step(5);
            // A first run opens on the wreck; the castaway can move once it has woken up.
            Assert.True(Host.RunUntil(() => Player.GetComponent<PlayerMover>()!.CanMove, 900), "the opening scene never gave the castaway back");
        }

        public SceneObject Player => Host.World.FindWithTag("Player").Single();
        public PlayerInventory Bag => Player.GetComponent<PlayerInventory>()!;
        public StatablePlacesManager Chain => Host.World.Find<StatablePlacesManager>()!;
        public string Current => Chain.CurrentPlace?.Name ?? "(none)";

        /// <summary>
        /// Drags toward a ground point, easing the drag as it gets close (the castaway glides on a
        /// little after the finger lifts), until within <paramref name="stop"/> metres.
        /// </summary>
        public void WalkTo(Vector3 target, float stop, int maxFrames = 900)
        {
            for (int attempt = 0; attempt < 4 && Flat(target - Player.Transform.Position).Length() > stop; attempt++)
            {
                Host.Pointer(Centre, true);
                Host.Step();
                for (int i = 0; i < maxFrames; i++)
                {
                    var d = Flat(target - Player.Transform.Position);
                    if (d.Length() <= stop) break;
                    var dir = Vector2.Normalize(new Vector2(d.X, -d.Z)); // world +Z is screen up
                    Host.Pointer(Centre + dir * Math.Clamp(d.Length() * 12f, 14f, 90f), true);
                    Host.Step();
                }
                Host.Pointer(Centre, false);
                Host.Step(60);
            }
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

        /// <summary>Stands by each tree in turn until the bag holds <paramref name="logs"/> logs.</summary>
        public void HarvestLogs(int logs)
        {
            var trees = Host.World.FindAll<BaseSource>().Where(s => s.requiredToolType == ToolType.Axe).ToList();
            for (int round = 0; round < 4 && Bag.GetItemAmount("Log") < logs; round++)
            {
                foreach (var tree in trees)
                {
                    if (Bag.GetItemAmount("Log") >= logs) break;
                    if (!tree.CanTakeDamage) continue;
                    WalkTo(tree.Transform.Position, 1.1f);
                    Host.RunUntil(() => !tree.CanTakeDamage || Bag.GetItemAmount("Log") >= logs, 600);
                }
            }
            Assert.True(Bag.GetItemAmount("Log") >= logs, $"harvested only {Bag.GetItemAmount("Log")} logs");
        }

        public ResourceUnlocker Pad(string name) => Host.World.FindAll<ResourceUnlocker>(includeInactive: true).Single(u => u.Name == name);

        public void Dispose()
        {
            Host.Quit();
            save.Dispose();
        }
    }

    private static int PadLogs(string pad)
        => IslandLayout.Placements.Single(p => p.Name == pad).DataAs<UnlockContent.PadData>().Costs.Single().Amount;

    [Fact]
    public void A_new_player_harvests_pays_the_first_pads_and_resumes_on_the_half_paid_one_after_a_restart()
    {
        string storedProgress;
        int carried;
        using (var game = new Game(saveDir))
        {
            Assert.Equal("Camp Pad", game.Current);
            Assert.Equal(0, game.Bag.ItemsCount);

            game.HarvestLogs(PadLogs("Camp Pad"));
            var played = game.Host.GetSystem<AudioMixer>().Played.Select(p => p.Clip).Distinct().ToList();
            Assert.True(played.Count >= 2, $"harvesting played {string.Join(", ", played)}"); // hits and landings are heard
            var camp = game.Pad("Camp Pad");
            game.WalkTo(camp.Transform.Position, 0.3f);
            Assert.True(game.Host.RunUntil(() => game.Current == "Path Pad", 900),
                $"the camp pad was not paid (chain on {game.Current}; player at {game.Player.Transform.Position}, pad at {camp.Transform.Position}, " +
                $"logs {game.Bag.GetItemAmount("Log")}, owed {camp.requiredResources.Single().amount}, collecting {camp.isCollecting}, walking {game.Player.GetComponent<PlayerMover>()!.IsWalking}, active {camp.IsActiveAndEnabled})");
            Assert.True(game.Host.World.FindObject("Camp")!.ActiveInHierarchy, "the camp did not open");
            // The camera shows the opened camp while the castaway waits; then play goes on.
            var mover = game.Player.GetComponent<PlayerMover>()!;
            Assert.True(game.Host.RunUntil(() => !mover.CanMove, 120), "the opened camp was not shown");
            Assert.True(game.Host.RunUntil(() => mover.CanMove, 600), "the camera never gave the castaway back");

            // Carry some, but not all, of the path pad's logs.
            game.HarvestLogs(5);
            // Walking through the grove harvests as it goes; keep the load below the pad's cost so it is left half-paid.
            carried = game.Bag.GetItemAmount("Log");
            if (carried > 5) game.Bag.Remove("Log", carried - 5);
            carried = 5;
            var path = game.Pad("Path Pad");
            game.WalkTo(path.Transform.Position, 0.3f);
            Assert.True(game.Host.RunUntil(() => game.Bag.GetItemAmount("Log") == 0, 900), "the path pad did not take the logs");
            game.Host.Step(30);
            Assert.Equal("Path Pad", game.Current);
            Assert.Equal(PadLogs("Path Pad") - carried, path.requiredResources.Single().amount);
            storedProgress = game.Host.Prefs.GetString(path.PrefsKey);
        }

        using (var again = new Game(saveDir))
        {
            again.Host.Step(10);
            Assert.Equal("Path Pad", again.Current);
            var path = again.Pad("Path Pad");
            Assert.Equal(PadLogs("Path Pad") - carried, path.requiredResources.Single().amount);
            Assert.Equal(storedProgress, again.Host.Prefs.GetString(path.PrefsKey));
            Assert.False(again.Host.World.FindObject("Camp Pad")?.ActiveInHierarchy ?? false, "a paid pad came back");
            Assert.True(again.Host.World.FindObject("Camp")!.ActiveInHierarchy, "the opened camp did not stay open");
            Assert.Equal(0, again.Bag.ItemsCount); // everything carried went into the pad
        }

        // Logs carried when the game closes are still carried when it opens again.
        using (var game = new Game(saveDir))
        {
            game.Bag.Add("Log", 3);
        }
        using (var again = new Game(saveDir))
        {
            Assert.Equal(3, again.Bag.GetItemAmount("Log"));
        }
    }
}
