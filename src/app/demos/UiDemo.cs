/*
 * Builds a small 3D island, a screen canvas of HUD widgets and two world-space canvases, all in
 * one pass. The driver component is created before the widgets, because each builder stores in it
 * the texts, images and groups that are to change later. Buttons reach the driver through click
 * listeners, while fixed decorations are built and then forgotten. Small helpers at the end give
 * badges, buttons and outlined texts a common look.
 */
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

namespace Driftwood.App;

/// <summary>
/// `--demo ui`: a heads-up bar of icons and counts, a toast, a masked progress bar, the icon set, a
/// radial filler and buttons over a small island scene, with a world-space panel over an unlock pad
/// and a rising gain label.
/// </summary>
public sealed class UiDemo : IDemoScene
{
    public string Name => "ui";

    public void Build(World world)
    {
        BuildScene(world);
        // Must exist before the first badge, as Badge writes into its tables and the listeners
        // below bind to its methods.
        var driver = world.Create("Ui Demo").AddComponent(new UiDemoDriver());
        var canvas = UiBuilder.CreateScreenCanvas(world, "Hud Canvas");
        var root = canvas.Transform;

        // Heads-up bar: one badge per resource, money on the right, settings buttons below it.
        driver.Counts[Sprites.Log] = Badge(root, Sprites.Log, 0, 24, driver);
        driver.Counts[Sprites.Stone] = Badge(root, Sprites.Stone, 1, 12, driver);
        driver.Counts[Sprites.Banana] = Badge(root, Sprites.Banana, 2, 7, driver);
        // Anchor (1, 0) is the top right corner: negative x moves left and positive y moves down.
        var money = UiBuilder.Element(root, "Money", new(1, 0), new(-30, 40), new(300, 110));
        money.AddPanel(P.Panel, 55);
        UiBuilder.Element(money.Transform, "Icon", new(0, 0.5f), new(10, 0), new(90, 90)).AddImage(Sprites.Get(Sprites.Coin));
        driver.Money = Outlined(UiBuilder.Element(money.Transform, "Amount", new(1, 0.5f), new(-28, 0), new(180, 90)).AddText("1250", 60, P.Cream, TextAlign.MiddleRight));

        var gear = RoundButton(root, "Gear", new(1, 0), new(-30, 170), Sprites.Gear, P.Teal);
        // The 130 step from the gear is the button's width of 110 plus a gap of 20.
        var sound = RoundButton(root, "Sound", new(1, 0), new(-160, 170), Sprites.SoundOn, P.Teal);
        driver.SoundIcon = sound.Icon;
        sound.Button.OnClick.AddListener(driver.ToggleSound);
        gear.Button.OnClick.AddListener(() => driver.ShowToast("Settings are not part of this demo"));

        // Toast under the bar.
        var toast = UiBuilder.Element(root, "Toast", new(0.5f, 0), new(0, 320), new(820, 120));
        toast.AddPanel(P.Cream, 60);
        // The toast lies over the HUD, so its group lets taps through to whatever is beneath it.
        driver.ToastGroup = toast.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false });
        driver.ToastTransform = toast.Transform;
        UiBuilder.Element(toast.Transform, "Icon", new(0, 0.5f), new(24, 0), new(84, 84)).AddImage(Sprites.Get(Sprites.Check));
        driver.ToastText = UiBuilder.Element(toast.Transform, "Message", new(0, 0.5f), new(124, 0), new(670, 100))
            .AddText("New area unlocked!", 52, P.Outline, TextAlign.MiddleLeft);
        // Messages of different lengths share this 670-wide box, such as the gear's long notice,
        // so the text shrinks rather than spilling out.
        driver.ToastText.ShrinkToFit = true;

        // Lighthouse progress: a rounded bar inside a mask.
        var bar = UiBuilder.Element(root, "Lighthouse Bar", new(0.5f, 1), new(0, -820), new(960, 130));
        bar.AddPanel(P.Panel, 36);
        UiBuilder.Element(bar.Transform, "Icon", new(0, 0.5f), new(14, 0), new(110, 110)).AddImage(Sprites.Get(Sprites.Lighthouse));
        var track = UiBuilder.Element(bar.Transform, "Track", new(0, 0.5f), new(140, 0), new(780, 64));
        track.AddPanel(P.Night, 32);
        // The mask sits on the track, so it clips the fill and the label but not the lighthouse
        // icon beside them.
        track.SceneObject.AddComponent(new RectMask());
        // An inset of 6 leaves the fill 52 high in the 64-high track; the radius of 26 is half of
        // that, which keeps its ends round like the track's.
        var fill = UiBuilder.Fill(track.Transform, "Fill", 6).AddPanel(P.Gold, 26);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        driver.BarFill = fill;
        driver.BarText = Outlined(UiBuilder.Fill(track.Transform, "Label").AddText("Lighthouse 3 / 5", 40, P.Cream));

        // The icon set.
        var gallery = UiBuilder.Element(root, "Icons", new(0.5f, 1), new(0, -430), new(1000, 360));
        gallery.AddPanel(P.Panel, 40);
        int i = 0;
        string[] names =
        [
            Sprites.Log, Sprites.Stone, Sprites.Banana, Sprites.Plank, Sprites.Brick, Sprites.BananaJuice, Sprites.Axe, Sprites.Pickaxe,
            Sprites.Sickle, Sprites.WaterGun, Sprites.Lock, Sprites.Check, Sprites.Fire, Sprites.Lighthouse, Sprites.Friends, Sprites.ShipWheel,
            Sprites.ShipSail, Sprites.ShipAnchor, Sprites.Coin, Sprites.Gear, Sprites.SoundOn, Sprites.SoundOff, Sprites.VibrationOn, Sprites.VibrationOff,
            Sprites.Arrow, Sprites.Plus, Sprites.Close, Sprites.Star,
        ];
        foreach (var n in names)
        {
            // Eight icons to a row: the last of the 28 has index 27, giving column 3, row 3 and
            // the offset (390, 274). Its bottom edge at 350 just fits the 360-high panel, so a
            // fifth row would need a taller one.
            int col = i % 8, row = i / 8;
            UiBuilder.Element(gallery.Transform, n, new(0, 0), new(30 + col * 120, 22 + row * 84), new(76, 76)).AddImage(Sprites.Get(n));
            i++;
        }

        // Radial filler: a tool charging up.
        var dial = UiBuilder.Element(root, "Tool Dial", new(0, 1), new(40, -40), new(300, 300));
        dial.AddImage(Sprites.Get(Sprites.Disc), P.Panel);
        var ring = UiBuilder.Fill(dial.Transform, "Fill", 14).AddImage(Sprites.Get(Sprites.Disc), P.Gold);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        driver.Dial = ring;
        // Covers the middle of the gold disc, so only a band 30 wide (44 less 14) shows as the
        // dial's ring. It has to be added after the ring to be drawn over it.
        UiBuilder.Fill(dial.Transform, "Inner", 44).AddImage(Sprites.Get(Sprites.Disc), P.Cream);
        UiBuilder.Element(dial.Transform, "Tool", new(0.5f, 0.5f), new(0, -14), new(130, 130)).AddImage(Sprites.Get(Sprites.Axe));
        driver.DialText = Outlined(UiBuilder.Element(dial.Transform, "Percent", new(0.5f, 1), new(0, -46), new(200, 60)).AddText("0%", 44, P.Outline));
        // Takes back the outline colour Outlined has just set, because the digits are already in
        // that colour and would blur into thick blobs.
        driver.DialText.OutlineColor = null;

        // Buttons.
        var collect = TextButton(root, "Collect", new(1, 1), new(-40, -210), "COLLECT", P.Leaf, Sprites.Log, width: 380);
        collect.OnClick.AddListener(driver.Collect);
        var toastButton = TextButton(root, "Show Toast", new(1, 1), new(-40, -40), "TOAST", P.Coral, Sprites.Star, width: 330);
        toastButton.OnClick.AddListener(() => driver.ShowToast("Thanks for tapping!"));
        var locked = TextButton(root, "Locked", new(0, 1), new(370, -40), "LOCKED", P.Teal, Sprites.Lock, width: 310);
        // Shows the disabled look; it has no listener either.
        locked.Interactable = false;

        BuildWorldPanels(world, driver);
    }

    /// <summary>
    /// The island's top is at y = 0.3 (base -0.5 plus height 0.8), and the pad and trees are placed
    /// on that level. Change the island's height and they must move with it.
    /// </summary>
    private static void BuildScene(World world)
    {
        var cam = world.Create("Main Camera");
        cam.AddComponent(new Camera { FieldOfView = 50, ClearColor = Color.Hex(0x8ED6E8) });
        cam.AddComponent(new AudioListener());
        cam.Transform.Position = new Vector3(0, 17, -15);
        cam.Transform.LookAt(new Vector3(0, 0, 0.5f));
        var sun = world.Create("Sun");
        sun.AddComponent(new DirectionalLight());
        sun.Transform.Forward = new Vector3(-0.4f, -1f, 0.5f);
        world.Create("Sea").AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Disc(Vector3.Zero, 60, 24, Color.Hex(0x2FA3B5)).Build("sea") });
        world.Create("Island").AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().Cylinder(new Vector3(0, -0.5f, 0), 9, 8, 0.8f, 14, Color.Hex(0xE8D3A0)).Build("island"),
        });
        world.Create("Pad").AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().Box(new Vector3(0, 0.35f, 1f), new Vector3(2.4f, 0.1f, 2.4f), Color.Hex(0x8A5426), Color.Hex(0xB9773E)).Build("pad"),
        });
        // All the trees go into one mesh, so they share a single object and renderer and can't be
        // moved or hidden one by one.
        var trees = new MeshBuilder();
        foreach (var p in new[] { new Vector3(-4.5f, 0.3f, 3.5f), new Vector3(4.2f, 0.3f, 4f), new Vector3(-3f, 0.3f, -1.5f) })
        {
            trees.Cylinder(p, 0.25f, 0.18f, 2.2f, 7, Color.Hex(0x8A5426));
            // The crown's centre is 2.5 above the trunk's foot with a radius of 1.1, so it reaches
            // down to 1.4 and hides the top of the 2.2-high trunk.
            trees.Sphere(p + new Vector3(0, 2.5f, 0), 1.1f, 7, 5, Color.Hex(0x5DBF4C));
        }
        world.Create("Trees").AddComponent(new MeshRenderer { Mesh = trees.Build("trees") });
    }

    private static void BuildWorldPanels(World world, UiDemoDriver driver)
    {
        // An unlock panel standing over the pad.
        var panel = UiBuilder.CreateWorldCanvas(world, "Pad Panel", new Vector3(0, 2.6f, 1f), new Vector2(300, 210), 0.01f);
        var bg = UiBuilder.Fill(panel.Transform, "Background");
        bg.AddPanel(P.Panel, 30);
        Outlined(UiBuilder.Element(panel.Transform, "Title", new(0.5f, 0), new(0, 10), new(280, 60)).AddText("UNLOCK", 44, P.Cream));
        UiBuilder.Element(panel.Transform, "Cost Icon", new(0, 0), new(26, 72), new(70, 70)).AddImage(Sprites.Get(Sprites.Log));
        driver.PadCost = Outlined(UiBuilder.Element(panel.Transform, "Cost", new(0, 0), new(106, 72), new(170, 70)).AddText("8 / 20", 46, P.Cream, TextAlign.MiddleLeft));
        var track = UiBuilder.Element(panel.Transform, "Track", new(0.5f, 1), new(0, -22), new(250, 36));
        track.AddPanel(P.Night, 18);
        track.SceneObject.AddComponent(new RectMask());
        var fill = UiBuilder.Fill(track.Transform, "Fill", 5).AddPanel(P.Leaf, 13);
        fill.Type = ImageType.Filled;
        driver.PadFill = fill;

        // A floating gain label over a tree that rises and fades, then starts again.
        var label = UiBuilder.CreateWorldCanvas(world, "Gain Label", new Vector3(-3f, 4.2f, -1.5f), new Vector2(200, 80), 0.012f);
        label.BlocksPointer = false;
        UiBuilder.Element(label.Transform, "Icon", new(0, 0.5f), new(0, 0), new(76, 76)).AddImage(Sprites.Get(Sprites.Log));
        Outlined(UiBuilder.Element(label.Transform, "Amount", new(0, 0.5f), new(84, 0), new(120, 76)).AddText("+3", 56, P.Cream, TextAlign.MiddleLeft));
        driver.GainLabel = label;
        // A group over the whole canvas lets icon and amount fade together through one alpha.
        driver.GainGroup = label.SceneObject.AddComponent(new CanvasGroup());
    }

    /// <summary>
    /// Changes the text it is given and returns the same object, so it can wrap a builder call
    /// inside an assignment.
    /// </summary>
    private static Text Outlined(Text t)
    {
        t.OutlineColor = P.Outline;
        t.OutlineWidth = 4;
        return t;
    }

    /// <summary>
    /// Fills two of the driver's tables, the badge's transform and its starting amount, under the
    /// sprite's name; the caller stores the returned text in Counts under the same key. All three
    /// must use one key for a resource to stay in step.
    /// </summary>
    private static Text Badge(Transform root, string sprite, int index, int amount, UiDemoDriver driver)
    {
        // Badges are 210 wide and 230 apart, so index 2 starts at x = 490.
        var badge = UiBuilder.Element(root, sprite + " Badge", new(0, 0), new(30 + index * 230, 40), new(210, 110));
        badge.AddPanel(P.Panel, 55);
        UiBuilder.Element(badge.Transform, "Icon", new(0, 0.5f), new(10, 0), new(90, 90)).AddImage(Sprites.Get(sprite));
        var text = UiBuilder.Element(badge.Transform, "Value", new(0, 0.5f), new(104, 0), new(96, 90)).AddText(amount.ToString(), 58, P.Cream, TextAlign.MiddleLeft);
        text.ShrinkToFit = true;
        driver.Badges[sprite] = badge.Transform;
        driver.Amounts[sprite] = amount;
        return Outlined(text);
    }

    private static (Button Button, Image Icon) RoundButton(Transform root, string name, Vector2 anchor, Vector2 pos, string sprite, Color color)
    {
        var rt = UiBuilder.Element(root, name, anchor, pos, new(110, 110));
        rt.AddImage(Sprites.Get(Sprites.Disc), color);
        var b = rt.AddButton();
        var icon = UiBuilder.Fill(rt.Transform, "Icon", 18).AddImage(Sprites.Get(sprite));
        // The icon covers much of the disc, so it is left out of hit tests and taps land on the
        // button's own graphic.
        icon.RaycastTarget = false;
        return (b, icon);
    }

    /// <summary>
    /// The root panel serves as the dark border and takes the taps, with the coloured face inset by
    /// 7 on top of it.
    /// </summary>
    private static Button TextButton(Transform root, string name, Vector2 anchor, Vector2 pos, string label, Color color, string sprite, float width = 400)
    {
        var rt = UiBuilder.Element(root, name, anchor, pos, new(width, 140));
        rt.AddPanel(P.Outline, 44);
        var face = UiBuilder.Fill(rt.Transform, "Face", 7).AddPanel(color, 38);
        face.RaycastTarget = false;
        var b = rt.AddButton();
        // Points the button at the coloured face instead of the border panel it was added to.
        b.TargetGraphic = face;
        var icon = UiBuilder.Element(rt.Transform, "Icon", new(0, 0.5f), new(24, 0), new(96, 96)).AddImage(Sprites.Get(sprite));
        icon.RaycastTarget = false;
        // The 150 taken off the width covers the icon (24 + 96), the right margin of 24 and a gap
        // of 6. At a width of 310 the label keeps 160, so longer words shrink to fit.
        var t = UiBuilder.Element(rt.Transform, "Label", new(1, 0.5f), new(-24, 0), new(width - 150, 110)).AddText(label, 46, P.Cream);
        t.ShrinkToFit = true;
        Outlined(t);
        return b;
    }
}
