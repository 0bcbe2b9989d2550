using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Pauses the game: when the window loses focus or is minimised (and resumes when it comes back),
/// and when the player presses Esc or P, which opens this panel with Resume, Settings (only when a
/// settings panel exists) and Quit. While paused game time stands still (time scale 0), so nothing
/// moves, harvests or pays; the panel itself runs on unscaled time and covers the screen, so the
/// joystick under it never starts a drag. It is a panel of the kit: opening and closing it counts in
/// the open panels, and its content is <see cref="panel"/>. A controller's Start opens and closes it
/// like Esc, and B closes it (or the settings above it); its buttons take the keyboard and controller focus.
/// </summary>
public sealed class PausePanel : GameUIPanelSingletone<PausePanel>
{
    /// <summary>The panel's root (dim backdrop and card), shown while the player has paused.</summary>
    public SceneObject? panel;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? quitButton;
    /// <summary>The settings panel, when the game has one; without it the settings button stays hidden.</summary>
    public SceneObject? settingsPanel;
    /// <summary>The card holding the buttons; it fits the buttons shown.</summary>
    public RectTransform? card;

    private float scaleBefore = 1f;
    private bool applied;

    /// <summary>The player opened the panel.</summary>
    public bool PausedByPlayer { get; private set; }
    /// <summary>The window is in the background or minimised.</summary>
    public bool PausedByWindow { get; private set; }
    public bool IsPaused => PausedByPlayer || PausedByWindow;

    protected override void OnStart()
    {
        resumeButton?.OnClick.AddListener(Resume);
        quitButton?.OnClick.AddListener(Quit);
        settingsButton?.OnClick.AddListener(OpenSettings);
        Apply();
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        // A panel above this one (settings) that closed itself on Escape or B has had the key.
        if (Host.FindSystem<CanvasSystem>()?.Focus.CancelHandled == true) return;
        bool toggle = input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.P) || input.IsGamepadPressed(GamepadButton.Start);
        if (toggle || (PausedByPlayer && input.IsGamepadPressed(GamepadButton.B)))
        {
            if (SettingsOpen) CloseSettings();
            else if (PausedByPlayer) Resume();
            else Open();
        }
    }

    /// <summary>Opens the panel and pauses.</summary>
    public void Open()
    {
        PausedByPlayer = true;
        Show();
        Apply();
    }

    /// <summary>Closes the panel; the game runs again unless the window is in the background.</summary>
    public void Resume()
    {
        PausedByPlayer = false;
        if (SettingsOpen) CloseSettings();
        Hide();
        Apply();
    }

    protected override void OnShow() { }

    protected override void OnHide() { }

    /// <summary>The settings as a panel of the kit, when <see cref="settingsPanel"/> holds one.</summary>
    private SettingPanel? SettingsKit => settingsPanel?.GetComponent<SettingPanel>();

    private bool SettingsOpen => SettingsKit is { } kit ? kit.IsActive : settingsPanel is { ActiveSelf: true };

    private void OpenSettings()
    {
        if (SettingsKit is { } kit) kit.ActivePanel();
        else settingsPanel?.SetActive(true);
    }

    /// <summary>Closes the settings (with their closing clip, when they are the kit's panel).</summary>
    private void CloseSettings()
    {
        if (SettingsKit is { } kit) kit.HidePanel();
        else settingsPanel?.SetActive(false);
    }

    private void Quit() => Host.RequestQuit();

    protected override void OnApplicationFocus(bool focused) => SetWindowPaused(!focused);

    protected override void OnApplicationPause(bool paused) => SetWindowPaused(paused);

    private void SetWindowPaused(bool paused)
    {
        PausedByWindow = paused;
        Apply();
    }

    private void Apply()
    {
        if (panel != null && panel.ActiveSelf != PausedByPlayer) panel.SetActive(PausedByPlayer);
        if (settingsButton != null && settingsButton.SceneObject.ActiveSelf != (settingsPanel != null))
        {
            settingsButton.SceneObject.SetActive(settingsPanel != null);
            StackButtons();
        }
        if (IsPaused && !applied)
        {
            scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            applied = true;
        }
        else if (!IsPaused && applied)
        {
            Time.TimeScale = scaleBefore;
            applied = false;
        }
    }

    private const float FirstButtonY = 270f, ButtonStep = 150f, ButtonHeight = 120f, CardBottom = 70f;

    /// <summary>Stacks the shown buttons under the title with no gap where a hidden one would be.</summary>
    private void StackButtons()
    {
        float y = FirstButtonY;
        foreach (var b in new[] { resumeButton, settingsButton, quitButton })
        {
            if (b == null || !b.SceneObject.ActiveSelf || b.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
            y += ButtonStep;
        }
        if (card != null) card.SizeDelta = new Vector2(card.SizeDelta.X, y - ButtonStep + ButtonHeight + CardBottom);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // A scene load while paused must not leave the next scene frozen.
        if (applied) Time.TimeScale = scaleBefore;
        applied = false;
    }

    /// <summary>Builds the panel on its own screen canvas above the heads-up display.</summary>
    public static PausePanel Create(World world)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, "Pause Canvas", sortingOrder: 50);
        var pause = canvas.SceneObject.AddComponent(new PausePanel());
        var root = UiBuilder.Fill(canvas.Transform, "Pause");
        root.AddPanel(new Color(0.06f, 0.05f, 0.14f, 0.6f)); // dims the island and takes every press
        pause.panel = root.SceneObject;
        pause.content = root.SceneObject;
        var focus = root.SceneObject.AddComponent(new FocusScope());
        var card = UiBuilder.Element(root.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 700));
        pause.card = card;
        card.AddPanel(new Color(0.16f, 0.13f, 0.3f, 0.96f), 60);
        var title = UiBuilder.Element(card.Transform, "Title", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(560, 120)).AddText("Paused", 84, Palette.Cream);
        title.ShadowColor = new Color(0, 0, 0, 0.35f);
        pause.resumeButton = PanelButton(card.Transform, "Resume", FirstButtonY, Palette.Grass);
        pause.settingsButton = PanelButton(card.Transform, "Settings", FirstButtonY + ButtonStep, Palette.SeaDeep);
        pause.quitButton = PanelButton(card.Transform, "Quit", FirstButtonY + 2 * ButtonStep, Palette.Coral);
        focus.FirstButton = pause.resumeButton;
        root.SceneObject.SetActive(false);
        return pause;
    }

    private static Button PanelButton(Transform parent, string label, float y, Color color)
    {
        var rt = UiBuilder.Element(parent, label, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(460, ButtonHeight));
        var back = rt.AddPanel(color, 60);
        var text = UiBuilder.Fill(rt.Transform, "Label").AddText(label, 60, Palette.Cream);
        text.ShadowColor = new Color(0, 0, 0, 0.3f);
        var button = rt.AddButton();
        button.TargetGraphic = back;
        return button;
    }
}
