using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The friends' share of the island: the walkable surface (rebuilt when a place opens), the castaway as
/// something friends steer around, the camera panner that shows each newly opened place, and in the
/// east woods the log worker: sitting behind bushes until the player pays its rescue pad, then
/// introducing itself and working the island's trees into the storage, resting in front of its hut.
/// </summary>
public static class IslandFriends
{
    public const string WorkerName = "Log Worker";
    public const string RescuePadName = "Worker Rescue Pad";
    public const int RescueLogs = 10;
    public const string Message = "Thank you! I'll chop logs and bring them to the storage.";
    public static readonly Vector3 PanOffset = new(0, 12f, -9f);

    public sealed record Parts(CameraPanner Panner, NavSurfaceBaker Navigation, FriendContent.Worker Worker, SceneObject RescuePad, FriendResidence Home);

    /// <param name="hutAt">Where the worker's hut stands once it is rescued (the hut site, if there is one); its seats face the hut's forward.</param>
    /// <param name="workerAt">Where the worker waits, among bushes, for its rescue.</param>
    /// <param name="padAt">The rescue pad.</param>
    /// <param name="hutSite">The empty site shown until then; it goes when the hut comes.</param>
    /// <param name="afterPad">The chain place the rescue pad follows (the storage pad); the end of the chain without one.</param>
    public static Parts Build(GameHost host, World w, SceneObject player, Transform chain, SourceManager sources,
        Vector3 hutAt, float hutYaw, Vector3 workerAt, Vector3 padAt, SceneObject? hutSite, SceneObject? afterPad, Transform? storageFocus, float islandRadius)
    {
        // Walkable surface: the island inside its shore walls, rebuilt a moment after a place opens.
        var nav = w.Create("Navigation").AddComponent(new NavSurfaceBaker
        {
            settings = new NavBuildSettings
            {
                CellSize = 0.5f, AgentRadius = 0.4f,
                Bounds = new Aabb(new Vector3(-islandRadius, -1f, -islandRadius), new Vector3(islandRadius, 3f, islandRadius)),
            },
        });
        player.AddComponent(new NavObstacle { Radius = 0.4f });

        // Trees of places opened later are worked too, once their place is open.
        foreach (var source in w.FindAll<BaseSource>(includeInactive: true))
            if (!sources.sources.Contains(source)) sources.sources.Add(source);

        var panner = Panner(w);

        // The worker's home: the hut with two seats in front, opened by the rescue pad.
        var opened = w.Create("Worker Home");
        var hut = w.Create("Worker Hut", opened.Transform);
        hut.Transform.Position = hutAt;
        hut.Transform.Rotation = MathEx.Euler(0, hutYaw, 0);
        hut.AddComponent(new MeshRenderer { Mesh = Props.Hut() });
        hut.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.6f, 1.6f), Center = new Vector3(0, 0.8f, 0) });
        var home = FriendContent.Residence(w, "Worker Residence", hutAt, hutYaw, 2, opened.Transform);

        // Before the rescue: bushes around the worker, and the site (or nothing) where the hut will be.
        var locked = w.Create("Worker Bushes");
        if (hutSite != null) hutSite.Transform.SetParent(locked.Transform, worldPositionStays: true);
        var bushMesh = FriendArt.Bush;
        var toPad = padAt - workerAt;
        toPad.Y = 0;
        var front = toPad.LengthSquared() > 1e-6f ? Vector3.Normalize(toPad) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, front);
        foreach (var (f, r, s) in new[] { (0.8f, 0f, 1f), (0.5f, 0.85f, 0.8f), (0.5f, -0.85f, 0.9f), (-0.6f, 0.5f, 0.7f) })
        {
            var bush = w.Create("Bush", locked.Transform);
            bush.Transform.Position = workerAt + front * f + side * r;
            bush.Transform.LocalScale = new Vector3(s);
            bush.AddComponent(new MeshRenderer { Mesh = bushMesh });
        }

        var pad = UnlockContent.Pad(w, chain, RescuePadName, padAt, [(SourceContent.LogKind, RescueLogs)], opened, RescuePadName + "Opened",
            alwaysActive: true, locked: locked);
        if (afterPad != null && afterPad.Transform.Parent == chain) pad.Transform.SetSiblingIndex(afterPad.Transform.GetSiblingIndex() + 1);

        // The worker, waiting among the bushes, and its message card above it.
        var (message, toast) = MessageCard(w, workerAt + new Vector3(0, 2.9f, 0));
        var worker = FriendContent.BuildWorker(w, WorkerName, workerAt, MathF.Atan2(front.X, front.Z) * MathEx.Rad2Deg, 0, SourceContent.Log(host), sources, home, pad,
            new FriendContent.Introduction(message, toast, panner, storageFocus ?? hut.Transform, Message));

        var reveal = w.Create("Place Reveal").AddComponent(new PlaceRevealPan { panner = panner });
        foreach (var m in w.FindAll<UnlockerManager>(includeInactive: true)) reveal.managers.Add(m);
        nav.rebuildOn.AddRange(reveal.managers);
        return new Parts(panner, nav, worker, pad, home);
    }

    /// <summary>The panner with its camera looking down on it from the gameplay camera's angle.</summary>
    public static CameraPanner Panner(World w)
    {
        var o = w.Create("Camera Panner");
        var cam = w.Create("Pan Camera", o.Transform);
        var vcam = cam.AddComponent(new VirtualCamera
        {
            Priority = CameraPanner.IdlePriority, FieldOfView = 50f, Follow = o.Transform, FollowOffset = PanOffset,
            LookAt = o.Transform, LookAtOffset = new Vector3(0, 0.8f, 0),
        });
        return o.AddComponent(new CameraPanner { panningCamera = vcam, stopPlayerEvent = w.Host.Assets.Get<OnStopPlayerEvent>() });
    }

    /// <summary>A cream speech card over the worker: hidden until "MessageSH" is scrubbed toward its end.</summary>
    private static (Text Text, ClipPlayer Clips) MessageCard(World w, Vector3 at)
    {
        var canvas = UiBuilder.CreateWorldCanvas(w, "Worker Message", at, new Vector2(620, 150), 0.008f);
        canvas.BlocksPointer = false;
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddPanel(P.Cream, 55).RaycastTarget = false;
        content.Transform.LocalScale = Vector3.Zero;
        var text = UiBuilder.Fill(content.Transform, "Message", 16).AddText("", 40, P.Outline);
        text.ShrinkToFit = true;
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip(FrinedState_Introduction.MessageClip, WrapMode.ClampForever, 0.35f)
            .Scale("Content", AnimationCurve.Smooth((0, 0), (0.25f, 1.1f), (0.35f, 1f))));
        return (text, clips);
    }
}
