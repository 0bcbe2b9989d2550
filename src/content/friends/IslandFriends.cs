using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The friends' share of the island. Kinds: "rescue pad" (a chain pad whose payment also clears the
/// bushes a worker waits behind and the empty hut site), "worker home" (the hut with its seats) and
/// "worker" (a worker friend waiting to be rescued). Services: the walkable surface (rebuilt when a
/// place opens), the castaway as something friends steer around, the camera panner that shows each
/// newly opened place and that workers use for their introduction.
/// </summary>
public static class IslandFriends
{
    public const string Message = "Thank you! I'll chop logs and bring them to the storage.";
    public const string HutSiteName = "Worker Hut Site";
    public static readonly Vector3 PanOffset = new(0, 12f, -9f);

    /// <summary>A rescue pad: a pad (costs, what it opens) that also hides the bushes around <paramref name="WorkerAt"/> and the named site.</summary>
    public sealed record RescuePadData(IReadOnlyList<(string Kind, int Amount)> Costs, string Opens, Vector3 WorkerAt, string? Site = HutSiteName);

    /// <summary>A worker: the pad that frees it, the home it rests at, its look, the resource it works.</summary>
    public sealed record WorkerData(string RescuePad, string Home, int Look = 0, string Resource = SourceContent.LogKind);

    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("rescue pad", (build, row, parent) =>
        {
            var data = row.DataAs<RescuePadData>();
            var name = row.RequireName();
            build.RequireGroup(data.Opens);
            var w = build.World;
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            var opens = build.Group(data.Opens, build.Root("Opened"));
            var locked = Bushes(w, data.WorkerAt, row.Position, name + " Bushes");
            var pad = UnlockContent.Pad(w, chain, name, row.Position, data.Costs, opens, name + "Opened", alwaysActive: true, locked: locked);
            // The empty hut site (part of the storage yard) goes when the hut comes.
            if (data.Site != null && FindNamed(w, data.Site) is { } site)
                locked.AddComponent(new ClearedByUnlock { manager = pad.GetComponent<Unlocker>()!.manager, target = site });
            return pad;
        });
        kinds.Register("worker home", (build, row, parent) =>
        {
            var w = build.World;
            var home = w.Create(row.RequireName(), parent ?? build.Root("Friends"));
            home.Transform.Position = row.Position;
            home.Transform.Rotation = MathEx.Euler(0, row.Yaw, 0);
            var hut = w.Create("Worker Hut", home.Transform);
            hut.AddComponent(new MeshRenderer { Mesh = Props.Hut() });
            hut.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.6f, 1.6f), Center = new Vector3(0, 0.8f, 0) });
            FriendContent.Residence(w, "Residence", row.Position, row.Yaw, 2, home.Transform);
            return home;
        });
        kinds.Register("worker", (build, row, parent) =>
        {
            var data = row.DataAs<WorkerData>();
            var w = build.World;
            var name = row.RequireName();
            var pad = build.Root("Chain").Find(data.RescuePad)?.SceneObject
                ?? throw new InvalidOperationException($"The worker '{name}' names the rescue pad '{data.RescuePad}', which is not built before it.");
            var home = w.FindAll<FriendResidence>(includeInactive: true).FirstOrDefault(r => r.Transform.Parent?.SceneObject.Name == data.Home)
                ?? throw new InvalidOperationException($"The worker '{name}' names the home '{data.Home}', which is not built before it.");
            var resource = data.Resource switch
            {
                SourceContent.LogKind => SourceContent.Log(build.Host),
                SourceContent.StoneKind => SourceContent.Stone(build.Host),
                SourceContent.BananaKind => SourceContent.Banana(build.Host),
                _ => throw new InvalidOperationException($"The worker '{name}' collects '{data.Resource}', which no source gives."),
            };
            var toPad = Flat(pad.Transform.Position - row.Position);
            float yaw = toPad == Vector3.Zero ? row.Yaw : MathF.Atan2(toPad.X, toPad.Z) * MathEx.Rad2Deg;
            var (message, toast) = MessageCard(w, "Worker Message", row.Position + new Vector3(0, 2.9f, 0));
            var worker = FriendContent.BuildWorker(w, name, row.Position, yaw, data.Look, resource, null, home, pad,
                new FriendContent.WorkerIntroduction(message, toast, null, null, Message), parent ?? build.Root("Friends"));
            // The source index is made at the end of the build, from every source placed.
            build.AtEnd("worker sources " + name, () => worker.Machine.sourceManager = w.Find<SourceManager>(includeInactive: true));
            return worker.Root;
        });
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static SceneObject? FindNamed(World w, string name)
        => w.FindAll<MeshRenderer>(includeInactive: true).Select(r => r.SceneObject).FirstOrDefault(o => o.Name == name);

    /// <summary>Bushes around a waiting worker, thickest toward its pad.</summary>
    private static SceneObject Bushes(World w, Vector3 workerAt, Vector3 padAt, string name)
    {
        var locked = w.Create(name);
        // The bushes burst when the pad is paid (the locked content's close).
        locked.Transform.Position = workerAt;
        var grass = w.Create("Bushes", locked.Transform);
        grass.Transform.Position = workerAt;
        UnlockContent.Bursting(locked, grass, null, workerAt, 1f);
        var toPad = Flat(padAt - workerAt);
        var front = toPad.LengthSquared() > 1e-6f ? Vector3.Normalize(toPad) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, front);
        foreach (var (f, r, s) in new[] { (0.8f, 0f, 1f), (0.5f, 0.85f, 0.8f), (0.5f, -0.85f, 0.9f), (-0.6f, 0.5f, 0.7f) })
        {
            var bush = w.Create("Bush", grass.Transform);
            bush.Transform.Position = workerAt + front * f + side * r;
            bush.Transform.LocalScale = new Vector3(s);
            bush.AddComponent(new MeshRenderer { Mesh = FriendArt.Bush });
        }
        return locked;
    }

    /// <summary>
    /// After the island is built: the walkable surface inside the shore (rebuilt a moment after each
    /// place opens), the castaway as an obstacle friends steer around, the panner (also the workers'
    /// introduction camera, panning to their home) and the pan that shows each newly opened place.
    /// </summary>
    public static CameraPanner AddServices(World w, SceneObject player, float islandRadius)
    {
        var nav = w.Create("Navigation").AddComponent(new NavSurfaceBaker
        {
            settings = new NavBuildSettings
            {
                CellSize = 0.5f, AgentRadius = 0.4f,
                Bounds = new Aabb(new Vector3(-islandRadius, -1f, -islandRadius), new Vector3(islandRadius, 3f, islandRadius)),
            },
        });
        player.AddComponent(new NavObstacle { Radius = 0.4f });
        var panner = Panner(w);
        foreach (var intro in w.FindAll<FrinedState_Introduction>(includeInactive: true))
        {
            intro.panCamera ??= panner;
            intro.target ??= intro.GetComponent<FriendState_Wiating>()?.friendResidence?.Transform;
        }
        var reveal = w.Create("Place Reveal").AddComponent(new PlaceRevealPan { panner = panner });
        foreach (var m in w.FindAll<UnlockerManager>(includeInactive: true)) reveal.managers.Add(m);
        nav.rebuildOn.AddRange(reveal.managers);
        return panner;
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

    /// <summary>
    /// A cream speech card over a friend: hidden until "MessageSH" is scrubbed toward its end. Worker and
    /// lighthouse friends share it; the lighthouse friends' longer lines get a taller card and smaller text.
    /// </summary>
    internal static (Text Text, ClipPlayer Clips) MessageCard(World w, string name, Vector3 at, float height = 150, float fontSize = 40)
    {
        var canvas = UiBuilder.CreateWorldCanvas(w, name, at, new Vector2(620, height), 0.008f);
        canvas.BlocksPointer = false;
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddPanel(P.Cream, 55).RaycastTarget = false;
        content.Transform.LocalScale = Vector3.Zero;
        var text = UiBuilder.Fill(content.Transform, "Message", 16).AddText("", fontSize, P.Outline);
        text.ShrinkToFit = true;
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip(FrinedState_Introduction.MessageClip, WrapMode.ClampForever, 0.35f)
            .Scale("Content", AnimationCurve.Smooth((0, 0), (0.25f, 1.1f), (0.35f, 1f))));
        return (text, clips);
    }
}
