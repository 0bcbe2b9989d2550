/*
 * Turns placement rows into lighthouse friends and the spots they are brought to, with both kinds
 * of row meeting in one shared LightHouseFriendManager. RegisterKinds hooks the two builders into
 * the island build; each fetches the manager through Manager, so either kind may be built first,
 * but a friend's rescue pad must already stand. BuildFriend assembles body, movement, notice
 * volume, panel and state machine, and Place assembles a spot. AddServices runs after the island
 * is built, because it searches the world for finished introduction states and gives them the
 * camera panner they were built without.
 */
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds lighthouse friends (the castaway's body in a friend's look, a walker, a notice volume and the
/// five states) and the friend places: a ring on the ground with a fill, shown from its level on.
/// </summary>
public static class LighthouseFriendContent
{
    /// <summary>
    /// Both spheres sit above the ground, so they reach less far at floor level. The notice sphere
    /// is centred 0.8 up: the square root of 1.8² - 0.8² gives about 1.61. The place's is centred
    /// 0.5 up: 0.9² - 0.5² gives about 0.75, inside the 0.95 ring.
    /// </summary>
    public const float NoticeRadius = 1.8f, PlaceRadius = 0.9f;
    /// <summary>
    /// The StateName values BuildFriend gives the five states. Help and Orders hold longer strings
    /// than their own names, so refer to the constants rather than typing the text.
    /// </summary>
    public const string MakeFriend = "MakeFriend", Introduction = "Introduction", Follow = "Follow", Help = "HelpLightHouse", Orders = "RequestOrders";

    public const string Root = "Lighthouse Friends";
    public const string Message = "Thank you! Bring me to a place by the lighthouse and I'll help keep it lit.";

    /// <summary>A friend place row: the level from which it is open.</summary>
    public sealed record PlaceData(int UnlockLevel = 0);

    /// <summary>A lighthouse friend row: the pad that frees it, its look and the orders it asks for after level rises.</summary>
    public sealed record FriendData(string RescuePad, int Look, IReadOnlyList<(string Kind, int Amount)[]> Orders);

    /// <summary>
    /// "friend place": a place under the lighthouse's friend manager (made with the first one);
    /// "lighthouse friend": a friend waiting for its rescue pad, wandering about the places once freed.
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("friend place", (build, row, parent) =>
        {
            var data = row.DataAs<PlaceData>();
            // Fetched even when a parent is given: a place built inside a pad's group hangs under
            // that group, yet it must still be listed with the manager that the friends use.
            var manager = Manager(build);
            var place = Place(build.World, row.RequireName(), row.Position, row.Yaw, data.UnlockLevel, parent ?? manager.Transform);
            manager.places.Add(place);
            return place.SceneObject;
        });
        kinds.Register("lighthouse friend", (build, row, parent) =>
        {
            var data = row.DataAs<FriendData>();
            var w = build.World;
            var name = row.RequireName();
            // The pad is looked up by name under "Chain", so its row must come before the friend's
            // in the placement table. Stopping here names both rows, instead of leaving a friend
            // with nothing to free it.
            var pad = build.Root("Chain").Find(data.RescuePad)?.SceneObject
                ?? throw new InvalidOperationException($"The lighthouse friend '{name}' names the rescue pad '{data.RescuePad}', which is not built before it.");
            var (message, toast) = IslandFriends.MessageCard(w, "Friend Message", row.Position + new Vector3(0, 2.9f, 0), height: 170, fontSize: 36);
            // One Requests per inner array, kept in row order: "Hill Keeper 1" gets an order of 12
            // logs, then one of 16.
            var orders = data.Orders.Select(o => Order(o)).ToList();
            // The introduction's panner and target are passed as null, since the camera services
            // are made only after all placements; AddServices supplies them later.
            var friend = BuildFriend(w, name, row.Position, row.Yaw, data.Look, Manager(build), pad, orders,
                new FriendContent.WorkerIntroduction(message, toast, null, null, Message), parent ?? build.Root("Friends"));
            return friend.Root;
        });
    }

    private static LightHouseFriendManager Manager(IslandBuild build)
        => build.Root(Root, o => o.AddComponent(new LightHouseFriendManager())).SceneObject.GetComponent<LightHouseFriendManager>()!;

    /// <summary>
    /// After the island is built: the castaway's line of followers, and the friends' introductions pan to
    /// their places.
    /// </summary>
    public static PlayerFollowerManager AddServices(World w, SceneObject player, CameraPanner? panner)
    {
        // An existing follower manager on the player is reused, so calling this again does not add
        // a second one.
        var followers = player.GetComponent<PlayerFollowerManager>()
            ?? player.AddComponent(new PlayerFollowerManager { FollowerEvents = w.Host.Assets.Get<FollowerEvents>() });
        // Inactive friends are included, so one that is hidden at this moment still gets its
        // camera pan.
        foreach (var intro in w.FindAll<LightHouseFriendState_Introduction>(includeInactive: true))
        {
            var places = intro.GetComponent<LightHouseFriendStateManager>()?.lightHouseFriendManager;
            // Without a panner or a manager the introduction keeps the stopCamera value from
            // BuildFriend, which is true when no panner was given there.
            if (panner == null || places == null) continue;
            intro.panCamera = panner;
            intro.target = places.Transform;
            intro.stopCamera = false;
        }
        return followers;
    }

    /// <summary>
    /// Handles to one built friend, so a caller can reach its machine and states without searching
    /// components. The placement kind uses only Root.
    /// </summary>
    public sealed record Keeper(SceneObject Root, LightHouseFriendStateManager Machine, AgentMover Mover, LightHouseFriendWalker Walker,
        LightHouseFriendState_MakeFriend Rescue, LightHouseFriendState_Introduction Intro, LightHouseFriendState_Follow Follow,
        LightHouseFriendState_HelpLightHouse Help, LightHouseFriendState_RequestOrders Orders);

    /// <summary>One order: each kind with its amount.</summary>
    public static Requests Order(params (string Kind, int Amount)[] demands)
    {
        // Demands keep their order, and a kind given twice stays as two entries rather than being
        // summed. No arguments give an order with an empty list.
        var r = new Requests();
        foreach (var (kind, amount) in demands) r.requests.Add(UnlockItems.Cost(kind, amount));
        return r;
    }

    public static Keeper BuildFriend(World world, string name, Vector3 position, float yawDegrees, int look, LightHouseFriendManager places,
        SceneObject? rescueTask, IReadOnlyList<Requests> orders, FriendContent.WorkerIntroduction? intro = null, Transform? parent = null)
    {
        var options = CastawayOptions.Friend(look) with { Name = name, HeldTool = CastawayTool.None };
        var root = CastawayBuilder.Build(world, options, parent, FriendController.Shared);
        // Set after parenting and in world space, so a parent's offset does not shift the friend.
        // It must also come before Panel, which reads this position to place its canvas.
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yawDegrees, 0);
        var anim = root.GetComponent<CastawayBody>()!.Animator;
        // The capsule's centre at 0.78 less half its height, 0.75, leaves its bottom 0.03 above
        // the friend's origin.
        var controller = root.AddComponent(new CharacterController { Radius = 0.33f, Height = 1.5f, Center = new Vector3(0, 0.78f, 0), StepOffset = 0.3f });
        // The radius equals the AgentRadius in NavSurfaceBaker's default settings; change them
        // together, or paths may be planned through gaps that do not fit the agent.
        var agent = root.AddComponent(new NavAgent { Speed = FriendContent.WalkSpeed, AngularSpeed = FriendContent.TurnSpeed, Radius = 0.4f, StoppingDistance = 0.5f });
        var mover = root.AddComponent(new AgentMover { anim = anim, agent = agent, characterController = controller });
        var walker = root.AddComponent(new LightHouseFriendWalker { Agent = mover, friendManager = places, minDistance = 2, maxDistance = 5 });

        var notice = world.Create("Notice", root.Transform);
        notice.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        // The notice volume is a child with its own kinematic body, so it follows the friend and
        // gravity does not pull it away.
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
        // The links between states: rescue leads to introduction and then to follow; help leads to
        // the order request or back to follow, and the request also returns to follow. Follow has
        // no link to help here; the machine holds that one as helpState.
        rescue.introduction = introduction;
        introduction.followState = follow;
        help.requestState = request;
        help.followState = follow;
        request.followState = follow;
        var (ui, waiting) = Panel(world, root);
        // Despite the field's name, this is the friends badge. The recruit fill itself goes to the
        // UI manager as filler.
        follow.fillerGraphics = waiting;
        var machine = new LightHouseFriendStateManager
        {
            uIManager = ui,
            states = [rescue, introduction, follow, help, request], helpState = help, agentMover = mover, anim = anim,
            agentWalker = walker, lightHouseFriendManager = places, simpleTrigger = trigger,
        };
        // The states become components of the same object as the machine, which AddServices relies
        // on when it goes from an introduction state to its manager. They and the initial state
        // are in place before the machine is added.
        foreach (var s in machine.states) root.AddComponent(s);
        machine.SetInitialState(rescue);
        root.AddComponent(machine);
        anim.Rebind();
        return new Keeper(root, machine, mover, walker, rescue, introduction, follow, help, request);
    }

    /// <summary>
    /// The friend's floating panel above its head: a friends badge while it waits to be recruited, the
    /// recruit fill (a gold ring filling round) and the order panel with a counter per demand.
    /// </summary>
    private static (LightHouseFriendUIManager Ui, SceneObject Waiting) Panel(World world, SceneObject root)
    {
        var canvas = UiBuilder.CreateWorldCanvas(world, "Friend Panel", root.Transform.Position + new Vector3(0, 2.35f, 0), new Vector2(360, 220), 0.008f, root.Transform);
        canvas.BlocksPointer = false;
        var waiting = UiBuilder.Element(canvas.Transform, "Waiting", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(110, 110));
        waiting.AddImage(Sprites.Get(Sprites.Friends)).RaycastTarget = false;

        var recruit = UiBuilder.Element(canvas.Transform, "Recruit", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(150, 150));
        recruit.AddPanel(P.Panel, 75).RaycastTarget = false;
        var fill = UiBuilder.Fill(recruit.Transform, "Fill", 12).AddImage(Sprites.Get(Sprites.Disc), P.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        // Hidden by zero scale instead of being deactivated, so the object and its clip player
        // stay active for the pop clip. The order panel below does the same.
        recruit.Transform.LocalScale = Vector3.Zero;
        var fillerAnim = recruit.SceneObject.AddComponent(new ClipPlayer());
        fillerAnim.AddClip(UnlockArt.PanelPop(LightHouseFriendUIManager.FillerClip, ""));

        var orders = UiBuilder.Element(canvas.Transform, "Orders", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(340, 190));
        orders.AddPanel(P.Panel, 36).RaycastTarget = false;
        orders.Transform.LocalScale = Vector3.Zero;
        var ordersAnim = orders.SceneObject.AddComponent(new ClipPlayer());
        ordersAnim.AddClip(UnlockArt.PanelPop(LightHouseFriendUIManager.OrdersClip, ""));
        var ui = canvas.SceneObject.AddComponent(new LightHouseFriendUIManager { anim = ordersAnim, filler = fill, fillerAnim = fillerAnim });
        // Two counters share the 340-wide panel, with anchors at 0.27 and 0.73, so centres at
        // about 92 and 248. At 150 wide each, they leave a gap of roughly 6.
        for (int i = 0; i < 2; i++)
        {
            var counter = UiBuilder.Element(orders.Transform, "Counter " + (i + 1), new Vector2(0.27f + 0.46f * i, 0.5f), Vector2.Zero, new Vector2(150, 170));
            counter.Pivot = new Vector2(0.5f, 0.5f);
            var clips = counter.SceneObject.AddComponent(new ClipPlayer());
            clips.AddClip(UnlockArt.CounterPopUp());
            clips.AddClip(UnlockArt.CounterPopDown());
            clips.AddClip(UnlockArt.CounterBounce());
            var icon = UiBuilder.Element(counter.Transform, "Icon", new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(84, 84)).AddImage(null);
            icon.RaycastTarget = false;
            var amount = UiBuilder.Element(counter.Transform, "Amount", new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(140, 60)).AddText("0", 50, P.Cream);
            amount.OutlineColor = P.Outline;
            amount.OutlineWidth = 4;
            amount.ShrinkToFit = true;
            var tik = UiBuilder.Element(counter.Transform, "Tik", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddImage(Sprites.Get(Sprites.Check));
            // Only the check image is switched off; its object stays active inside the counter.
            tik.Enabled = false;
            ui.resourcesUI.Add(counter.SceneObject.AddComponent(new UnlockerResourceUI { anim = clips, txtAmount = amount, Icon = icon, tik = tik }));
            counter.SceneObject.SetActive(false);
        }
        waiting.SceneObject.SetActive(false);
        return (ui, waiting.SceneObject);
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
        // The ring and the fill canvas both hang under this object, so hiding it hides them
        // together while the collider and trigger on the parent remain.
        var graphics = world.Create("Graphics", o.Transform);
        graphics.AddComponent(new MeshRenderer { Mesh = Ring() });
        var canvas = UiBuilder.CreateWorldCanvas(world, "Fill", position + new Vector3(0, 2.2f, 0), new Vector2(160, 160), 0.006f, graphics.Transform);
        canvas.BlocksPointer = false;
        var fill = UiBuilder.Fill(canvas.Transform, "Filler").AddImage(Sprites.Get(Sprites.Disc), P.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        return o.AddComponent(new LightHouseFriendPlace { unlockLevel = unlockLevel, graphics = graphics, filler = fill, trigger = trigger, signDuration = 1.2f });
    }

    /// <summary>
    /// Built on first use and shared by every place, so altering this mesh alters all of them. The
    /// cream disc lies 0.02 higher than the gold one, which keeps their tops apart and leaves a
    /// gold rim 0.25 wide.
    /// </summary>
    private static readonly Lazy<Mesh> ring = new(() =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.02f, 0), 0.95f, 0.95f, 0.05f, 20, P.Gold);
        b.Cylinder(new Vector3(0, 0.04f, 0), 0.7f, 0.7f, 0.05f, 20, P.Cream);
        return b.Build("friend place");
    });

    private static Mesh Ring() => ring.Value;
}
