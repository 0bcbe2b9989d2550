using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds unlock pads for the island layout. A pad is a place of the chain: it asks for its costs,
/// the player pays them standing still on it, and when it is paid the chain hides it and its
/// <see cref="UnlockerManager"/> reveals what it opens (and keeps it revealed after restarts).
/// </summary>
public static class UnlockContent
{
    /// <summary>Counters every cost panel has; slots beyond the pad's costs are hidden.</summary>
    public const int CounterSlots = 3;
    public const float MetresPerUnit = 0.008f;
    public const float PanelHeight = 2.5f;

    internal const float CounterWidth = 150f, CounterHeight = 150f, PanelPadding = 20f, BarHeight = 34f;

    /// <summary>A pad row's values: what it costs, the placement group it opens, and how it behaves.</summary>
    /// <param name="PrefsKey">Where the unlocked flag is stored; the pad's name followed by "Opened" when not given.</param>
    /// <param name="AlwaysActive">The cost panel stays up, so the price is readable from afar.</param>
    public sealed record PadData(IReadOnlyList<(string Kind, int Amount)> Costs, string? Opens = null, string? PrefsKey = null,
        int RequiredLevel = 0, float CollectRate = 0.12f, bool AlwaysActive = true);

    /// <summary>
    /// A "grass barrier" row: a hedge of tall grass along <paramref name="Line"/> (world points, at least two)
    /// that blocks the way until <paramref name="Pad"/> (a pad row before it) is paid, then bursts.
    /// </summary>
    public sealed record GrassBarrierData(string Pad, IReadOnlyList<Vector3> Line);

    /// <summary>
    /// The place kinds of this subsystem: "pad" (a chain place under "Chain", in row order) and "grass
    /// barrier" (under "Decor", the locked content of its pad).
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("pad", (build, row, parent) =>
        {
            var data = row.DataAs<PadData>();
            var name = row.RequireName();
            if (data.Opens != null) build.RequireGroup(data.Opens);
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            var opens = data.Opens == null ? null : build.Group(data.Opens, build.Root("Opened"));
            return Pad(build.World, chain, name, row.Position, data.Costs, opens, data.PrefsKey ?? name + "Opened",
                data.RequiredLevel, data.CollectRate, data.AlwaysActive);
        });
        kinds.Register("grass barrier", (build, row, parent) =>
        {
            var data = row.DataAs<GrassBarrierData>();
            var name = row.RequireName();
            var manager = build.Root("Chain").Find(data.Pad)?.SceneObject.GetComponent<Unlocker>()?.manager
                ?? throw new InvalidOperationException($"The grass barrier '{name}' names the pad '{data.Pad}', which is not built before it.");
            if (manager.lockedContent != null)
                throw new InvalidOperationException($"The grass barrier '{name}': the pad '{data.Pad}' already hides something else.");
            if (data.Line.Count < 2) throw new InvalidOperationException($"The grass barrier '{name}' needs at least two points.");
            var barrier = GrassBarrier(build.World, parent ?? build.Root("Decor"), name, data.Line);
            manager.lockedContent = barrier;
            return barrier.SceneObject;
        });
    }

    /// <summary>
    /// Places a pad named <paramref name="name"/> under <paramref name="parent"/> (the chain's root or a
    /// place group) at <paramref name="position"/>. It asks for <paramref name="costs"/> in that order,
    /// takes nothing below <paramref name="requiredLevel"/>, and once paid shows <paramref name="opens"/>
    /// (hidden until then) and hides <paramref name="locked"/> (shown until then); the unlocked flag is
    /// stored under <paramref name="prefsKey"/>. The remaining costs are stored under the pad's name
    /// followed by the parent's name, so pad names must be unique within one parent.
    /// </summary>
    /// <returns>The place object, carrying <see cref="StatablePlace"/>, <see cref="ResourceUnlocker"/> and <see cref="Unlocker"/>.</returns>
    public static SceneObject Pad(World world, Transform parent, string name, Vector3 position,
        IReadOnlyList<(string Kind, int Amount)> costs, SceneObject? opens, string prefsKey,
        int requiredLevel = 0, float collectRate = 0.12f, bool alwaysActive = false, SceneObject? locked = null)
    {
        using var build = world.Lifecycle.BeginBuild();
        var place = world.Create(name, parent);
        place.Transform.Position = position;
        place.AddComponent(new StatablePlace());

        // The volume the player stands in.
        var triggerObject = world.Create("Trigger", place.Transform);
        triggerObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.2f, 2f, 2.2f), Center = new Vector3(0, 1f, 0) });
        var trigger = triggerObject.AddComponent(new SimpleTrigger());

        var unlocker = place.AddComponent(new ResourceUnlocker
        {
            collectRate = collectRate,
            requiredLevel = requiredLevel,
            unlockerTrigger = trigger,
        });
        foreach (var (kind, amount) in costs) unlocker.requiredResources.Add(UnlockItems.Cost(kind, amount));

        var manager = world.Create(name + " Unlock").AddComponent(new UnlockerManager
        {
            prefsKey = prefsKey,
            unlockedContent = opens == null ? null : Content(opens),
            lockedContent = locked == null ? null : Content(locked),
        });
        place.AddComponent(new Unlocker { manager = manager });

        // The pad itself, with its unlock hop and a burst of confetti.
        var art = world.Create("Pad", place.Transform);
        art.AddComponent(new MeshRenderer { Mesh = UnlockArt.Pad() });
        var padAnim = art.AddComponent(new ClipPlayer());
        padAnim.AddClip(UnlockArt.PadUnlock(manager.Unlock));
        var burst = art.AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 0f, Duration = 0.5f, LifetimeMin = 0.5f, LifetimeMax = 0.9f,
            SpeedMin = 2.5f, SpeedMax = 4.5f, StartSize = 0.16f, EndSize = 0.04f, Gravity = 6f, Spread = 0.9f,
            StartColor = Palette.Coral, EndColor = Palette.Cream.WithAlpha(0f),
        });
        burst.Bursts.Add(new ParticleBurst(0f, 24));

        var panel = CostPanel(world, place.Transform, unlocker, trigger, unlocker.requiredResources.Count, alwaysActive);
        var lockPanel = requiredLevel > 0 ? LockPanel(world, place.Transform, panel) : null;

        place.AddComponent(new PadPlaceAnimation
        {
            unlocker = unlocker,
            padArt = art.Transform,
            padAnim = padAnim,
            panel = panel.anim,
            lockPanel = lockPanel,
            burst = burst,
            sendAnalytics = true,
            analyticsMessage = "unlocked_" + name.ToLowerInvariant().Replace(' ', '_'),
        });
        return place;
    }

    /// <summary>
    /// A hedge of grass tufts along <paramref name="line"/>, solid to walk into. Its "GrassBarrierDestory"
    /// clip shakes the tufts and shrinks them into the ground; then a burst of leaves (on an object of its
    /// own, so it outlives the hedge) and the hedge is gone.
    /// </summary>
    public static GrassBarrierUnlocker GrassBarrier(World world, Transform parent, string name, IReadOnlyList<Vector3> line)
    {
        using var build = world.Lifecycle.BeginBuild();
        var root = world.Create(name, parent);
        var centre = Vector3.Zero;
        foreach (var p in line) centre += p;
        centre /= line.Count;
        root.Transform.Position = centre;
        var grass = world.Create("Grass", root.Transform);
        grass.Transform.LocalPosition = Vector3.Zero;
        var b = new MeshBuilder();
        int tuft = 0;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var from = line[i] - centre;
            var to = line[i + 1] - centre;
            var along = to - from;
            float length = along.Length();
            int count = Math.Max(2, (int)MathF.Ceiling(length / 0.45f));
            for (int k = 0; k < count; k++, tuft++)
            {
                var at = from + along * ((k + 0.5f) / count);
                float h = 1.1f + 0.35f * ((tuft * 7) % 5) / 4f;
                var tint = tuft % 2 == 0 ? Palette.Grass : Palette.GrassDark;
                b.Cone(at, 0.42f, h, 5, tint);
                b.Cone(at + new Vector3(0.18f, 0, 0.1f), 0.26f, h * 0.75f, 4, tuft % 3 == 0 ? Palette.GrassDark : Palette.Grass);
            }
            // Solid along the segment.
            var wall = world.Create("Wall " + (i + 1), root.Transform);
            wall.Transform.Position = centre + (from + to) / 2f;
            if (length > 1e-4f) wall.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(new Vector3(along.X, 0, along.Z)));
            wall.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1.6f, length + 0.3f), Center = new Vector3(0, 0.8f, 0) });
        }
        grass.AddComponent(new MeshRenderer { Mesh = b.Jitter(0.05f, 23).Build(name.ToLowerInvariant() + " grass") });

        return Bursting(root, grass, parent, centre, 1.4f);
    }

    /// <summary>
    /// Makes <paramref name="root"/> locked content that bursts: its "GrassBarrierDestory" clip shakes
    /// <paramref name="grass"/> (a direct child) and shrinks it away, then leaves burst from an object of
    /// their own under <paramref name="burstParent"/>, so they outlive the content.
    /// </summary>
    public static GrassBarrierUnlocker Bursting(SceneObject root, SceneObject grass, Transform? burstParent, Vector3 at, float radius)
    {
        var world = root.World;
        var clips = root.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip(GrassBarrierUnlocker.DestroyClip, WrapMode.ClampForever, 0.6f)
            .Scale(grass.Name, AnimationCurve.Smooth((0, 1f), (0.12f, 1.12f), (0.24f, 0.94f), (0.36f, 1.08f), (0.6f, 0.05f))));
        var burstObject = world.Create(root.Name + " Burst", burstParent);
        burstObject.Transform.Position = at + new Vector3(0, 0.7f, 0);
        var burst = burstObject.AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 0f, Duration = 0.6f, LifetimeMin = 0.7f, LifetimeMax = 1.2f,
            SpeedMin = 3f, SpeedMax = 6f, StartSize = 0.38f, EndSize = 0.08f, Gravity = 5f, Spread = 1f, ShapeRadius = radius,
            StartColor = P.Leaf, EndColor = Palette.GrassDark.WithAlpha(0f),
        });
        burst.Bursts.Add(new ParticleBurst(0f, 70));
        burst.Stop();
        return root.AddComponent(new GrassBarrierUnlocker { grassGraphics = grass, grassBarrierAnim = clips, particleExplosion = burst });
    }

    private static AnimationManager Content(SceneObject o)
        => o.GetComponent<AnimationManager>() ?? o.AddComponent(new UnlockerUnlockerAnimations());

    /// <summary>The floating panel: a counter per cost in a row and a bar of the whole payment under them.</summary>
    private static UnlockerUIManager CostPanel(World world, Transform place, ResourceUnlocker unlocker, SimpleTrigger trigger, int costs, bool alwaysActive)
    {
        int shown = Math.Max(1, costs);
        float width = shown * CounterWidth + 2 * PanelPadding;
        float height = CounterHeight + BarHeight + 3 * PanelPadding;
        var (canvas, _, content) = PadSigns.Panel(world, "Cost Panel", place, place.Position + new Vector3(0, PanelHeight, 0), new Vector2(width, height), UnlockerUIManager.PopUpClip);
        canvas.KeepClear = true; // on screen, clear of the bar and of the castaway
        var root = canvas.SceneObject;
        var popup = root.AddComponent(new AnimationFPopup { graphics = content.SceneObject });

        var ui = root.AddComponent(new UnlockerUIManager { anim = popup, unlocker = unlocker, trigger = trigger, alwaysActive = alwaysActive });
        int slots = Math.Max(CounterSlots, costs);
        for (int i = 0; i < slots; i++)
        {
            // Counters beyond the shown ones sit on the last place; they are hidden when the panel starts.
            int column = Math.Min(i, shown - 1);
            var centre = new Vector2(PanelPadding + (column + 0.5f) * CounterWidth, PanelPadding + CounterHeight / 2f);
            ui.resourcesUI.Add(Counter(content.Transform, i, centre, width, height));
        }

        var (track, fill) = PadSigns.PaymentBar(content.Transform, width, PanelPadding, BarHeight);
        track.SceneObject.AddComponent(new UnlockProgressFill { unlocker = unlocker, fill = fill });
        return ui;
    }

    /// <summary>
    /// One counter: icon, amount and check mark, popping and bouncing. Its transform sits where it is
    /// drawn on the turned panel (the panel's right is the screen's right), so flights land on it.
    /// </summary>
    internal static UnlockerResourceUI Counter(Transform content, int index, Vector2 centre, float width, float height)
    {
        var world = content.SceneObject.World;
        var o = world.Create("Counter " + (index + 1), content);
        o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = centre, SizeDelta = new Vector2(CounterWidth - 10, CounterHeight) });
        // The panel's pivot is its bottom centre; canvas y grows down, screen right is the panel's +X.
        o.Transform.LocalPosition = new Vector3((centre.X - width / 2f) * MetresPerUnit, (height - centre.Y) * MetresPerUnit, 0);
        var anim = o.AddComponent(new ClipPlayer());
        anim.AddClip(UnlockArt.CounterPopUp());
        anim.AddClip(UnlockArt.CounterPopDown());
        anim.AddClip(UnlockArt.CounterBounce());
        var rt = o.GetComponent<RectTransform>()!;
        var icon = UiBuilder.Element(rt.Transform, "Icon", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(84, 84)).AddImage(null);
        icon.PreserveAspect = true;
        var amount = UiBuilder.Element(rt.Transform, "Amount", new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(CounterWidth - 14, 58)).AddText("0", 50, P.Cream);
        amount.OutlineColor = P.Outline;
        amount.OutlineWidth = 4;
        amount.ShrinkToFit = true;
        var tik = UiBuilder.Element(rt.Transform, "Tik", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddImage(Sprites.Get(Sprites.Check));
        tik.Enabled = false;
        return o.AddComponent(new UnlockerResourceUI { anim = anim, txtAmount = amount, Icon = icon, tik = tik });
    }

    /// <summary>The lock panel shown instead of the costs below the pad's level: a lock and the level needed.</summary>
    private static AnimationFPopup LockPanel(World world, Transform place, UnlockerUIManager costPanel)
    {
        var (popup, level) = LockPanel(world, place);
        costPanel.LockedAnim = popup;
        costPanel.txtUnlockedLevel = level;
        return popup;
    }

    /// <summary>The lock panel's pop-up and its level text, for any cost panel.</summary>
    internal static (AnimationFPopup Popup, Text Level) LockPanel(World world, Transform place)
    {
        var (canvas, _, content) = PadSigns.LockShell(world, "Lock Panel", place, place.Position + new Vector3(0, PanelHeight, 0), LockUIManager.LockedClip);
        canvas.KeepClear = true; // on screen, clear of the bar and of the castaway
        var root = canvas.SceneObject;
        var label = UiBuilder.Element(content.Transform, "Label", new Vector2(1f, 0f), new Vector2(-18, 18), new Vector2(160, 50)).AddText("LEVEL", 40, P.Sand);
        label.OutlineColor = P.Outline;
        var level = UiBuilder.Element(content.Transform, "Level", new Vector2(1f, 1f), new Vector2(-18, -14), new Vector2(160, 70)).AddText("1", 64, P.Cream);
        level.OutlineColor = P.Outline;
        level.OutlineWidth = 4;
        var popup = root.AddComponent(new AnimationFPopup { graphics = content.SceneObject });
        return (popup, level);
    }
}
