using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// An automatic player for the island. It plays only as a person would: each frame <see cref="Tick"/>
/// reads what is on the island (the chain's current place and what it asks, the sources, the bag, fires,
/// friends, ship parts, stations) and writes raw input for the coming frame — a finger pressed and
/// dragged on the floating joystick, Enter for a panel, a tap for a scene waiting for one. It never
/// touches the bag or the save. It follows whatever kind of place the chain is on, so new places of a
/// known kind need nothing here; a place of a kind it does not know is waited on (<see cref="Doing"/>
/// says so).
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Frames between two plans of the way to the same goal.</summary>
    private const int ReplanFrames = 30;

    private readonly GameHost host;
    private readonly AutoPlanner planner = new();
    private readonly List<Vector3> keepClear = new();
    /// <summary>The kinds the current errand wants; sources of other kinds are walked round.</summary>
    private readonly HashSet<string> wanted = new();
    private readonly Stack<IEnumerator> script = new();
    // Lists the searches and decisions fill again and again instead of making new ones.
    private readonly List<BaseSource> sources = new(), passing = new();
    private readonly List<ResourceProducer> benches = new();
    private readonly List<LightHouseFriendState_RequestOrders> asking = new();
    private readonly List<LightHouseFriendState_Follow> recruits = new();
    private readonly List<ShipParts> parts = new();
    private readonly List<ShipStation> stations = new();
    private readonly List<(string Kind, int Amount)> payOwed = new(), serveOwed = new(), byNeed = new();

    // What the finger and the keys do this frame, set by the script.
    private Vector3? steer;          // world direction (XZ) and strength in its length, 0 … 1
    private bool tap;
    // What the finger did last frame.
    private bool pressed;
    private Vector2 fingerAt;
    private bool enterHeld;
    private Key? keyToTap, keyDown;  // a key pressed for one frame (the bag panel's)
    private Vector2? clickAt;        // a click on a button of the interface
    private bool clickDown;
    private int heldStill;
    private long ticks;           // frames the castaway has been held by a scene

    public AutoPlayer(GameHost host) => this.host = host;

    /// <summary>What the player is doing, in a few words (for the summary line and failures).</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>The castaway has walked the gangway: it stands off the island, on the islet.</summary>
    public bool Departed
        => Chain?.CurrentPlace?.GetComponent<ShipDeparture>() != null && Player is { } p && Flat(p.Transform.Position).Length() > IslandLayout.Radius;

    /// <summary>Reads the island and writes this frame's input. Call it once before each frame.</summary>
    public void Tick()
    {
        steer = null;
        tap = false;
        ticks++;
        Refresh();
        Run();
        Apply();
    }

    /// <summary>
    /// Runs the script up to its next frame: a step that yields another script runs it at once (and
    /// goes on when that one ends), a step that yields null waits for the next frame.
    /// </summary>
    private void Run()
    {
        if (script.Count == 0) script.Push(Play());
        for (int guard = 0; guard < 256; guard++)
        {
            var top = script.Peek();
            if (!top.MoveNext())
            {
                script.Pop();
                if (script.Count == 0) return;
                continue;
            }
            if (top.Current is IEnumerator child) { script.Push(child); continue; }
            return;
        }
    }

    /// <summary>Lets go of the pointer and the keys it holds (a person takes over, or the run ends).</summary>
    public void Release()
    {
        if (pressed) host.Input.SetPointer(fingerAt, false);
        if (enterHeld) host.Input.SetKey(Key.Enter, false);
        if (keyDown is { } k) host.Input.SetKey(k, false);
        pressed = enterHeld = clickDown = false;
        keyDown = keyToTap = null;
        clickAt = null;
        steer = null;
    }

    // ---- What is on the island --------------------------------------------------------------------

    private World World => host.World;
    private SceneObject? Player => player;
    private PlayerMover? Mover => mover;
    private PlayerInventory? Bag => bag;
    private StatablePlacesManager? Chain => chain;

    // What is looked up once per scene (again when it goes), not every frame.
    private SceneObject? player;
    private PlayerMover? mover;
    private PlayerInventory? bag;
    private StatablePlacesManager? chain;
    private readonly List<LightHouseFriendStateManager> friends = new();

    private void Refresh()
    {
        if (player == null || player.IsDestroyed)
        {
            player = World.FindWithTag("Player").FirstOrDefault();
            mover = player?.GetComponent<PlayerMover>();
            bag = player?.GetComponent<PlayerInventory>();
        }
        if (chain == null || chain.SceneObject.IsDestroyed) chain = World.Find<StatablePlacesManager>();
        if (host.Time.FrameCount % 120 == 0)
        {
            World.FindAll(friends);
        }
    }
    private Vector3 At => Player?.Transform.Position ?? Vector3.Zero;
    private int Held(string kind) => Bag?.GetItemAmount(kind) ?? 0;
    private int Room => Bag is { } b ? Math.Max(0, (int)b.MaxCapacitry - b.ItemsCount) : 0;

    private bool CanSteer => Mover is { } m && m.CanMove && m.Enabled && !PanelUp;
    private bool PanelUp => host.FindSystem<CanvasSystem>()?.Focus.ActiveScope != null;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Where a trigger volume stands: the middle of its collider, else its object.</summary>
    private static Vector3 Centre(Component? c)
    {
        if (c == null) return Vector3.Zero;
        var col = c.GetComponent<Collider>() ?? c.GetComponentInChildren<Collider>();
        if (col != null && col.IsTrigger) { var b = col.Bounds; return new Vector3((b.Min.X + b.Max.X) / 2, c.Transform.Position.Y, (b.Min.Z + b.Max.Z) / 2); }
        return c.Transform.Position;
    }

    // ---- The script: one decision after another ---------------------------------------------------

    private IEnumerator Play()
    {
        while (true)
        {
            if (Player == null || Chain == null) { Doing = "waiting for the island"; yield return null; continue; }
            if (Departed) { Doing = "departed"; yield return null; continue; }
            if (!CanSteer) { Doing = "waiting"; yield return null; continue; }
            long before = ticks;
            yield return Decide();
            // A decision that took no frame (nothing to do there yet) waits one before the next.
            if (ticks == before) yield return null;
        }
    }

    private IEnumerator Decide()
    {
        Want(null);
        if (FriendToLead() is { } lead) return lead;
        var place = Chain!.CurrentPlace;
        if (place == null) return Idle("the chain has ended", 60);
        if (place.GetComponent<ResourceUnlocker>() is { } pad) return PayPad(place, pad);
        if (place.GetComponent<LightHouseLevelTask>() is { taskManager: { } lighthouse }) return PayLighthouse(place, lighthouse);
        if (place.GetComponent<StatableToolPad>() != null) return StandOn(place.Name, place.Transform.Position, () => Chain.CurrentPlace != place, 600);
        if (place.GetComponentInChildren<CraftArea>() is { } craft) return StandOn(place.Name, Centre(craft.areaTrigger), () => craft.IsTaskCompleted, 1200);
        if (place.GetComponent<StatableFireArea>() is { areaManager.area: { } area })
            return !area.IsFireCleared && area.MeshCol != null ? PutOut(area) : GoNear("to " + place.Name, area.Transform.Position, 2f, () => !area.IsFireCleared || Chain.CurrentPlace != place);
        if (place.GetComponent<ShipPartCollector>() is { } ship) return MendShip(ship);
        if (place.GetComponent<ShipDeparture>() != null) return WalkGangway(place);
        return Idle("waiting at " + place.Name, 60);
    }

    /// <summary>Sets the kind the errand wants (none: every source is walked round).</summary>
    private void Want(string? kind)
    {
        wanted.Clear();
        if (kind != null) wanted.Add(kind);
    }

    private IEnumerator Idle(string why, int frames)
    {
        Doing = why;
        for (int i = 0; i < frames; i++) yield return null;
    }

    // ---- Paying -----------------------------------------------------------------------------------

    private IEnumerator PayPad(StatablePlace place, ResourceUnlocker pad)
    {
        if (!pad.CanGetUnlock) return Idle($"{place.Name} waits for level {pad.requiredLevel}", 60);
        return Pay(place.Name, () => Owed(pad.requiredResources, payOwed), Centre(pad.unlockerTrigger), () => Chain!.CurrentPlace != place);
    }

    private IEnumerator PayLighthouse(StatablePlace place, LightHouseTaskManager lighthouse)
    {
        if (lighthouse.currentTask == null) return Idle(place.Name + " (the lighthouse is done)", 60);
        if (!lighthouse.CanCollectResource && lighthouse.changingTask) return Idle(place.Name + ": the lighthouse is changing", 30);
        // Fires it heard of block it: put them out, or wait by one that has not caught yet.
        foreach (var fire in lighthouse.fireAreaManagers)
        {
            if (fire.MeshCol == null) continue;
            if (!fire.IsFireCleared) return PutOut(fire);
            return GoNear($"{place.Name}: waiting by {fire.SceneObject.Name}", fire.Transform.Position, 3f, () => !fire.IsFireCleared || !lighthouse.fireAreaManagers.Contains(fire));
        }
        return Pay(place.Name, () => Owed(lighthouse.currentTask, payOwed),
            Centre(lighthouse.lightHouseTrigger), () => Chain!.CurrentPlace != place || !lighthouse.CanCollectResource);
    }

    /// <summary>What is still owed of the costs, into the given list.</summary>
    private static List<(string Kind, int Amount)> Owed(List<RequiredResoruce> costs, List<(string Kind, int Amount)> into)
    {
        into.Clear();
        foreach (var c in costs)
            if (c.amount > 0) into.Add((c.ResourceName, c.amount));
        return into;
    }

    private static List<(string Kind, int Amount)> Owed(TaskResources? task, List<(string Kind, int Amount)> into)
    {
        into.Clear();
        if (task == null) return into;
        foreach (var r in task.resources)
            if (r.amount > 0) into.Add((r.ItemName, r.amount));
        return into;
    }

    private bool CarriesAll(List<(string Kind, int Amount)> owed)
    {
        foreach (var (kind, amount) in owed)
            if (Held(kind) < amount) return false;
        return true;
    }

    private bool CarriesSome(List<(string Kind, int Amount)> owed)
    {
        foreach (var (kind, _) in owed)
            if (Held(kind) > 0) return true;
        return false;
    }

    private static bool Asks(List<(string Kind, int Amount)> owed, string kind)
    {
        foreach (var (k, _) in owed)
            if (k == kind) return true;
        return false;
    }

    /// <summary>The owed kinds, the most lacking first (what the bag holds least of against what is asked); ties keep their order.</summary>
    private List<(string Kind, int Amount)> ByNeed(List<(string Kind, int Amount)> owed)
    {
        byNeed.Clear();
        foreach (var o in owed)
        {
            int i = byNeed.Count;
            while (i > 0 && Held(byNeed[i - 1].Kind) - byNeed[i - 1].Amount > Held(o.Kind) - o.Amount) i--;
            byNeed.Insert(i, o);
        }
        return byNeed;
    }

    /// <summary>
    /// Gathers what is owed (as much as the bag holds), then stands on the payment area until it takes
    /// nothing more; the caller decides again afterwards.
    /// </summary>
    private IEnumerator Pay(string name, Func<List<(string Kind, int Amount)>> owed, Vector3 area, Func<bool> done)
    {
        var now = owed();
        if (now.Count == 0) { yield return Idle(name + ": paid, waiting for it to close", 30); yield break; }
        bool carriesAll = CarriesAll(now);
        bool carriesSome = CarriesSome(now);
        if (!carriesAll && !(carriesSome && Room == 0))
        {
            // The kind most lacking that can be got now; carry up to what the bag has room for.
            foreach (var (kind, amount) in ByNeed(now))
            {
                // A full bag still makes what a bench turns the carried inputs into (the bag shrinks).
                bool crafted = BenchFor(kind) is { } bench && bench.CanProduce(Bag!);
                if (Held(kind) >= amount || (Room == 0 && !crafted)) continue;
                var gather = Gather(kind, Math.Min(amount, Held(kind) + Math.Max(Room, crafted ? amount : 0)));
                if (gather != null) { yield return gather; yield break; }
            }
            if (!carriesSome && MakeRoom() is { } room) { yield return room; yield break; }
            if (DropLeftovers(now) is { } drop) { yield return drop; yield break; }
            if (!carriesSome) { yield return Idle(name + ": nothing it asks for can be got now" + BagNote(), 60); yield break; }
        }
        Doing = "paying " + name;
        yield return WalkTo(area, 0.3f, done);
        // Stand still while it takes, until it takes nothing more.
        int total = Total(owed()), still = 0;
        for (int i = 0; i < 60 * 30 && !done() && still < 5; i++)
        {
            for (int f = 0; f < 9 && !done(); f++) yield return null;
            var left = owed();
            int t = Total(left);
            still = t < total ? 0 : still + 1;
            total = t;
            if (!CarriesSome(left)) break;
            yield return null;
        }
    }

    /// <summary>
    /// A full bag with nothing wanted in it: a bench that takes what is carried makes room (two logs
    /// become one plank). Null when the bag has room or no bench takes anything carried.
    /// </summary>
    private IEnumerator? MakeRoom()
    {
        if (Room > 0 || Bag == null) return null;
        World.FindAll(benches);
        foreach (var bench in benches)
            if (bench.CanProduce(Bag)) return StandOn("making room at the workbench", Centre(bench), () => Room >= 6 || !bench.CanProduce(Bag), 60 * 60);
        return null;
    }

    /// <summary>
    /// A bag nearly full of what the place does not ask for: opens the bag panel and drops the kind
    /// carried most (coal last, since later tasks ask for it). Null when there is room enough.
    /// </summary>
    private IEnumerator? DropLeftovers(List<(string Kind, int Amount)> owed)
    {
        if (Room >= 4 || Bag == null || BagPanel.Instance == null) return null;
        string? kind = null;
        int most = 0;
        foreach (var (k, n) in Bag.InventoryItems)
        {
            if (n <= 0 || Asks(owed, k)) continue;
            int weight = k == VolcanoContent.CoalKind ? n / 4 : n;
            if (weight > most) { most = weight; kind = k; }
        }
        return kind == null || Held(kind) < 3 ? null : DropKind(kind);
    }

    private IEnumerator DropKind(string kind)
    {
        var panel = BagPanel.Instance!;
        Doing = $"dropping {Held(kind)} {kind} to make room";
        if (!panel.IsActive)
        {
            keyToTap = Key.Q;
            for (int i = 0; i < 30 && !panel.IsActive; i++) yield return null;
            if (!panel.IsActive) yield break;
            yield return null; // the rows are laid out
        }
        var row = panel.rows.FirstOrDefault(r => r.kind == kind && r.root != null && r.root.SceneObject.ActiveSelf);
        if (row?.drop?.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.ScreenRect;
            clickAt = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            for (int i = 0; i < 20 && Held(kind) > 0; i++) yield return null;
        }
        if (panel.IsActive)
        {
            keyToTap = Key.Escape;
            for (int i = 0; i < 30 && panel.IsActive; i++) yield return null;
        }
    }

    /// <summary>What a full bag holds, for the reason it is stuck.</summary>
    private string BagNote()
        => Room > 0 || Bag == null ? "" : "; the bag is full: " + string.Join(", ", Bag.InventoryItems.Where(i => i.Value > 0).Select(i => $"{i.Value} {i.Key}"));

    private static int Total(List<(string Kind, int Amount)> owed)
    {
        int total = 0;
        foreach (var (_, amount) in owed) total += amount;
        return total;
    }

    // ---- Gathering --------------------------------------------------------------------------------

    /// <summary>A way to get the kind until the bag holds <paramref name="want"/> of it, or null when there is none now.</summary>
    private IEnumerator? Gather(string kind, int want)
    {
        if (BenchFor(kind) is { } bench) return Craft(bench, kind, want);
        var source = NearestSource(kind);
        return source == null ? null : Harvest(source, kind, want);
    }

    private ResourceProducer? BenchFor(string kind)
    {
        World.FindAll(benches);
        foreach (var bench in benches)
            if (bench.producingResource?.resourceType == kind) return bench;
        return null;
    }

    private BaseSource? NearestSource(string kind)
    {
        var tools = Player?.GetComponent<PlayerToolManager>();
        BaseSource? best = null;
        float bestD = float.MaxValue;
        World.FindAll(sources);
        foreach (var s in sources)
        {
            if (!s.CanTakeDamage || s.resourceManager?.CurrentResource?.resourceType != kind) continue;
            if (tools != null && !tools.IsToolUnlocked(s.requiredToolType)) continue;
            if (MathF.Abs(s.Transform.Position.Y - At.Y) > 1f) continue;
            float d = Flat(s.Transform.Position - At).Length();
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    private IEnumerator Harvest(BaseSource source, string kind, int want)
    {
        Doing = $"harvesting {kind} ({Held(kind)}/{want})";
        Want(kind);
        yield return WalkTo(source.Transform.Position, 1.2f, () => !source.CanTakeDamage || Held(kind) >= want);
        for (int i = 0; i < 60 * 8 && source.CanTakeDamage && Held(kind) < want && Room > 0; i++) yield return null;
    }

    private IEnumerator Craft(ResourceProducer bench, string kind, int want)
    {
        // Each product takes its recipe's inputs; carry inputs for as many as the bag allows.
        int each = 0;
        foreach (var r in bench.resourceRecipe.Resource) each += Math.Max(1, r.amount);
        each = Math.Max(1, each);
        int make = Math.Max(1, Math.Min(want - Held(kind), (Room + InputsHeld(bench)) / each));
        foreach (var input in bench.resourceRecipe.Resource)
        {
            int need = Math.Max(1, input.amount) * make;
            if (Held(input.ResourceName) >= need) continue;
            var gather = Gather(input.ResourceName, need);
            if (gather == null) return Idle($"no {input.ResourceName} for {kind} now", 60);
            return gather;
        }
        return StandOn($"making {kind}", Centre(bench), () => Held(kind) >= want || !bench.CanProduce(Bag!), 60 * 60);
    }

    private int InputsHeld(ResourceProducer bench)
    {
        int held = 0;
        foreach (var r in bench.resourceRecipe.Resource) held += Held(r.ResourceName);
        return held;
    }

    // ---- Fires, friends, the ship -----------------------------------------------------------------

    private int sweeps;

    /// <summary>
    /// Walks the burning patch in rows, back and forth, with the cannon spraying ahead; one sweep runs
    /// along x, the next along z (a patch by the shore is reached from the side it can be walked on).
    /// </summary>
    private IEnumerator PutOut(ExtinguishArea area)
    {
        var b = area.MeshCol!.Bounds;
        bool alongX = sweeps % 2 == 0, backwards = sweeps % 4 >= 2;
        sweeps++;
        var nav = host.FindSystem<NavSurface>();
        Vector3 Point(float along, float across)
        {
            var p = alongX ? new Vector3(along, b.Min.Y, across) : new Vector3(across, b.Min.Y, along);
            return nav is { IsBuilt: true } && nav.SamplePosition(p, 3f, out var hit) ? hit.Position : p;
        }
        float a0 = alongX ? b.Min.X : b.Min.Z, a1 = alongX ? b.Max.X : b.Max.Z;
        float c0 = alongX ? b.Min.Z : b.Min.X, c1 = alongX ? b.Max.Z : b.Max.X;
        Doing = "putting out " + area.SceneObject.Name;
        int row = 0;
        for (float c = c0 + 0.5f; c <= c1 + 0.2f && !area.IsFireCleared; c += 1.2f, row++)
        {
            bool forward = (row % 2 == 0) != backwards;
            float from = forward ? a0 - 0.8f : a1 + 0.8f, to = forward ? a1 + 0.8f : a0 - 0.8f;
            yield return WalkTo(Point(from, c), 0.6f, () => area.IsFireCleared, maxFrames: 60 * 6, release: false);
            float step = to > from ? 1f : -1f;
            for (float x = from; (step > 0 ? x <= to : x >= to) && !area.IsFireCleared; x += step)
                yield return WalkTo(Point(x, c), 0.6f, () => area.IsFireCleared, maxFrames: 60 * 3, release: false);
        }
        for (int i = 0; i < 30; i++) yield return null;
    }

    /// <summary>Friends to recruit or followers to bring to a free place, while a place is open for them.</summary>
    private IEnumerator? FriendToLead()
    {
        var places = World.Find<LightHouseFriendManager>();
        if (places == null) return null;
        // A lighthouse waiting for its friends: those asking for orders get them first, then come back.
        if (World.Find<LightHouseTaskManager>() is { IsFullyUpgraded: false, HadEnoughFriends: false })
        {
            World.FindAll(asking);
            foreach (var friend in asking)
                if (friend.isActive && friend.currentRequest is { } order && Owed(order.requests, serveOwed).Count > 0) return Serve(friend, order);
        }
        LightHouseFriendPlace? open = null;
        foreach (var p in places.places)
            if (p.IsActiveAndEnabled && p.currentFriend == null && p.CanSignFriend) { open = p; break; }
        if (open == null) return null;
        var followers = PlayerFollowerManager.Instance;
        if (followers != null && followers.HasFollower)
            return StandOn("bringing a friend to " + open.Name, Centre(open.trigger), () => open.currentFriend != null || !followers.HasFollower, 60 * 8, leaveFirst: true);
        World.FindAll(recruits);
        foreach (var friend in recruits)
        {
            if (!friend.isActive || friend.IsFollowing) continue;
            return Recruit(friend);
        }
        return null;
    }

    /// <summary>Gathers what a friend's order asks for, then stands by the friend (it wanders) while it takes it.</summary>
    private IEnumerator Serve(LightHouseFriendState_RequestOrders friend, Requests order)
    {
        List<(string Kind, int Amount)> Owed() => AutoPlayer.Owed(order.requests, serveOwed);
        Func<bool> done = () => !friend.isActive || friend.currentRequest != order || Owed().Count == 0;
        Func<bool> noticedOrDone = () => done() || friend.collectinpLoop != null;
        var now = Owed();
        foreach (var (kind, amount) in ByNeed(now))
        {
            if (Held(kind) >= amount || Room == 0) continue;
            if (Gather(kind, Math.Min(amount, Held(kind) + Room)) is { } gather) { yield return gather; yield break; }
        }
        if (!CarriesSome(now) && MakeRoom() is { } room) { yield return room; yield break; }
        if (DropLeftovers(now) is { } drop) { yield return drop; yield break; }
        if (!CarriesSome(now)) { yield return Idle($"nothing {friend.SceneObject.Name} asks for can be got now" + BagNote(), 60); yield break; }
        Doing = "serving " + friend.SceneObject.Name;
        int owed = Total(Owed()), idle = 0, unnoticed = 0;
        for (int i = 0; i < 60 * 20 && !done() && CarriesSome(Owed()); i++)
        {
            var to = friend.Transform.Position;
            // The friend stops and shows its order once it notices the castaway; from then on it takes
            // only from one standing still, so stand there, however far its body is (another friend
            // or the tower may stand between them: pushing on would keep the castaway walking).
            bool noticed = friend.collectinpLoop != null;
            unnoticed = noticed ? 0 : unnoticed + 1;
            if (!noticed && unnoticed < 240)
            {
                idle = 0;
                if (Flat(to - At).Length() > 1.1f) yield return WalkTo(to, 1.1f, noticedOrDone, maxFrames: 20, release: false);
                else yield return null;
                continue;
            }
            // It takes from whoever comes to it: by it taking nothing (it asked while the castaway stood
            // there, or the way to it is blocked), step away and come again.
            int left = Total(Owed());
            idle = left < owed ? 0 : idle + 1;
            owed = left;
            if (!noticed || idle > 120)
            {
                idle = unnoticed = 0;
                yield return WalkTo(to + Vector3.Normalize(Flat(At - to) + new Vector3(0.01f, 0, -1f)) * 3f, 0.4f, done, maxFrames: 120);
                continue;
            }
            yield return null;
        }
    }

    private IEnumerator Recruit(LightHouseFriendState_Follow friend)
    {
        Doing = "recruiting " + friend.SceneObject.Name;
        for (int i = 0; i < 60 * 20 && friend.isActive && !friend.IsFollowing; i++)
        {
            var to = friend.Transform.Position;
            if (Flat(to - At).Length() > 0.7f) { yield return WalkTo(to, 0.6f, () => !friend.isActive || friend.IsFollowing, maxFrames: 20, release: false); continue; }
            yield return null; // stand by it while the fill runs
        }
    }

    private IEnumerator MendShip(ShipPartCollector ship)
    {
        // The nearest part the ship still needs, those at the castaway's own height first.
        ShipParts? part = null;
        (int Climb, float Distance) best = (int.MaxValue, float.MaxValue);
        World.FindAll(parts);
        foreach (var p in parts)
        {
            if (!Needs(ship, p.ItemName) || Held(p.ItemName) != 0 || Placed(ship, p.ItemName)) continue;
            var key = (MathF.Abs(p.Transform.Position.Y - At.Y) > 1f ? 1 : 0, Flat(p.Transform.Position - At).Length());
            if (key.CompareTo(best) < 0) { best = key; part = p; }
        }
        if (part != null)
            return StandOn("picking up " + part.ItemName, part.Transform.Position, () => part.SceneObject.IsDestroyed || Held(part.ItemName) > 0, 60 * 6);
        if (CarriesPart(ship))
            return StandOn("bringing the parts to the ship", Centre(ship.trigger), () => !CarriesPart(ship), 60 * 4, leaveFirst: true);
        return Idle("waiting for the ship", 60);
    }

    private static bool Needs(ShipPartCollector ship, string part)
    {
        foreach (var r in ship.requiedParts)
            if (r.ItemName == part) return true;
        return false;
    }

    private static bool Placed(ShipPartCollector ship, string part)
    {
        var placed = ship.CollectedParts;
        for (int i = 0; i < placed.Count; i++)
            if (placed[i] == part) return true;
        return false;
    }

    private bool CarriesPart(ShipPartCollector ship)
    {
        foreach (var r in ship.requiedParts)
            if (Held(r.ItemName) > 0) return true;
        return false;
    }

    private IEnumerator WalkGangway(StatablePlace place)
    {
        ShipStation? station = null;
        float nearest = float.MaxValue;
        stations.Clear();
        place.SceneObject.GetComponentsInChildren(stations);
        foreach (var s in stations)
        {
            float d = Flat(s.Transform.Position - At).Length();
            if (d < nearest) { nearest = d; station = s; }
        }
        if (station == null) return Idle("no gangway", 60);
        return StandOn("walking the gangway", station.Transform.Position, () => Departed, 60 * 5);
    }

    // ---- Moving -----------------------------------------------------------------------------------

    /// <summary>Walks there and stands still until <paramref name="done"/> or the time runs out.</summary>
    private IEnumerator StandOn(string what, Vector3 spot, Func<bool> done, int maxFrames, bool leaveFirst = false)
    {
        Doing = what;
        if (leaveFirst && Flat(spot - At).Length() < 1.5f)
        {
            // A volume notices whoever comes in: step out before stepping in again.
            yield return WalkTo(spot + Vector3.Normalize(Flat(At - spot) + new Vector3(0.01f, 0, -1f)) * 2.5f, 0.4f, () => false);
        }
        yield return WalkTo(spot, 0.3f, done);
        for (int i = 0; i < maxFrames && !done(); i++) yield return null;
    }

    private IEnumerator GoNear(string what, Vector3 spot, float within, Func<bool> done)
    {
        Doing = what;
        yield return WalkTo(spot, within, done);
        for (int i = 0; i < 30 && !done(); i++) yield return null;
    }

    /// <summary>
    /// Walks along a planned way to a point until within <paramref name="within"/> metres (flat), taking
    /// a ladder or a pipe where the point lies at another height; lets go and waits for the castaway
    /// to stop unless told not to release.
    /// </summary>
    private IEnumerator WalkTo(Vector3 target, float within, Func<bool> done, int maxFrames = 60 * 40, bool release = true)
    {
        int frames = 0, sincePlan = ReplanFrames, stuckFrames = 0;
        var lastAt = At;
        while (frames++ < maxFrames && !done())
        {
            if (!CanSteer) { yield return null; continue; }
            var at = At;
            var nav = host.FindSystem<NavSurface>();
            // The ground under the target, where there is one (a volume's middle may lie below it).
            float targetY = nav is { IsBuilt: true } && nav.SamplePosition(target, 1.5f, out var ground) ? ground.Position.Y : target.Y;
            if (MathF.Abs(targetY - at.Y) > 1f)
            {
                yield return ChangeHeight(target with { Y = targetY });
                sincePlan = ReplanFrames;
                continue;
            }
            var flat = Flat(target - at);
            if (flat.Length() <= within) break;
            if (++sincePlan >= ReplanFrames)
            {
                sincePlan = 0;
                KeepClear();
                if (nav != null) planner.Plan(nav, at, target, keepClear);
            }
            var corner = NextCorner(at, target);
            var dir = Flat(corner - at);
            // Ease off in time: the castaway glides on, slowing by about 5 m/s², once the finger eases.
            float brake = MathF.Sqrt(2f * 5f * MathF.Max(0f, flat.Length() - within * 0.5f)) * 0.8f;
            float strength = Mover is { BaseSpeed: > 0f } m ? Math.Clamp(brake / m.BaseSpeed, 0.2f, 1f) : 1f;
            // Stuck against something: try a little to the side for a moment.
            if (frames % 60 == 0)
            {
                stuckFrames = Flat(at - lastAt).Length() < 0.25f ? stuckFrames + 60 : 0;
                lastAt = at;
            }
            if (stuckFrames >= 120 && frames % 120 < 30)
                dir = Vector3.Cross(dir, Vector3.UnitY) * ((frames / 120) % 2 == 0 ? 1f : -1f);
            steer = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) * strength : null;
            yield return null;
        }
        if (!release) yield break;
        for (int i = 0; i < 60 && Mover is { IsWalking: true }; i++) yield return null;
    }

    /// <summary>A point a little way along the planned way (the target itself once the way is walked or missing).</summary>
    private Vector3 NextCorner(Vector3 at, Vector3 target)
    {
        var way = planner.Way;
        if (way.Count == 0) return target;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < way.Count; i++)
        {
            float d = Flat(way[i] - at).LengthSquared();
            if (d < best) { best = d; nearest = i; }
        }
        // The farthest of the next few cells in a straight walkable line, else the next one.
        var nav = host.FindSystem<NavSurface>();
        int ahead = Math.Min(nearest + 1, way.Count - 1);
        for (int k = Math.Min(nearest + 4, way.Count - 1); k > nearest + 1; k--)
            if (nav != null && !nav.Raycast(at, way[k], out _)) { ahead = k; break; }
        if (ahead == way.Count - 1 && Flat(way[ahead] - target).Length() < 0.8f) return target;
        return way[ahead];
    }

    /// <summary>Sources whose kind the errand does not want, to be walked round.</summary>
    private void KeepClear()
    {
        keepClear.Clear();
        var tools = Player?.GetComponent<PlayerToolManager>();
        World.FindAll(passing);
        foreach (var src in passing)
        {
            if (!src.CanTakeDamage || src.resourceManager?.CurrentResource?.resourceType is not { } kind || wanted.Contains(kind)) continue;
            if (tools != null && !tools.IsToolUnlocked(src.requiredToolType)) continue;
            keepClear.Add(src.Transform.Position);
        }
    }

    /// <summary>Up by a ladder, down by a pipe where it works (else the ladder).</summary>
    private IEnumerator ChangeHeight(Vector3 target)
    {
        bool up = target.Y > At.Y;
        Vector3? spot = null;
        Func<bool>? usable = null;
        if (!up)
        {
            foreach (var pipe in World.FindAll<PipeStation>())
                if (pipe.goingDown && MathF.Abs(pipe.Transform.Position.Y - At.Y) < 1.2f && LevelNumber.Value >= pipe.unlockLevel) { spot = pipe.Transform.Position; break; }
        }
        if (spot == null)
        {
            foreach (var ladder in World.FindAll<LadderStation>())
            {
                if (MathF.Abs(ladder.Transform.Position.Y - At.Y) > 1.2f || ladder.targetFloor == null) continue;
                if (up != ladder.targetFloor.Position.Y > ladder.Transform.Position.Y) continue;
                spot = ladder.Transform.Position;
                usable = () => ladder.canUseStation;
                break;
            }
        }
        if (spot is not { } s) { yield return Idle($"no way from {At} up or down to {target}", 60); yield break; }
        float startY = At.Y;
        Doing = (up ? "climbing the ladder" : "going down") + $" at {s} from {At}";
        yield return WalkTo(s, 0.3f, () => MathF.Abs(At.Y - startY) > 1f, maxFrames: 60 * 20);
        for (int i = 0; i < 60 * 8 && MathF.Abs(At.Y - startY) < 1f; i++) yield return null;
        // Wait for the ride to end.
        for (int i = 0; i < 60 * 4 && !CanSteer; i++) yield return null;
    }

    // ---- Input ------------------------------------------------------------------------------------

    /// <summary>Writes what the script chose: the joystick finger, Enter for a panel, a tap for a waiting scene.</summary>
    private void Apply()
    {
        var input = host.Input;
        // The bag panel's key and button, one frame down and one up.
        if (keyDown is { } down) { input.SetKey(down, false); keyDown = null; }
        else if (keyToTap is { } key) { input.SetKey(key, true); keyDown = key; keyToTap = null; return; }
        if (clickDown) { input.SetPointer(fingerAt, false); clickDown = pressed = false; return; }
        if (clickAt is { } click)
        {
            if (pressed) { input.SetPointer(fingerAt, false); pressed = false; return; }
            fingerAt = click;
            input.SetPointer(click, true);
            clickDown = true;
            clickAt = null;
            return;
        }
        bool bagOpen = BagPanel.Instance?.IsActive ?? false;
        // A panel with buttons is up (a new tool): Enter picks its button. The bag's is left to its own clicks.
        if (enterHeld) { input.SetKey(Key.Enter, false); enterHeld = false; }
        else if (PanelUp && !bagOpen && !(PausePanel.Instance?.IsPaused ?? false) && host.Time.FrameCount % 20 == 0) { input.SetKey(Key.Enter, true); enterHeld = true; }

        // A scene holding the castaway may wait for a tap (a friend's greeting, the volcano's first burn).
        bool held = Mover is { } m && (!m.CanMove || !m.Enabled) && !PanelUp;
        heldStill = held ? heldStill + 1 : 0;
        if (heldStill > 0 && heldStill % 90 == 0) tap = true;
        if (!held && AnyGreeting()) tap |= host.Time.FrameCount % 90 == 0;

        var manager = host.Assets.Get<InputProvider>().Manager;
        if (steer is { } s && !tap && manager != null)
        {
            float side = MathF.Min(input.ScreenWidth, input.ScreenHeight);
            if (!pressed)
            {
                fingerAt = PressPoint(input);
                input.SetPointer(fingerAt, true);
                pressed = true;
                return;
            }
            // Drag from the joystick's centre toward the way to go (screen up is world +Z).
            float radius = manager.MaxDragRadius > 0 ? manager.MaxDragRadius : 0.12f * side;
            float reach = MathF.Max(manager.MinDragRadius * 1.1f, radius * s.Length());
            var dir = Vector2.Normalize(new Vector2(s.X, -s.Z));
            var centre = manager.IsTouching ? new Vector2(manager.CenterPos.X, manager.CenterPos.Y) : fingerAt;
            fingerAt = centre + dir * reach;
            input.SetPointer(fingerAt, true);
            return;
        }
        if (pressed)
        {
            input.SetPointer(fingerAt, false);
            pressed = false;
            return;
        }
        if (tap)
        {
            fingerAt = PressPoint(input);
            input.SetPointer(fingerAt, true);
            pressed = true;
        }
    }

    private bool AnyGreeting()
    {
        foreach (var f in friends)
            if (!f.SceneObject.IsDestroyed && f.CurrentState is LightHouseFriendState_Introduction) return true;
        return false;
    }

    private static readonly (float X, float Y)[] PressPoints = [(0.5f, 0.62f), (0.5f, 0.72f), (0.3f, 0.62f), (0.7f, 0.62f), (0.5f, 0.5f)];

    /// <summary>Somewhere low in the middle of the screen that no interface covers.</summary>
    private static Vector2 PressPoint(InputState input)
    {
        var size = input.ScreenSize;
        foreach (var (fx, fy) in PressPoints)
        {
            var p = new Vector2(size.X * fx, size.Y * fy);
            if (!(input.InterfaceHitTest?.IsOverInterface(p) ?? false)) return p;
        }
        return size * 0.5f;
    }
}
