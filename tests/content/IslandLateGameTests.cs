using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>
/// The island after the volcano's first eruption: the lighthouse's repair with the fires' coal, its tasks to the
/// top level, the later eruptions' fires that block it and throw coal, and the islet's lighthouse at the end.
/// </summary>
public class IslandLateGameTests : IDisposable
{
    private const string Coal = VolcanoContent.CoalKind, Log = SourceContent.LogKind, Stone = SourceContent.StoneKind;
    private const string Plank = CraftContent.PlankKind, Banana = SourceContent.BananaKind;
    private readonly IslandHosts hosts = new();

    public void Dispose() => hosts.Dispose();

    /// <summary>
    /// A save just after the first eruption at level 6 (five tasks paid, 11 m of light): the chain on
    /// <paramref name="current"/>, the volcano's sequence played, its first fires put out or still to put out.
    /// </summary>
    private static MemoryPrefsPersistence After(string current, int tasksPaid, bool firesOut, bool tutorialDone = false, bool erupted = true)
    {
        var save = new MemoryPrefsPersistence();
        var prefs = new PrefsStore(save);
        prefs.SetInt(FirstOpenAnimation.prefsKey, 1);
        foreach (var step in IslandTutorial.StepNames.Take(tutorialDone ? IslandTutorial.StepNames.Length : IslandTutorial.StepNames.Length - 1))
            prefs.SetBool(step, true);
        foreach (var pad in new[] { "Camp Pad", "Path Pad", "Bridge Pad", "Lookout Pad", IslandLayout.WorkbenchPad, IslandLayout.StoragePad, IslandLayout.WorkerPad })
            prefs.SetBool(pad + "Opened", true);
        prefs.SetBool(current + "ChainstatablePlace", true);
        prefs.SetInt("LN", tasksPaid + 1);
        prefs.SetInt(IslandLayout.LighthouseName, tasksPaid);
        prefs.SetFloat(LightHouseAniamtionManager.RadiusKeyPrefix + "Lighthouse", RadiusAt(tasksPaid + 1));
        prefs.SetInt(LightHouseShapeManager.ShapeKey, tasksPaid);
        prefs.SetString(LightHouseTaskManager.LastActiveKey, IslandLayout.LighthouseName);
        prefs.SetString(IslandLayout.LighthouseRepairPad + "Chain", "[{\"resourceName\":\"Log\",\"amount\":0}]"); // the repair pad paid
        prefs.SetInt(VolcanoContent.StartAnimationName, erupted ? 0 : 1);
        prefs.SetInt(VolcanoContent.ManagerName, tasksPaid - 4); // an eruption at every rise from 6 on
        if (firesOut)
            foreach (var fire in new[] { "Volcano Fire 1", "Volcano Fire 2" }) prefs.SetBool(fire + "Out", true);
        prefs.Save();
        return save;
    }

    /// <summary>The light the island's lighthouse gives at a level: the repair's, then each task's.</summary>
    private static float RadiusAt(int level)
    {
        var data = IslandLayout.MainLighthouse;
        float r = data.UnlockRange;
        for (int paid = 1; paid < level; paid++) r += paid < data.Tasks.Count ? data.Tasks[paid].AreaRange : data.TopRange;
        return r;
    }

    private sealed class Game(HeadlessHost host)
    {
        public HeadlessHost Host => host;
        public SceneObject Player => host.World.FindWithTag("Player").Single();
        public PlayerInventory Bag => Player.GetComponent<PlayerInventory>()!;
        public LightHouseTaskManager Lighthouse => host.World.FindAll<LightHouseTaskManager>().Single(m => m.mainLightHouse);
        public LightHouseAniamtionManager Light => Lighthouse.animationManager!;
        public List<VolcanoTargetGrass> Grass => host.World.FindAll<VolcanoTargetGrass>();
        public List<FireAreaManager> FirstFires => host.World.Find<VolcanoStartAnimation>()!.fireAreas;
        public LightHouseCoalSupply Supply => host.World.Find<LightHouseCoalSupply>()!;
        public string Current => host.World.Find<StatablePlacesManager>()!.CurrentPlace?.Name ?? "(none)";
        public int Carried(string kind) => Bag.GetItemAmount(kind);
        public string Owed => string.Join(", ", Lighthouse.currentTask?.resources.Select(d => $"{d.ItemName} {d.amount}") ?? []);

        /// <summary>Sprays out every burning fire of <paramref name="fires"/> at once and waits for the coal to land.</summary>
        public void PutOut(IEnumerable<ExtinguishArea> fires)
        {
            var burning = fires.ToList();
            foreach (var f in burning) f.FillAllArea(true);
            Assert.True(host.RunUntil(() => burning.TrueForAll(f => f.IsFireCleared), 300), "a fire would not go out");
            Assert.True(host.RunUntil(() => !host.World.FindAll<FireResourceSpawner>().Exists(s => s.dropingCoroutine != null), 300));
        }

        /// <summary>Stands in the payment area until the lighthouse has taken what it can and no task change is under way.</summary>
        public void Pay(Func<bool> until, string what)
        {
            Player.Transform.Position = Lighthouse.lightHouseTrigger!.Transform.Position;
            Assert.True(host.RunUntil(until, 60 * 40), $"{what} (level {LevelNumber.Value}, owed {Owed}, carrying {Carried(Coal)} coal; fires {Lighthouse.fireAreaManagers.Count})");
            Player.Transform.Position = new Vector3(0, 0, -7.5f);
            Assert.True(host.RunUntil(() => !Lighthouse.changingTask, 60 * 15), "the upgrade never ended");
        }
    }

    private Game Boot(MemoryPrefsPersistence save)
    {
        var h = hosts.Boot(save);
        h.Step(5);
        return new Game(h);
    }

    [Fact]
    public void From_level_six_the_coal_repair_and_the_last_tasks_raise_the_lighthouse_to_the_top_level_surviving_a_restart_midway()
    {
        var save = After("Lighthouse Task 6", tasksPaid: 5, firesOut: false);
        var g = Boot(save);
        Assert.Equal("Lighthouse Task 6", g.Current);
        // The coal step lights the eruption's fires again; they block the lighthouse until they are put out.
        Assert.True(g.Host.RunUntil(() => g.FirstFires.TrueForAll(f => f.IsBurning), 60 * 5), $"the first fires were not lit again: step {Step(g).IsRunning} {Step(g).Phase} done {Step(g).IsDone}; fires {string.Join(",", g.FirstFires.Select(f => $"{f.IsBurning}/{f.IsCompleted}"))}");
        Assert.True(g.Host.RunUntil(() => g.Lighthouse.fireAreaManagers.Count == 2, 60 * 3), "the burning first fires do not block the lighthouse");
        g.Bag.Add(Plank, 16);
        g.Player.Transform.Position = g.Lighthouse.lightHouseTrigger!.Transform.Position;
        g.Host.RunSeconds(2f);
        Assert.Equal(16, g.Carried(Plank)); // nothing taken while fires burn
        g.Player.Transform.Position = new Vector3(0, 0, -7.5f);
        g.PutOut(g.FirstFires.Select(f => f.area!));
        Assert.Equal(IslandLayout.CoalRepairCoal, g.Carried(Coal));

        g.Pay(() => LevelNumber.Value == 7, "the coal repair was not paid");
        Assert.Equal((0, 0), (g.Carried(Coal), g.Carried(Plank)));
        Assert.Equal(6, g.Lighthouse.LightHouseLevel);
        Assert.Equal(RadiusAt(7), g.Light.LightRadius);
        Assert.Equal(6, g.Host.Prefs.GetInt(LightHouseShapeManager.ShapeKey));
        Assert.Equal("Lighthouse Task 7", g.Current);
        Assert.Equal("[Coal 5, Log 20, Stone 20]", StoredTask(g));

        // The rise to 7 throws two fireballs: the patches burn, block the lighthouse and throw coal once put out.
        Assert.True(g.Host.RunUntil(() => g.Grass.Count(p => p.IsBurning) == 2, 60 * 6), "the rise to level 7 lit no grass");
        Assert.True(g.Host.RunUntil(() => g.Lighthouse.fireAreaManagers.Count == 2, 60 * 2), "the burning grass does not block the lighthouse");
        Assert.False(g.Lighthouse.CanCollectResource);
        g.PutOut(g.Grass.Where(p => p.IsBurning).Select(p => p.area!));
        Assert.Equal(6, g.Carried(Coal));
        Assert.True(g.Lighthouse.CanCollectResource);

        // Half of the next task, then the game closes.
        g.Bag.Add(Log, 10);
        g.Bag.Add(Stone, 20);
        g.Pay(() => g.Carried(Log) == 0 && g.Carried(Stone) == 0, "the logs and stones were not taken");
        Assert.Equal("[Coal 0, Log 10, Stone 0]", StoredTask(g));
        g.Host.Quit();

        var again = Boot(save);
        Assert.Equal("Lighthouse Task 7", again.Current);
        Assert.Equal(7, LevelNumber.Value);
        Assert.Equal(RadiusAt(7), again.Light.lightBubble!.Radius);
        Assert.Equal("Coal 0, Log 10, Stone 0", again.Owed);
        Assert.Equal((1, 0, 0), (again.Carried(Coal), again.Carried(Log), again.Carried(Stone))); // nothing lost, nothing paid twice
        again.Bag.Add(Log, 10);
        again.Pay(() => LevelNumber.Value == 8, "the seventh task was not paid");
        Assert.Equal(RadiusAt(8), again.Light.LightRadius);
        Assert.Equal("[Coal 6, Banana 20, Plank 18]", StoredTask(again));

        Assert.True(again.Host.RunUntil(() => again.Grass.Count(p => p.IsBurning) == 2, 60 * 6), "the rise to level 8 lit no grass");
        again.PutOut(again.Grass.Where(p => p.IsBurning).Select(p => p.area!));
        Assert.Equal(7, again.Carried(Coal));
        again.Bag.Add(Banana, 20);
        again.Bag.Add(Plank, 18);
        again.Pay(() => LevelNumber.Value == IslandLayout.TopLevel, "the last task was not paid");
        Assert.True(again.Lighthouse.IsFullyUpgraded);
        Assert.Equal((IslandLayout.TopLevel, 8), (again.Host.Prefs.GetInt("LN"), again.Lighthouse.LightHouseLevel));
        Assert.Equal(RadiusAt(IslandLayout.TopLevel), again.Light.LightRadius);
        Assert.False(again.Host.Prefs.HasKey(again.Lighthouse.TaskKey));
        Assert.Equal(1, again.Carried(Coal));
        Assert.Equal(ShipContent.ShipPlace, again.Current);
        Assert.Equal(8, again.Host.Prefs.GetInt(LightHouseShapeManager.ShapeKey));
        // At the top the light reaches the farthest shore from the tower.
        float farthest = new Vector2(IslandLayout.LighthouseCentre.X, IslandLayout.LighthouseCentre.Z).Length() + IslandLayout.Radius;
        Assert.True(again.Light.lightBubble!.Radius > farthest, $"the light stops at {again.Light.lightBubble.Radius} m, the shore is {farthest} m away");
        Assert.Equal(0, again.Supply.Throws); // the fires alone gave the coal
    }

    private static UnlockLightHouseWithCoalHelper Step(Game g) => g.Host.World.Find<UnlockLightHouseWithCoalHelper>()!;

    private static string StoredTask(Game g)
    {
        Assert.True(StoredData.TryParse(g.Host.Prefs.GetString(g.Lighthouse.TaskKey), out var records), "no task stored");
        return "[" + string.Join(", ", records.Select(r => $"{r.resourceName} {r.amount}")) + "]";
    }

    [Fact]
    public void The_fires_that_must_be_put_out_before_each_coal_task_give_at_least_the_coal_it_asks()
    {
        var volcano = IslandLayout.Placements.Single(p => p.Kind == "volcano").DataAs<VolcanoContent.VolcanoData>();
        var tasks = IslandLayout.MainLighthouse.Tasks;
        // Every fire blocks the lighthouse, so each is put out before the next payment; the first fires once,
        // then every rise from the start level throws its fireballs at patches (all out again by then).
        int supplied = volcano.FirstFires.Length * volcano.CoalPerFire, asked = 0;
        for (int paid = 0; paid < tasks.Count; paid++)
        {
            int level = paid + 1;
            if (level >= volcano.StartLevel)
            {
                int eruption = level - volcano.StartLevel;
                int balls = volcano.LunchsPerLevel[Math.Min(eruption, volcano.LunchsPerLevel.Length - 1)];
                supplied += Math.Min(balls, volcano.Grass.Length) * volcano.CoalPerGrass;
            }
            asked += tasks[paid].Demands.Where(d => d.Kind == Coal).Sum(d => d.Amount);
            if (asked > 0) Assert.True(asked <= supplied, $"task {paid + 1} wants {asked} coal in all; the fires before it give {supplied}");
        }
        Assert.True(asked > 0, "no task asks for coal");
        // The repair after the eruption is paid from the first fires alone (a save from before the later eruptions).
        Assert.Equal(IslandLayout.CoalRepairCoal, volcano.FirstFires.Length * volcano.CoalPerFire);
    }

    [Fact]
    public void The_light_reaches_the_island_zone_by_zone_the_bananas_in_time_and_the_whole_shore_only_at_the_top()
    {
        var tower = new Vector2(IslandLayout.LighthouseCentre.X, IslandLayout.LighthouseCentre.Z);
        float From(Vector3 p) => Vector2.Distance(tower, new Vector2(p.X, p.Z));
        int FirstLit(Vector3 p) => Enumerable.Range(1, IslandLayout.TopLevel).First(l => RadiusAt(l) >= From(p) + IslandLight.BorderWidth);
        for (int level = 2; level <= IslandLayout.TopLevel; level++) Assert.True(RadiusAt(level) > RadiusAt(level - 1), $"the light does not grow at level {level}");

        // Banana trees give fruit only in the light: lit by the time the first task asking for bananas is current.
        int bananasAsked = 1 + IslandLayout.MainLighthouse.Tasks.ToList().FindIndex(t => t.Demands.Any(d => d.Kind == Banana));
        foreach (var tree in IslandLayout.Placements.Where(p => p.Kind == "banana"))
            Assert.True(FirstLit(tree.Position) <= bananasAsked, $"the banana tree at {tree.Position} is dark when bananas are asked for");
        // The volcano and the wreck come into the light with the tasks after the eruption.
        Assert.True(FirstLit(IslandLayout.VolcanoAt) > 6, "the volcano is lit before its eruption");
        Assert.True(FirstLit(IslandLayout.WreckAt) > 6, "the south beach is lit before the last tasks");
        float shore = tower.Length() + IslandLayout.Radius;
        Assert.True(RadiusAt(IslandLayout.TopLevel - 1) < shore && RadiusAt(IslandLayout.TopLevel) > shore, "the whole island is lit before the top, or never");
    }

    [Fact]
    public void A_coal_task_with_no_coal_carried_and_no_fire_left_makes_the_volcano_throw_until_enough_can_be_had()
    {
        // A fireball was in the air when the game closed: no patch burns, and the bag holds no coal.
        var g = Boot(After("Lighthouse Task 7", tasksPaid: 6, firesOut: true, tutorialDone: true));
        Assert.Equal("Lighthouse Task 7", g.Current);
        Assert.Equal(0, g.Carried(Coal));
        Assert.True(g.Host.RunUntil(() => g.Grass.Count(p => p.IsBurning) == 1, 60 * 12), "the volcano threw nothing");
        g.PutOut(g.Grass.Where(p => p.IsBurning).Select(p => p.area!));
        Assert.Equal(3, g.Carried(Coal)); // still short of the five owed: it throws again
        Assert.True(g.Host.RunUntil(() => g.Grass.Count(p => p.IsBurning) == 1, 60 * 12), "the volcano did not throw again");
        g.PutOut(g.Grass.Where(p => p.IsBurning).Select(p => p.area!));
        Assert.Equal(6, g.Carried(Coal));
        g.Host.RunSeconds(15f);
        Assert.Equal(2, g.Supply.Throws); // enough carried: no more fire
        Assert.DoesNotContain(g.Grass, p => p.IsBurning || p.targeted);
    }

    [Fact]
    public void Before_the_first_eruption_the_coal_the_lighthouse_asks_for_brings_no_fireball()
    {
        var g = Boot(After("Volcano Awakes", tasksPaid: 5, firesOut: false, tutorialDone: true, erupted: false));
        Assert.Equal("Volcano Awakes", g.Current);
        Assert.Contains(g.Lighthouse.currentTask!.resources, d => d.ItemName == Coal);
        g.Host.RunSeconds(15f);
        Assert.Equal(0, g.Supply.Throws);
        Assert.DoesNotContain(g.Grass, p => p.IsBurning || p.targeted);
    }

    [Theory]
    [InlineData(ShipContent.ShipPlace, false)]
    [InlineData(ShipContent.GangwayPlace, true)]
    public void The_islet_lighthouse_stands_dark_until_the_gangways_turn_and_is_lit_from_then_on(string current, bool lit)
    {
        var save = After(current, tasksPaid: 8, firesOut: true, tutorialDone: true);
        var g = Boot(save);
        g.Host.RunSeconds(IsletLighthouse.LightUpSeconds + 0.5f);
        var islet = g.Host.World.Find<IsletLighthouse>()!;
        Assert.True(islet.SceneObject.ActiveInHierarchy, "the islet lighthouse is not seen before the end");
        Assert.Equal(lit, islet.IsLit);
        Assert.Equal(lit, islet.lampLit!.ActiveSelf);
        Assert.Equal(lit ? islet.litRadius : 0f, islet.lightBubble!.Radius);
        Assert.Equal(lit, g.Host.GetSystem<AudioMixer>().Played.Any(p => p.Clip == islet.lightSound!.Clip!.Name && p.Source == islet.lightSound.Name)); // it comes alight with a chime
        var isletGround = IslandLayout.IsletCentre;
        Assert.True(Vector3.Distance(islet.Transform.Position, isletGround) < 2.5f, "the islet lighthouse does not stand on the islet");
    }
}
