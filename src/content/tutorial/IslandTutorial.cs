using Driftwood.Platform;

/// <summary>
/// The island's tutorial: one step per early goal, in the chain's order, under one manager. Logs for the
/// camp, the path and the lighthouse's repair; the first task; the pickaxe and stones; the second task;
/// the preview of the islet out at sea; the workbench's pad; the hill fire, then the third task; the sickle and a banana tree; the fourth task's payment; the log worker's
/// rescue; the keepers' rescue until one follows; the last task's payment; the volcano's first fires, then the
/// lighthouse's repair with their coal. The place pointer always
/// shows the chain's current place besides; a step's pointer takes its place while it shows.
/// </summary>
public static class IslandTutorial
{
    public const string RootName = "Tutorial";
    /// <summary>The lighthouse's repair with coal after the volcano's first eruption.</summary>
    public const string CoalRepairPlace = "Lighthouse Task 6";

    /// <summary>The steps' object names, in order (each is also its done flag's key).</summary>
    public static readonly string[] StepNames =
    [
        "Tutorial Camp Logs", "Tutorial Path Logs", "Tutorial Lighthouse Repair", "Tutorial First Task", "Tutorial Pickaxe",
        "Tutorial Second Task", "Tutorial Island Preview", "Tutorial Workbench", "Tutorial Hill Fire", "Tutorial Sickle", "Tutorial Fourth Task", "Tutorial Log Worker",
        "Tutorial Keepers", "Tutorial Last Task", "Tutorial Volcano Fires",
    ];

    public static TutorialManager Build(World w, SceneObject player, IslandGuide.Parts guide, CameraPanner panner)
    {
        var pointer = GuideContent.ScreenPointer(w, "Tutorial Pointer", new ScreenPointer { player = player.Transform, stopDistance = 2f, keepOut = guide.PlacePointer.keepOut }, sortingOrder: 22);
        guide.PlacePointer.yieldTo.Add(pointer);

        var places = w.FindAll<StatablePlace>(includeInactive: true);
        StatablePlace? Place(string name) => places.FirstOrDefault(p => p.SceneObject.Name == name);
        var sources = w.FindAll<BaseSource>(includeInactive: true);
        List<BaseSource> Sources(ToolType tool) => sources.Where(s => s.requiredToolType == tool).ToList();
        ResourceTemplate? Kind(ToolType tool) => Sources(tool).Select(s => s.GetComponent<BaseSourceResourcesManager>()?.darkResource).FirstOrDefault(t => t != null);
        var lighthouse = w.FindAll<LightHouseTaskManager>(includeInactive: true).FirstOrDefault(m => m.mainLightHouse);
        var payment = lighthouse?.lightHouseTrigger?.Transform;
        var tools = w.FindAll<ToolUnlocker>(includeInactive: true);
        ToolUnlocker? Tool(ToolType t) => tools.FirstOrDefault(u => u.unlockingType == t);
        var camera = w.Find<FramingCamera>()?.GetComponent<VirtualCamera>();
        var log = Kind(ToolType.Axe);
        var logs = Sources(ToolType.Axe);
        var arrow = guide.Arrow;

        var root = w.Create(RootName);
        var manager = root.AddComponent(new TutorialManager());
        root.AddComponent(new GuideGlow { pointer = pointer });
        T Step<T>(int index, T step) where T : TutorialBase
        {
            step.arrowRenderer = arrow;
            step.TutorailName = "tutorial_" + StepNames[index]["Tutorial ".Length..].ToLowerInvariant().Replace(' ', '_');
            step.sendAnalytics = true;
            w.Create(StepNames[index], root.Transform).AddComponent(step);
            return step;
        }
        UnlockLightHouseHelper Pay(int index, string pad, int count, string icon)
        {
            var place = Place(pad);
            return Step(index, new UnlockLightHouseHelper
            {
                pointer = pointer, targetSources = logs, collectResource = log, collectCount = count, lighthouseIcon = Sprites.Get(icon),
                dropAreaTarget = place?.Transform, lighthouseUnlocker = place, playerCamera = camera,
            });
        }

        Pay(0, "Camp Pad", 4, Sprites.Star);
        Pay(1, "Path Pad", 8, Sprites.Star);
        Pay(2, IslandLayout.LighthouseRepairPad, 10, Sprites.Lighthouse);
        Step(3, new CollectResourceAndUpgradeHelper { taskIndex = 0, startLevel = 1, startDelay = 1f, targetSources = logs, dropArea = payment, taskManager = lighthouse });
        var pickaxe = Tool(ToolType.Pickaxe);
        Step(4, new UnlockPickaxeHelper
        {
            pointer = pointer, target = pickaxe?.Transform, targetIcon = Sprites.Get(Sprites.Pickaxe), unlocker = pickaxe, cameraPanner = panner,
            startLevel = 2, collectAmount = 6, collectingResource = Kind(ToolType.Pickaxe), targetSources = Sources(ToolType.Pickaxe),
        });
        var secondTask = Step(5, new CollectResourceAndUpgradeHelper { taskIndex = 1, startLevel = 2, startDelay = 1f, targetSources = logs, dropArea = payment, taskManager = lighthouse });
        Step(6, IslandPreviewContent.Preview(w, player, secondTask));
        var benchPad = Place(IslandLayout.WorkbenchPad);
        Step(7, new WorkbechUnlockTutorail
        {
            startLevel = 3, startDelay = 1, waitDuration = 1, cameraPanner = panner, worknechPoint = benchPad?.Transform,
            unlocker = benchPad?.GetComponent<ResourceUnlocker>(),
        });
        var fires = w.FindAll<StatableFireArea>(includeInactive: true);
        Step(8, new PutOutTheFire
        {
            lighthouse = lighthouse, fireManagers = fires.Select(f => f.areaManager).OfType<FireAreaManager>().ToList(), fireAreas = fires,
            startLevel = 3, startDelay = 1.5f, targetSources = logs, collectResource = log, collectCount = 15, dropArea = payment,
        });
        var sickle = Tool(ToolType.Sickle);
        Step(9, new UnlockSickleHelper
        {
            pointer = pointer, target = sickle?.Transform, targetIcon = Sprites.Get(Sprites.Sickle), unlocker = sickle, startLevel = 4, cameraPanner = panner,
            source = Sources(ToolType.Sickle).FirstOrDefault(),
        });
        Step(10, new WaitUntilCollectResources { lightHouseTaskManager = lighthouse, taskindex = 3, targetPoint = payment });
        var worker = w.FindAll<NormalFriendStateManager>(includeInactive: true).FirstOrDefault();
        Step(11, new WorkerUnlockerTutorial
        {
            unlocker = Place(IslandLayout.WorkerPad), startLevel = 5, startWait = 4f, cameraPanner = panner, target = worker?.Transform,
            targetIcon = Sprites.Get(Sprites.Friends), pointer = pointer, forceUnlock = true, forceUnlockDelay = 20f, requiedResource = log, collectAmount = 5,
        });
        var keeper = w.FindAll<LightHouseFriendState_Follow>(includeInactive: true).FirstOrDefault();
        Step(12, new WorkerUnlockerTutorial
        {
            unlocker = Place(IslandLayout.KeepersPad), startLevel = 5, startWait = 4f, cameraPanner = panner, target = keeper?.Transform,
            targetIcon = Sprites.Get(Sprites.Friends), pointer = pointer, forceUnlock = true, forceUnlockDelay = 20f, requiedResource = log, collectAmount = 11,
            friendFollowState = keeper,
        });
        Step(13, new WaitUntilCollectResources { lightHouseTaskManager = lighthouse, taskindex = 4, targetPoint = payment });
        var volcano = w.FindAll<VolcanoStartAnimation>(includeInactive: true).FirstOrDefault();
        // Then the lighthouse's repair with the fires' coal (the ship, when the island has no such task).
        var coalRepair = Place(CoalRepairPlace);
        var repair = coalRepair ?? Place(ShipContent.ShipPlace);
        Step(14, new UnlockLightHouseWithCoalHelper
        {
            fireAreaManagers = volcano?.fireAreas ?? [], fireAreas = (volcano?.fireAreas ?? []).Select(m => m.area).OfType<ExtinguishArea>().ToList(),
            volcanoAnimation = volcano, lighthouseUnlocker = repair, dropAreaTarget = coalRepair != null ? payment ?? coalRepair.Transform : repair?.Transform,
            mover = player.GetComponent<PlayerMover>(),
        });
        return manager;
    }
}
