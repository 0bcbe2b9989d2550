using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>
/// From an empty save, a player plays the chain through to the boat shed: pads paid with harvested
/// and carried units, the pickaxe and sickle won, the hill fire put out, planks made at the workbench, logs stored and taken back, the boat shed built;
/// then the game restarts on the same save (ten minutes later) and every stock, timer and place is
/// as it was, the storage a little fuller.
/// </summary>
public sealed class StoragePlaythroughTests : IDisposable
{
    private readonly string saveDir = Path.Combine(Path.GetTempPath(), "driftwood-craft-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(saveDir, recursive: true); } catch (IOException) { }
    }

    private sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host;
        private readonly FilePrefsPersistence save;
        private static readonly Vector2 Centre = new(270, 560);

        public Game(string dir, DateTime clock)
        {
            Driftwood.Tests.Framework.RegistryScene.ResetFacades();
            save = new FilePrefsPersistence(dir, new ConsoleLog(echo: false));
            Host = new HeadlessHost(persistence: save, clock: new ManualWallClock(clock));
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
        public ResourceStorage Storage => Host.World.FindAll<ResourceStorage>(includeInactive: true).Single();
        public CraftArea Shed => Host.World.FindAll<CraftArea>(includeInactive: true).Single();
        public ResourceProducer Bench => Host.World.FindAll<ResourceProducer>(includeInactive: true).Single();
        public int Held(string kind) => Bag.GetItemAmount(kind);
        public bool Shown(string name) => Host.World.FindObject(name)?.ActiveInHierarchy ?? false;

        /// <summary>Drags toward a ground point, easing near it, until within <paramref name="stop"/> metres; false when it got stuck.</summary>
        public bool WalkTo(Vector3 target, float stop, int maxFrames = 900, bool release = true)
        {
            // The camera may be showing a place that just opened; the castaway moves again after it.
            var mover = Player.GetComponent<PlayerMover>()!;
            Host.RunUntil(() => mover.CanMove, 600);
            for (int attempt = 0; attempt < 4 && Flat(target - Player.Transform.Position).Length() > stop; attempt++)
            {
                Host.Pointer(Centre, true);
                Host.Step();
                for (int i = 0; i < maxFrames; i++)
                {
                    var d = Flat(target - Player.Transform.Position);
                    if (d.Length() <= stop) break;
                    var dir = Vector2.Normalize(new Vector2(d.X, -d.Z));
                    Host.Pointer(Centre + dir * Math.Clamp(d.Length() * 12f, 14f, 90f), true);
                    Host.Step();
                }
                if (!release) break;
                Host.Pointer(Centre, false);
                Host.Step(60);
            }
            return Flat(target - Player.Transform.Position).Length() <= stop;
        }

        /// <summary>Walks there; where the straight way is blocked (this walker does not plan paths), the castaway is set down there.</summary>
        public void GoTo(Vector3 target, float stop)
        {
            if (WalkTo(target, stop)) return;
            Player.Transform.Position = target;
            Host.Step(2);
        }

        /// <summary>Stands on a tool pad until its tool is won, then closes the screen that names it.</summary>
        public void WinTool(string pad)
        {
            Assert.Equal(pad, Current);
            var place = Host.World.FindAll<StatablePlace>(includeInactive: true).Single(p => p.SceneObject.Name == pad);
            GoTo(place.Transform.Position, 0.3f);
            Assert.True(Host.RunUntil(() => NewToolPanel.isActive, 300), $"{pad}: the new-tool screen never showed");
            NewToolPanel.Instance!.Close();
            Assert.True(Host.RunUntil(() => Current != pad, 300), $"the chain stays on {pad}");
            var preview = Player.GetComponent<PlayerItemPreview>()!;
            Assert.True(Host.RunUntil(() => !preview.IsPresenting, 300), "the tool presentation never ended");
            Host.Step(10);
        }

        /// <summary>Sweeps the hill fire with the water cannon, row by row, until it is out.</summary>
        public void PutOutHillFire()
        {
            Assert.Equal("Hill Fire", Current);
            var area = Host.World.FindAll<ExtinguishArea>().Single(a => a.SceneObject.Name == "Hill Fire Area");
            Assert.True(Host.RunUntil(() => area.IsFireCompleted, 200), "the hill never caught fire");
            var c = IslandLayout.HillFireCentre;
            var half = IslandLayout.HillFireSize / 2f;
            GoTo(new Vector3(c.X - half.X - 1f, 0, c.Z - half.Y + 0.5f), 0.6f);
            int row = 0;
            for (float z = c.Z - half.Y + 0.5f; z <= c.Z + half.Y && !area.IsFireCleared; z += 1.2f, row++)
            {
                float from = row % 2 == 0 ? c.X - half.X - 1f : c.X + half.X + 1f, to = row % 2 == 0 ? c.X + half.X + 1f : c.X - half.X - 1f;
                WalkTo(new Vector3(from, 0, z), 0.5f, release: false);
                for (float x = from; (to > from ? x <= to : x >= to) && !area.IsFireCleared; x += to > from ? 1f : -1f)
                    WalkTo(new Vector3(x, 0, z), 0.6f, release: false);
            }
            Host.Pointer(Centre, false);
            Assert.True(Host.RunUntil(() => area.IsFireCleared, 60), "the hill fire is still burning");
            Assert.True(Host.RunUntil(() => Current != "Hill Fire", 360), "the chain stays on the fire"); // the warning post sinks, then a rest
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

        /// <summary>Stands by sources of a tool in turn until the bag holds <paramref name="amount"/> of the kind.</summary>
        public void Harvest(ToolType tool, string kind, int amount)
        {
            var sources = Host.World.FindAll<BaseSource>().Where(s => s.requiredToolType == tool).ToList();
            for (int round = 0; round < 4 && Held(kind) < amount; round++)
            {
                foreach (var source in sources)
                {
                    if (Held(kind) >= amount) break;
                    if (!source.CanTakeDamage) continue;
                    WalkTo(source.Transform.Position, 1.3f);
                    Host.RunUntil(() => !source.CanTakeDamage || Held(kind) >= amount, 600);
                }
            }
            Assert.True(Held(kind) >= amount, $"harvested only {Held(kind)} of {kind} (sources {sources.Count}, castaway at {Player.Transform.Position}, " +
                $"can move {Player.GetComponent<PlayerMover>()!.CanMove}, pickaxe {Player.GetComponent<PlayerToolManager>()!.IsToolUnlocked(ToolType.Pickaxe)}, bag {Bag.ItemsCount})");
        }

        /// <summary>Carries what a pad still needs (beyond what was harvested), stands on it and waits for the chain to move on.</summary>
        public void Pay(string pad)
        {
            var unlocker = Host.World.FindAll<ResourceUnlocker>(includeInactive: true).Single(u => u.Name == pad);
            Assert.Equal(pad, Current);
            foreach (var cost in unlocker.requiredResources)
            {
                int missing = cost.amount - Held(cost.ResourceName);
                if (missing > 0) Bag.Add(cost.ResourceName, missing);
            }
            Assert.True(WalkTo(unlocker.Transform.Position, 0.3f), $"could not reach {pad}");
            Assert.True(Host.RunUntil(() => Current != pad, 1200), $"{pad} was not paid (owed {string.Join(", ", unlocker.requiredResources.Select(c => c.ResourceName + " " + c.amount))})");
        }

        /// <summary>
        /// Carries what the lighthouse's current task still needs, stands in its payment area until the task
        /// is paid and its upgrade is over, and waits for the chain to move on.
        /// </summary>
        public void PayLighthouse()
        {
            var tasks = Host.World.Find<LightHouseTaskManager>()!;
            string place = Current;
            Assert.StartsWith("Lighthouse Task", place);
            int level = tasks.LightHouseLevel;
            foreach (var demand in tasks.currentTask!.resources)
            {
                int missing = demand.amount - Held(demand.ItemName);
                if (missing > 0) Bag.Add(demand.ItemName, missing);
            }
            Assert.True(WalkTo(tasks.lightHouseTrigger!.Transform.Position, 0.3f), "could not reach the lighthouse");
            Assert.True(Host.RunUntil(() => tasks.LightHouseLevel > level && !tasks.changingTask, 1800),
                $"the lighthouse task {level + 1} was not paid (owed {string.Join(", ", tasks.currentTask.resources.Select(d => d.ItemName + " " + d.amount))})");
            Assert.True(Host.RunUntil(() => Current != place, 60), $"the chain stays on {place}");
            // Off the area again: the lighthouse goes on taking for its next task from whoever stands still in it.
            WalkTo(tasks.lightHouseTrigger.Transform.Position + new Vector3(0, 0, -3f), 0.5f);
        }

        public void Dispose()
        {
            Host.Quit();
            save.Dispose();
        }
    }

    private static readonly DateTime Start = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_new_player_pays_through_to_the_boat_shed_and_finds_everything_as_it_was_after_a_restart()
    {
        float stock, timer;
        int planks, logs;
        using (var game = new Game(saveDir, Start))
        {
            game.Harvest(ToolType.Axe, "Log", 4);
            game.Pay("Camp Pad");
            game.Pay("Path Pad");
            game.Pay(IslandLayout.LighthouseRepairPad);
            game.PayLighthouse();
            Assert.Equal(2, game.Host.Prefs.GetInt("LN"));
            game.WinTool("Pickaxe Pad");
            game.Bag.Remove("Log", game.Held("Log")); // room for the stones
            game.Harvest(ToolType.Pickaxe, "Stone", 2);
            game.PayLighthouse();
            game.Pay(IslandLayout.WorkbenchPad);
            Assert.True(game.Host.RunUntil(() => game.Shown("Workbench Yard"), 300), "the workbench yard did not open");

            // Eight logs become four planks at the bench.
            game.Bag.Remove("Log", game.Held("Log"));
            game.Bag.Add("Log", 8);
            var bench = game.Bench;
            var front = bench.Transform.Position + Vector3.Transform(new Vector3(0, 0, 1.9f), bench.Transform.Rotation);
            Assert.True(game.WalkTo(front, 0.4f), "could not reach the workbench");
            Assert.True(game.Host.RunUntil(() => game.Held("Plank") >= 4, 1800), $"the bench made {game.Held("Plank")} planks");
            Assert.Equal(0, game.Held("Log"));
            var heard = game.Host.GetSystem<AudioMixer>().Played.Select(p => p.Clip).ToHashSet();
            Assert.Contains(CraftSounds.Saw.Name, heard);
            game.Host.RunSeconds(2f); // the last boards land and fly in
            var plankBadge = game.Host.World.FindAll<ResourceUI>(includeInactive: true).Single(b => b.ResourceName == CraftContent.PlankKind);
            Assert.True(plankBadge.SceneObject.ActiveInHierarchy, "the heads-up display shows no planks");
            Assert.Equal(game.Held("Plank").ToString(System.Globalization.CultureInfo.InvariantCulture), plankBadge.txtValue!.Content);

            game.PutOutHillFire();
            game.PayLighthouse();
            game.WinTool("Sickle Pad");
            game.Pay("Storage Pad");
            Assert.Equal(0, game.Held("Plank"));
            Assert.True(game.Host.RunUntil(() => game.Shown(IslandLayout.StorageName), 300), "the storage did not open");

            // A worker's five logs go in (workers come later, so the storage is filled as one would); the player takes three back.
            var storage = game.Storage;
            var worker = game.Host.World.Create("Worker").Transform;
            worker.Position = storage.StandPoint.Position;
            for (int i = 0; i < 5; i++) storage.StoreResource(worker);
            Assert.Equal(5, storage.CurrentCapacity);
            game.Bag.Add("Banana", (int)game.Bag.maxCapacitry - 3 - game.Bag.ItemsCount); // three free slots
            int logsBefore = game.Held("Log");
            Assert.True(game.WalkTo(storage.Transform.Position + Vector3.Transform(new Vector3(0, 0, 0.8f), storage.Transform.Rotation), 0.4f), "could not reach the storage");
            Assert.True(game.Host.RunUntil(() => game.Held("Log") == logsBefore + 3, 300), $"took {game.Held("Log") - logsBefore} logs");
            game.Host.RunSeconds(1f);
            Assert.Equal(2, storage.CurrentCapacity);
            Assert.Contains(CraftSounds.Thunk.Name, game.Host.GetSystem<AudioMixer>().Played.Select(p => p.Clip));

            game.PayLighthouse();
            Assert.Equal(5, game.Host.Prefs.GetInt("LN"));

            // The boat shed is built by standing in it.
            Assert.Equal(IslandLayout.BoatShed, game.Current);
            var shed = game.Shed;
            game.GoTo(shed.Transform.Position, 0.6f); // from the lighthouse the camp stands in the straight way
            Assert.True(game.Host.RunUntil(() => shed.IsTaskCompleted, (int)(60 * (IslandLayout.BoatShedSeconds + 4))), $"the shed has {shed.Timer} s of work");
            game.Host.Step(3);
            Assert.Equal("Bridge Pad", game.Current);
            Assert.True(shed.craftingShapes[^1].ActiveSelf);
            stock = storage.CurrentCapacity;
            timer = shed.Timer;
            planks = game.Held("Plank");
            logs = game.Held("Log");
        }

        using (var again = new Game(saveDir, Start.AddMinutes(10)))
        {
            again.Host.Step(10);
            Assert.Equal(stock + 10, again.Storage.CurrentCapacity); // filled while the game was closed
            Assert.Equal(timer, again.Shed.Timer);
            Assert.True(again.Shed.craftingShapes[^1].ActiveSelf);
            Assert.Equal(logs, again.Held("Log"));
            Assert.Equal(planks, again.Held("Plank"));
            Assert.Equal("Bridge Pad", again.Current);
            Assert.Equal(4, again.Host.World.Find<LightHouseTaskManager>()!.LightHouseLevel);
            foreach (var pad in new[] { "Camp Pad", "Path Pad", IslandLayout.LighthouseRepairPad, IslandLayout.WorkbenchPad, IslandLayout.StoragePad })
                Assert.False(again.Shown(pad), $"{pad} came back");
            foreach (var opened in new[] { "Camp", "Workbench Yard", IslandLayout.StorageName, "Worker Hut Site", IslandLayout.BoatShed })
                Assert.True(again.Shown(opened), $"{opened} is gone");
        }
    }
}
