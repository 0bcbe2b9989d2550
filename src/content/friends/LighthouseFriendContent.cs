using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds lighthouse friends (the castaway's body in a friend's look, a walker, a notice volume and the
/// five states) and the friend places: a ring on the ground with a fill, shown from its level on.
/// </summary>
public static class LighthouseFriendContent
{
    public const float NoticeRadius = 1.8f, PlaceRadius = 0.9f;
    public const string MakeFriend = "MakeFriend", Introduction = "Introduction", Follow = "Follow", Help = "HelpLightHouse", Orders = "RequestOrders";

    public sealed record Friend(SceneObject Root, LightHouseFriendStateManager Machine, AgentMover Mover, LightHouseFriendWalker Walker,
        LightHouseFriendState_MakeFriend Rescue, LightHouseFriendState_Introduction Intro, LightHouseFriendState_Follow Follow,
        LightHouseFriendState_HelpLightHouse Help, LightHouseFriendState_RequestOrders Orders);

    /// <summary>One order: each kind with its amount.</summary>
    public static Requests Order(params (string Kind, int Amount)[] demands)
    {
        var r = new Requests();
        foreach (var (kind, amount) in demands) r.requests.Add(UnlockItems.Cost(kind, amount));
        return r;
    }

    public static Friend BuildFriend(World world, string name, Vector3 position, float yawDegrees, int look, LightHouseFriendManager places,
        SceneObject? rescueTask, IReadOnlyList<Requests> orders, FriendContent.Introduction? intro = null, Transform? parent = null)
    {
        var options = CastawayOptions.Friend(look) with { Name = name, HeldTool = CastawayTool.None };
        var root = CastawayBuilder.Build(world, options, parent, FriendController.Shared);
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yawDegrees, 0);
        var anim = root.GetComponent<CastawayBody>()!.Animator;
        var controller = root.AddComponent(new CharacterController { Radius = 0.33f, Height = 1.5f, Center = new Vector3(0, 0.78f, 0), StepOffset = 0.3f });
        var agent = root.AddComponent(new NavAgent { Speed = FriendContent.WalkSpeed, AngularSpeed = FriendContent.TurnSpeed, Radius = 0.4f, StoppingDistance = 0.5f });
        var mover = root.AddComponent(new AgentMover { anim = anim, agent = agent, characterController = controller });
        var walker = root.AddComponent(new LightHouseFriendWalker { Agent = mover, friendManager = places, minDistance = 2, maxDistance = 6 });

        var notice = world.Create("Notice", root.Transform);
        notice.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        notice.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        notice.AddComponent(new SphereCollider { IsTrigger = true, Radius = NoticeRadius });
        var trigger = notice.AddComponent(new SimpleTrigger());

        var rescue = new LightHouseFriendState_MakeFriend { StateName = MakeFriend, grassUnlock = rescueTask };
        var introduction = new LightHouseFriendState_Introduction
        {
            StateName = Introduction, txtMessage = intro?.Message, toastAnimtion = intro?.Toast, panCamera = intro?.Panner,
            target = intro?.Target, messageValue = intro?.Text ?? "", stopCamera = intro?.Panner == null,
        };
        var follow = new LightHouseFriendState_Follow { StateName = Follow, collectDuration = 1.2f };
        var help = new LightHouseFriendState_HelpLightHouse { StateName = Help };
        var request = new LightHouseFriendState_RequestOrders { StateName = Orders, requests = [.. orders], collectRate = 0.15f };
        rescue.introduction = introduction;
        introduction.followState = follow;
        help.requestState = request;
        help.followState = follow;
        request.followState = follow;
        var machine = new LightHouseFriendStateManager
        {
            states = [rescue, introduction, follow, help, request], helpState = help, agentMover = mover, anim = anim,
            agentWalker = walker, lightHouseFriendManager = places, simpleTrigger = trigger,
        };
        foreach (var s in machine.states) root.AddComponent(s);
        machine.SetInitialState(rescue);
        root.AddComponent(machine);
        anim.Rebind();
        return new Friend(root, machine, mover, walker, rescue, introduction, follow, help, request);
    }

    /// <summary>A friend place: a trigger on the ground and a ring with its signing fill, shown from <paramref name="unlockLevel"/> on.</summary>
    public static LightHouseFriendPlace Place(World world, string name, Vector3 position, float yawDegrees, int unlockLevel, Transform? parent = null)
    {
        var o = world.Create(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.Euler(0, yawDegrees, 0);
        o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { IsTrigger = true, Radius = PlaceRadius, Center = new Vector3(0, 0.5f, 0) });
        var trigger = o.AddComponent(new SimpleTrigger());
        var graphics = world.Create("Graphics", o.Transform);
        graphics.AddComponent(new MeshRenderer { Mesh = Ring() });
        var canvas = UiBuilder.CreateWorldCanvas(world, "Fill", position + new Vector3(0, 2.2f, 0), new Vector2(160, 160), 0.006f, graphics.Transform);
        canvas.BlocksPointer = false;
        var fill = UiBuilder.Fill(canvas.Transform, "Filler").AddImage(null, P.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        return o.AddComponent(new LightHouseFriendPlace { unlockLevel = unlockLevel, graphics = graphics, filler = fill, trigger = trigger, signDuration = 1.2f });
    }

    private static Mesh? ring;

    private static Mesh Ring()
    {
        if (ring != null) return ring;
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.02f, 0), 0.95f, 0.95f, 0.05f, 20, P.Gold);
        b.Cylinder(new Vector3(0, 0.04f, 0), 0.7f, 0.7f, 0.05f, 20, P.Cream);
        return ring = b.Build("friend place");
    }
}
