using System.Numerics;
using System.Reflection;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The settings panel and the gear button that opens it (top right, under the money). The panel
/// holds the sound and vibration switches, the desktop's volume, interface size and fullscreen, the
/// privacy policy and a plain word on what reminders can do.
/// </summary>
public static class SettingsContent
{
    /// <summary>What the reminders can and cannot do, as the panel tells it.</summary>
    public const string ReminderNote =
        "On Linux, reminders show as desktop notifications while the game runs in the background. A closed game cannot remind you.";

    /// <summary>The privacy policy's address, set by the build (PrivacyPolicyAddress).</summary>
    public static string PrivacyPolicyAddress { get; } =
        typeof(SettingsContent).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PrivacyPolicyAddress")?.Value ?? "";

    public sealed record Parts(SettingPanel Panel, Button Gear);

    public static Parts Create(World world)
    {
        var (canvas, content, card) = ModalScreen.Create(world, "Settings Canvas", new Vector2(900, 1640), sortingOrder: 55); // above the pause panel it opens from
        var panel = canvas.SceneObject.AddComponent(new SettingPanel
        {
            content = content.SceneObject,
            SoundOpenIcon = Sprites.Get(Sprites.SoundOn), SoundMuteIcon = Sprites.Get(Sprites.SoundOff),
            VibrationOpenIcon = Sprites.Get(Sprites.VibrationOn), VibrationMuteIcon = Sprites.Get(Sprites.VibrationOff),
            privacyPolicyAddress = PrivacyPolicyAddress,
        });
        var t = card.Transform;
        Label(t, "Header", 40, 110, "Settings", 84);

        var close = UiBuilder.Element(t, "Close", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(110, 110));
        close.AddImage(Sprites.Get(Sprites.Close));
        panel.cancelButton = close.AddButton(panel.HidePanel);

        panel.soundIcon = Switch(t, "Sound", -170, panel.SoundClick);
        panel.vibrationIcon = Switch(t, "Vibration", 170, panel.VibrationClick);
        panel.firstButton = panel.soundIcon.Transform.Parent!.SceneObject.GetComponent<Button>();

        panel.volumeText = Stepper(t, "Volume", 540, panel.VolumeDown, panel.VolumeUp);
        panel.scaleText = Stepper(t, "Interface size", 670, panel.ScaleDown, panel.ScaleUp);
        panel.fullscreenText = Toggle(t, "Fullscreen", 800, panel.FullscreenClick);
        panel.reducedMotionText = Toggle(t, "Reduced motion", 930, panel.ReducedMotionClick);
        panel.highContrastText = Toggle(t, "High contrast", 1060, panel.HighContrastClick);

        Pill(t, "Privacy", new Vector2(0.5f, 0), new Vector2(0, 1200), new Vector2(560, 120), "Privacy policy", P.Wood, panel.PrivacyPolicyClick);
        var note = UiBuilder.Element(t, "Reminders", new Vector2(0.5f, 0), new Vector2(0, 1335), new Vector2(780, 150))
            .AddText(ReminderNote, 40, P.WoodDark);
        note.Wrap = true;
        note.ShrinkToFit = true;
        note.RaycastTarget = false;
        var status = UiBuilder.Element(t, "Status", new Vector2(0.5f, 0), new Vector2(0, 1480), new Vector2(780, 120))
            .AddText("", 38, P.Coral);
        status.Wrap = true;
        status.ShrinkToFit = true;
        status.RaycastTarget = false;
        panel.statusText = status;

        // Opening pops the card up; closing shrinks it and then closes the panel. Both run while the game stands still.
        var anim = canvas.SceneObject.AddComponent(new ClipPlayer { UseUnscaledTime = true });
        string cardPath = "Content/Card";
        anim.AddClip(new AnimationClip(SettingPanel.OpenClip, WrapMode.ClampForever, 0.25f)
            .Scale(cardPath, AnimationCurve.Smooth((0f, 0.6f), (0.16f, 1.06f), (0.25f, 1f))));
        anim.AddClip(new AnimationClip(SettingPanel.CloseClip, WrapMode.ClampForever, 0.18f)
            .Scale(cardPath, AnimationCurve.Smooth((0f, 1f), (0.18f, 0.5f)))
            .AddEvent(0.18f, nameof(SettingPanel.HideAnimationFInished)));
        panel.anim = anim;

        // The gear, beside the heads-up display.
        var gearCanvas = UiBuilder.CreateScreenCanvas(world, "Settings Button Canvas", sortingOrder: 12);
        var gearRt = UiBuilder.Element(gearCanvas.Transform, "Gear", new Vector2(1, 0), new Vector2(-HudContent.Margin, HudContent.SecondRow), new Vector2(120, 120));
        gearRt.AddPanel(P.Panel, 60);
        UiBuilder.Fill(gearRt.Transform, "Icon", 14).AddImage(Sprites.Get(Sprites.Gear)).RaycastTarget = false;
        var gear = gearRt.AddButton(panel.ActivePanel);
        return new Parts(panel, gear);
    }

    private static RectTransform Row(Transform card, string name, float y)
    {
        var row = UiBuilder.Element(card, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(780, 120));
        row.AddPanel(P.Sand, 40).RaycastTarget = false;
        var label = UiBuilder.Element(row.Transform, "Label", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(380, 100))
            .AddText(name, 50, P.Outline, TextAlign.MiddleLeft);
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return row;
    }

    /// <summary>A row with an On/Off button; returns the button's label.</summary>
    private static Text Toggle(Transform card, string name, float y, Action onClick)
        => Pill(Row(card, name, y).Transform, "Toggle", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(250, 110), "Off", P.Teal, onClick);

    /// <summary>A row with "-", the value and "+"; returns the value's text.</summary>
    private static Text Stepper(Transform card, string name, float y, Action down, Action up)
    {
        var row = Row(card, name, y);
        Pill(row.Transform, "Up", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(100, 100), "+", P.Leaf, up);
        var value = UiBuilder.Element(row.Transform, "Value", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(150, 100))
            .AddText("100%", 48, P.Outline);
        value.RaycastTarget = false;
        Pill(row.Transform, "Down", new Vector2(1, 0.5f), new Vector2(-290, 0), new Vector2(100, 100), "-", P.Coral, down);
        return value;
    }

    /// <summary>A round-cornered button with a label; returns the label.</summary>
    private static Text Pill(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string label, Color color, Action onClick)
        => UiPills.Make(parent, name, anchor, at, size, label, color, onClick).Label;

    private static void Label(Transform card, string name, float y, float h, string text, float size)
        => UiBuilder.Element(card, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(700, h)).AddText(text, size, P.Outline).RaycastTarget = false;

    /// <summary>A big round switch with its icon and name under it; returns the icon.</summary>
    private static Image Switch(Transform card, string name, float x, Action onClick)
    {
        var rt = UiBuilder.Element(card, name, new Vector2(0.5f, 0), new Vector2(x, 190), new Vector2(240, 240));
        var back = rt.AddImage(Sprites.Get(Sprites.Disc), P.Sand);
        var button = rt.AddButton(onClick);
        button.TargetGraphic = back;
        var icon = UiBuilder.Fill(rt.Transform, "Icon", 36).AddImage(null);
        icon.RaycastTarget = false;
        var label = UiBuilder.Element(card, name + " Label", new Vector2(0.5f, 0), new Vector2(x, 440), new Vector2(260, 70)).AddText(name, 46, P.Outline);
        label.RaycastTarget = false;
        return icon;
    }
}
