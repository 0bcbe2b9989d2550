using System.Numerics;
using Driftwood.Platform;
using Orvane.Inventory;

/// <summary>
/// Builds worker friends: the castaway's body in a friend's colours and clothes with the friends'
/// controller, a character controller, a planning agent and the walker, a load that survives restarts,
/// a reach volume with the worker's damager and an axe in the hand, the five states and the look of
/// its work; and the home with its seats.
/// </summary>
public static class FriendContent
{
    public const float WorkerCapacity = 6f;
    public const float WalkSpeed = 2.2f;
    /// <summary>Radians per second.</summary>
    public const float TurnSpeed = 7f;
    public const float DropRate = 0.3f;
    public const int LoadModels = 6;

    public sealed record Worker(
        SceneObject Root, NormalFriendStateManager Machine, AgentMover Mover, NormalFriendInventory Load,
        FriendState_MakeFriend Rescue, FrinedState_Introduction Introduction, FriendState_Wiating Waiting,
        FriendState_CollectResource Collect, FriendState_StoreResrouces Store, NormalFriendDamager Damager);

    /// <summary>What the introduction shows: the message box and its clip player, the panner, the pan's target.</summary>
    public sealed record WorkerIntroduction(Text? Message, ClipPlayer? Toast, CameraPanner? Panner, Transform? Target, string Text);

    /// <summary>The load is stored under the worker's name and this text.</summary>
    public const string LoadPrefsSuffix = "Load";

    public static Worker BuildWorker(World world, string name, Vector3 position, float yawDegrees, int look,
        ResourceTemplate resource, SourceManager? sources, FriendResidence? home, SceneObject? rescueTask,
        WorkerIntroduction? intro = null, Transform? parent = null)
    {
        var options = CastawayOptions.Friend(look) with { Name = name, HeldTool = CastawayTool.None };
        var root = CastawayBuilder.Build(world, options, parent, FriendController.Shared);
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yawDegrees, 0);
        var body = root.GetComponent<CastawayBody>()!;
        var anim = body.Animator;

        var controller = root.AddComponent(new CharacterController { Radius = 0.33f, Height = 1.5f, Center = new Vector3(0, 0.78f, 0), StepOffset = 0.3f });
        var agent = root.AddComponent(new NavAgent { Speed = WalkSpeed, AngularSpeed = TurnSpeed, Radius = 0.4f, StoppingDistance = 0.5f });
        var mover = root.AddComponent(new AgentMover { anim = anim, agent = agent, characterController = controller });

        var load = root.AddComponent(new NormalFriendInventory { maxCapacitry = WorkerCapacity });
        // The load is kept across restarts, so a worker stopped on its way to the storage still carries it.
        root.AddComponent(new InventoryStoringManager { inventoryPrefsKey = name + LoadPrefsSuffix, saveOnInventoryChanges = true });

        var machine = new NormalFriendStateManager
        {
            collectingResource = resource, agentMover = mover, inventory = load, anim = anim, sourceManager = sources,
        };

        // Reach: a little wider than the castaway's, as the worker stops up to two metres from its spot.
        var reachObject = world.Create("Reach", root.Transform);
        reachObject.Transform.LocalPosition = new Vector3(0, 0.8f, 0.4f);
        reachObject.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        reachObject.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.7f });
        var reach = reachObject.AddComponent(new SimpleTrigger());

        var toolsRoot = world.Create("Tools", body.HandSlot);
        var axe = world.Create("Axe", toolsRoot.Transform);
        var model = world.Create("Model", axe.Transform);
        model.AddComponent(new MeshRenderer { Mesh = CastawayBuilder.ToolMesh(CastawayTool.Axe).Build("friend axe") });
        var tool = axe.AddComponent(new Tool { toolType = ToolType.Axe, graphics = model.Transform, defaultValue = true });

        var damager = new NormalFriendDamager { SourceTrigger = reach, stateManager = machine };
        var tools = new NormalFriendToolManager { anim = body.ToolPlayer, damager = damager, graphicTransform = toolsRoot.Transform, tools = [tool] };
        damager.toolManager = tools;
        root.AddComponent(damager);
        root.AddComponent(tools);

        var rescue = new FriendState_MakeFriend { grassUnlock = rescueTask };
        var introduction = new FrinedState_Introduction
        {
            txtMessage = intro?.Message, toastAnimtion = intro?.Toast, panCamera = intro?.Panner,
            target = intro?.Target, messageValue = intro?.Text ?? "",
        };
        var waiting = new FriendState_Wiating { friendResidence = home };
        var collect = new FriendState_CollectResource();
        var store = new FriendState_StoreResrouces { dropRate = DropRate };
        rescue.waitingState = waiting;
        rescue.Introduction = introduction;
        introduction.waitingState = waiting;
        waiting.collectResourcesState = collect;
        waiting.storeResourcesState = store;
        collect.waitingState = waiting;
        store.waitingState = waiting;
        root.AddComponent(rescue);
        root.AddComponent(introduction);
        root.AddComponent(waiting);
        root.AddComponent(collect);
        root.AddComponent(store);
        machine.SetInitialState(rescue);
        root.AddComponent(machine);

        // The logs in its arms.
        var pile = world.Create("Load", body.Torso);
        pile.Transform.LocalPosition = new Vector3(0, 0.18f, 0.32f);
        var looks = new WorkerLooks { stateManager = machine, waitingState = waiting };
        for (int i = 0; i < LoadModels; i++)
        {
            var log = world.Create("Log " + i, pile.Transform);
            int row = i / 2, side = i % 2;
            log.Transform.LocalPosition = new Vector3(side == 0 ? -0.09f : 0.09f, row * 0.13f, 0);
            log.Transform.LocalRotation = MathEx.Euler(0, 90, 0);
            log.Transform.LocalScale = new Vector3(0.8f);
            log.AddComponent(new MeshRenderer { Mesh = SourceArt.LogItemMesh });
            log.SetActive(false);
            looks.loadModels.Add(log);
        }
        root.AddComponent(looks);
        anim.Rebind();
        return new Worker(root, machine, mover, load, rescue, introduction, waiting, collect, store, damager);
    }

    /// <summary>A home with seats in a row in front of it (facing its forward), in seat-list order.</summary>
    public static FriendResidence Residence(World world, string name, Vector3 position, float yawDegrees, int seats, Transform? parent = null)
    {
        var o = world.Create(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.Euler(0, yawDegrees, 0);
        var home = o.AddComponent(new FriendResidence());
        for (int i = 0; i < seats; i++)
        {
            var seat = world.Create("Seat " + i, o.Transform);
            seat.Transform.LocalPosition = new Vector3((i - (seats - 1) * 0.5f) * 1.2f, 0, 1.6f);
            home.sitPoints.Add(seat.AddComponent(new ResidenceSitPlace()));
        }
        return home;
    }
}
