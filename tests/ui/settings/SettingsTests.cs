/*
 * Drives the settings panel through a headless host and checks that its icons and texts agree with
 * the stored preferences, the sound, the vibration, the volume, the interface size and the
 * accessibility switches. A Scene wires up the panel, the pause panel and the older controls, puts
 * recording doubles in place of the browser and the vibrator, and then loads. Tests act either by
 * simulated pointer, key and gamepad input or by calling the panel's handlers directly. Time moves
 * when the host is stepped, so the end of a clip is reached by running seconds, and a restart by
 * building a second Scene over the same save.
 */
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Ui.Settings;

/// <summary>The settings panel as the island builds it, with the older gear menu and the stand-alone mute button beside it.</summary>
public class SettingsTests
{
    /// <summary>
    /// Fields set to null! are filled inside the callback handed to RegistryScene, so they can be
    /// used once the constructor has finished. Host is taken from Registry and shares its lifetime.
    /// </summary>
    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        public SettingsContent.Parts Parts = null!;
        public PausePanel Pause = null!;
        public Setting Older = null!;
        public MuteBtn Mute = null!;
        public AudioPlayer Sound = null!;
        public readonly RecordingBrowser Browser = new();
        public readonly RecordingVibratorBridge Vibrator = new(30);

        /// <summary>
        /// The order matters: objects are described first, then services and stored values are put
        /// in place, and Load comes last, so that what loads finds the recorders and the planted
        /// preferences. Pass save to carry preferences from one Scene to another, or stored to
        /// write single values before the load.
        /// </summary>
        public Scene(MemoryPrefsPersistence? save = null, Action<PrefsStore>? stored = null)
        {
            // Vibration is reached through static calls, so an instance left by an earlier Scene
            // has to be dropped before this one adds its own.
            Vibration.ResetInstance();
            Registry = new RegistryScene(save, extra: w =>
            {
                w.Create("Settings").AddComponent(new PlayerSettingsApplier());
                var sound = w.Create("Sound");
                var listener = sound.AddComponent(new AudioListener());
                Sound = sound.AddComponent(new AudioPlayer { listener = listener });
                w.Create("Haptics").AddComponent(new Vibration());
                Parts = SettingsContent.Create(w);
                Mute = w.Create("Mute").AddComponent(new MuteBtn
                {
                    muteImage = w.Create("m").AddComponent(new Image()), muteSprite = Sprites.Get(Sprites.SoundOff), unMuteSprite = Sprites.Get(Sprites.SoundOn),
                });
                Pause = PausePanel.Create(w);
                // Hands the pause panel the same settings object that the gear opens, so both
                // routes lead to one panel and one set of icons.
                Pause.settingsPanel = Parts.Panel.SceneObject;
                Older = w.Create("Older Menu").AddComponent(new Setting
                {
                    soundIcon = w.Create("s").AddComponent(new Image()), vibrationIcon = w.Create("v").AddComponent(new Image()),
                    soundOn = Sprites.Get(Sprites.SoundOn), soundOff = Sprites.Get(Sprites.SoundOff),
                    vibrateOn = Sprites.Get(Sprites.VibrationOn), vibrateOff = Sprites.Get(Sprites.VibrationOff),
                });
            });
            Host.Services.Set<IBrowser>(Browser);
            Host.Services.Set<IVibratorBridge>(Vibrator);
            // Runs before Load, which lets a test imitate an existing save; values written after
            // it would miss the start-up read.
            stored?.Invoke(Host.Prefs);
            Host.Input.SetScreenSize(540, 960);
            Registry.Load();
            Host.Step(2);
        }

        public HeadlessHost Host => Registry.Host;
        public SettingPanel Panel => Parts.Panel;
        public Sprite? SoundIcon => Panel.soundIcon!.Sprite;
        public Sprite? VibrationIcon => Panel.vibrationIcon!.Sprite;

        /// <summary>
        /// Presses and releases at the centre of the button's current screen rectangle, with a step
        /// after each so the host sees them as two separate states. The button must already be
        /// shown and laid out, or the point will not be over it.
        /// </summary>
        public void Click(Button b)
        {
            var at = b.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            Host.Pointer(at, true);
            Host.Step();
            Host.Pointer(at, false);
            Host.Step();
        }

        /// <summary>
        /// Holds the key for one step and lets go for another, so a second Press of the same key
        /// counts as a new press and not as a key still held.
        /// </summary>
        public void Press(Key key)
        {
            Host.Input.SetKey(key, true);
            Host.Step();
            Host.Input.SetKey(key, false);
            Host.Step();
        }

        /// <summary>
        /// Gamepad sets the whole pad state at once: the second call names no button, and that is
        /// what releases the first. The stick stays at zero throughout, so focus moves by the
        /// buttons alone.
        /// </summary>
        public void Press(GamepadButton button)
        {
            Host.Gamepad(System.Numerics.Vector2.Zero, button);
            Host.Step();
            Host.Gamepad(System.Numerics.Vector2.Zero);
            Host.Step();
        }

        /// <summary>
        /// Relies on the icon sitting directly under the object that carries the Button; another
        /// layer between them would make this null and fail in Click.
        /// </summary>
        public Button ButtonOf(Image icon) => icon.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>()!;
    }

    /// <summary>
    /// Nothing is stored here, so a missing value must read as sound on, vibration on, full volume
    /// and fullscreen off, in the panel and the older menu alike.
    /// </summary>
    [Fact]
    public void First_launch_shows_nothing_muted_everywhere()
    {
        var s = new Scene();
        Assert.Same(s.Panel.SoundOpenIcon, s.SoundIcon);
        Assert.Same(s.Panel.VibrationOpenIcon, s.VibrationIcon);
        Assert.Same(s.Older.soundOn, s.Older.soundIcon!.Sprite);
        Assert.Same(s.Older.vibrateOn, s.Older.vibrationIcon!.Sprite);
        Assert.Equal("100%", s.Panel.volumeText!.Content);
        Assert.Equal("Off", s.Panel.fullscreenText!.Content);
    }

    /// <summary>
    /// Checks the two halves of closing: HidePanel starts the clip, and the panel drops out of the
    /// count when the clip ends. The time scale returns to 1 together with the count's return to 0,
    /// so releasing either early would let the game run behind a panel still on screen.
    /// </summary>
    [Fact]
    public void The_gear_opens_the_panel_and_the_game_stands_still_until_the_close_clip_has_played()
    {
        var s = new Scene();
        s.Click(s.Parts.Gear);
        Assert.True(s.Panel.IsActive);
        Assert.Equal(0f, s.Host.Time.TimeScale);
        Assert.True(s.Panel.anim!.IsPlaying(SettingPanel.OpenClip));
        s.Host.RunSeconds(0.5f); // the clips run on unscaled time
        s.Panel.HidePanel();
        Assert.True(s.Panel.IsActive); // counted open until the clip's end
        Assert.Equal(1, GameUIPanelsManager.activePanels);
        s.Host.RunSeconds(0.5f);
        Assert.False(s.Panel.IsActive);
        Assert.Equal(0, GameUIPanelsManager.activePanels);
        Assert.Equal(1f, s.Host.Time.TimeScale);
    }

    /// <summary>
    /// Esc must act on the topmost layer. With settings over pause the first press takes away the
    /// settings and the second the pause; with settings opened from the gear a single press closes
    /// them and must not fall through to open the pause.
    /// </summary>
    [Fact]
    public void The_pause_panel_opens_the_settings_and_Esc_closes_them_before_the_pause()
    {
        var s = new Scene();
        s.Press(Key.Escape);
        Assert.True(s.Pause.PausedByPlayer);
        s.Click(s.Pause.settingsButton!);
        Assert.True(s.Panel.IsActive);
        s.Host.RunSeconds(0.4f);
        s.Press(Key.Escape); // the settings close with their clip; the game stays paused
        s.Host.RunSeconds(0.4f);
        Assert.False(s.Panel.IsActive);
        Assert.True(s.Pause.PausedByPlayer);
        Assert.Equal(0f, s.Host.Time.TimeScale);
        s.Press(Key.Escape);
        Assert.False(s.Pause.PausedByPlayer);
        Assert.Equal(1f, s.Host.Time.TimeScale);

        s.Click(s.Parts.Gear); // from the gear, Esc closes the settings and does not pause
        s.Host.RunSeconds(0.4f);
        s.Press(Key.Escape);
        s.Host.RunSeconds(0.4f);
        Assert.False(s.Panel.IsActive);
        Assert.False(s.Pause.PausedByPlayer);
        Assert.Equal(1f, s.Host.Time.TimeScale);
    }

    /// <summary>
    /// The two stored flags have opposite senses: "AudioPlayer" is 1 when muted, "Sound" is 1 when
    /// on. Muted is therefore (1, 0) and audible (0, 1), and every switch has to write both or the
    /// two menus will disagree after a load.
    /// </summary>
    [Fact]
    public void Sound_twice_restores_the_icon_and_the_flags_and_the_older_menu_follows()
    {
        var s = new Scene();
        s.Panel.ActivePanel();
        // The panel has just been activated; a step gives it its layout before Click asks for the
        // button's rectangle.
        s.Host.Step();
        s.Click(s.ButtonOf(s.Panel.soundIcon!));
        Assert.Same(s.Panel.SoundMuteIcon, s.SoundIcon);
        Assert.True(s.Sound.audioSource!.Mute);
        Assert.False(s.Sound.listener!.Enabled);
        Assert.Equal((1, 0), (s.Host.Prefs.GetInt("AudioPlayer"), s.Host.Prefs.GetInt("Sound")));
        s.Click(s.ButtonOf(s.Panel.soundIcon!));
        Assert.Same(s.Panel.SoundOpenIcon, s.SoundIcon);
        Assert.False(s.Sound.audioSource!.Mute);
        Assert.Equal((0, 1), (s.Host.Prefs.GetInt("AudioPlayer"), s.Host.Prefs.GetInt("Sound")));

        // The older menu and the mute button switch the same sound.
        s.Older.OnSoundClick();
        Assert.True(s.Sound.audioSource!.Mute);
        Assert.Same(s.Older.soundOff, s.Older.soundIcon!.Sprite);
        // The older menu has just muted the sound, so this click has to unmute it. A button that
        // kept its own idea of the state would mute again and fail here.
        s.Mute.OnClick();
        Assert.False(s.Sound.audioSource!.Mute);
        Assert.Same(s.Mute.unMuteSprite, s.Mute.muteImage!.Sprite);
        s.Mute.OnClick();
        Assert.Equal((1, 0), (s.Host.Prefs.GetInt("AudioPlayer"), s.Host.Prefs.GetInt("Sound")));
        // The last switch was made outside the panel, so the icon is checked after the panel has
        // read the settings again.
        s.Panel.LoadSettings();
        Assert.Same(s.Panel.SoundMuteIcon, s.SoundIcon);
    }

    /// <summary>
    /// The pulse sent before muting is the baseline: it proves the recorder is connected, and a
    /// count still at one after the second CLICK proves the mute held. Sound is checked last
    /// because the two switches must not touch each other.
    /// </summary>
    [Fact]
    public void With_vibration_muted_no_pulse_is_sent_while_sound_plays_on()
    {
        var s = new Scene();
        Vibration.CLICK();
        Assert.Single(s.Vibrator.Vibrations);
        s.Panel.VibrationClick();
        Assert.Same(s.Panel.VibrationMuteIcon, s.VibrationIcon);
        Assert.Equal((1, 0), (s.Host.Prefs.GetInt("VibrationPrefsKey"), s.Host.Prefs.GetInt("Vibrate")));
        s.Host.RunSeconds(0.2f);
        Vibration.CLICK();
        Assert.Single(s.Vibrator.Vibrations);
        Assert.False(s.Sound.audioSource!.Mute);
    }

    /// <summary>
    /// The newer keys are absent in this save, which is not the same as being 0: a 0 under
    /// "AudioPlayer" would mean audible. The reader must notice the absence and turn to the older
    /// flags, where 0 means off.
    /// </summary>
    [Fact]
    public void An_older_save_with_only_the_older_flags_is_read_from_them()
    {
        var s = new Scene(stored: p => { p.SetInt("Sound", 0); p.SetInt("Vibrate", 0); });
        Assert.Same(s.Panel.SoundMuteIcon, s.SoundIcon);
        Assert.Same(s.Panel.VibrationMuteIcon, s.VibrationIcon);
        Assert.True(s.Sound.audioSource!.Mute);
        Assert.False(Setting.isSoundOn);
    }

    [Fact]
    public void The_privacy_policy_opens_the_builds_address_through_the_browser_and_a_refusal_is_shown()
    {
        var s = new Scene();
        Assert.StartsWith("https://", SettingsContent.PrivacyPolicyAddress);
        s.Panel.PrivacyPolicyClick();
        // Both sides go through Uri, because AbsoluteUri may normalise the text, for instance by
        // adding a slash after a bare host name.
        Assert.Equal([new Uri(SettingsContent.PrivacyPolicyAddress).AbsoluteUri], s.Browser.Opened);
        // A file address has to end up among the refused ones, and the player must be told in the
        // status text instead of the click passing silently.
        s.Panel.privacyPolicyAddress = "file:///etc/passwd";
        s.Panel.PrivacyPolicyClick();
        Assert.Single(s.Browser.Refused);
        Assert.StartsWith("The privacy policy could not be opened", s.Panel.statusText!.Content);
    }

    /// <summary>
    /// The save object outlives the first host, and quitting comes before the second Scene, so
    /// whatever the second one shows must have been stored by then. Mixer, canvas and panel texts
    /// are checked separately, since a value could be shown without being applied.
    /// </summary>
    [Fact]
    public void Settings_survive_a_restart_and_are_applied_when_the_game_starts()
    {
        var save = new MemoryPrefsPersistence();
        var first = new Scene(save);
        first.Panel.SoundClick();
        first.Panel.VibrationClick();
        // Volume moves by 0.1 a click, so three clicks down from 1 give 0.7; one click up takes
        // the scale from 1 to 1.1. The comparisons use three decimals to absorb rounding in the
        // repeated steps.
        for (int i = 0; i < 3; i++) first.Panel.VolumeDown();
        first.Panel.ScaleUp();
        first.Panel.FullscreenClick();
        Assert.Equal(0.7f, first.Host.GetSystem<AudioMixer>().MasterVolume, 3);
        Assert.Equal(1.1f, first.Host.GetSystem<CanvasSystem>().InterfaceScale, 3);
        first.Host.Quit();

        var again = new Scene(save);
        Assert.Equal(0.7f, again.Host.GetSystem<AudioMixer>().MasterVolume, 3);
        Assert.Equal(1.1f, again.Host.GetSystem<CanvasSystem>().InterfaceScale, 3);
        Assert.True(PlayerSettings.Fullscreen(again.Host));
        Assert.Equal(("70%", "110%", "On"), (again.Panel.volumeText!.Content, again.Panel.scaleText!.Content, again.Panel.fullscreenText!.Content));
        Assert.Same(again.Panel.SoundMuteIcon, again.SoundIcon);
        Assert.Same(again.Panel.VibrationMuteIcon, again.VibrationIcon);
        Assert.True(again.Sound.audioSource!.Mute);
    }

    /// <summary>
    /// Volume is held to 0 to 1 and scale to 0.8 to 1.5, so 5 reads as 1 and a scale of 0.1 as 0.8.
    /// NaN needs its own case, because comparisons with it are false and an ordinary clamp lets it
    /// through; both values then fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 99f, 1.5f)]
    [InlineData(-2f, 0f, 0.1f, 0.8f)]
    [InlineData(float.NaN, 1f, float.NaN, 1f)]
    public void Stored_values_out_of_range_are_brought_back_into_it(float volume, float readVolume, float scale, float readScale)
    {
        var s = new Scene(stored: p => { p.SetFloat(PlayerSettings.MasterVolumeKey, volume); p.SetFloat(PlayerSettings.InterfaceScaleKey, scale); });
        Assert.Equal(readVolume, s.Host.GetSystem<AudioMixer>().MasterVolume, 3);
        Assert.Equal(readScale, s.Host.GetSystem<CanvasSystem>().InterfaceScale, 3);
    }

    [Fact]
    public void The_interface_size_scales_every_screen_canvas()
    {
        var s = new Scene();
        var gear = s.Parts.Gear.SceneObject.GetComponent<RectTransform>()!;
        float before = gear.ScreenRect.Width;
        PlayerSettings.SetInterfaceScale(s.Host, 1.5f);
        // The rectangle is measured again after a step, so the new scale has gone through layout;
        // one decimal allows for rounding in pixels.
        s.Host.Step();
        Assert.Equal(before * 1.5f, gear.ScreenRect.Width, 1);
    }

    /// <summary>
    /// Walks the whole route without a pointer, so it also guards the order of the rows: adding or
    /// moving a switch changes how many presses reach high contrast.
    /// </summary>
    [Fact]
    public void A_controller_reaches_reduced_motion_and_high_contrast_and_backs_out_with_b()
    {
        var s = new Scene();
        s.Press(GamepadButton.Start);
        s.Press(GamepadButton.DPadDown); // resume, then settings
        s.Press(GamepadButton.A);
        s.Host.RunSeconds(0.4f);
        var focus = s.Host.GetSystem<CanvasSystem>().Focus;
        Assert.Same(s.ButtonOf(s.Panel.soundIcon!), focus.Focused); // the settings open on their first switch
        Assert.Equal("Off", s.Panel.highContrastText!.Content);
        for (int i = 0; i < 5; i++) s.Press(GamepadButton.DPadDown); // volume, size, fullscreen, motion, contrast
        Assert.Same(s.Panel.highContrastText.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>(), focus.Focused);
        s.Press(GamepadButton.A);
        // Reduced motion is the row just above high contrast, so one press up and A switches it
        // without leaving the panel.
        s.Press(GamepadButton.DPadUp);
        s.Press(GamepadButton.A);
        Assert.True(Accessibility.HighContrast(s.Host));
        Assert.True(Accessibility.ReducedMotion(s.Host));
        Assert.Equal("On", s.Panel.highContrastText.Content);
        Assert.Equal("On", s.Panel.reducedMotionText!.Content);
        s.Press(GamepadButton.B); // closes the settings with their clip, the pause stays
        s.Host.RunSeconds(0.4f);
        Assert.False(s.Panel.IsActive);
        Assert.True(s.Pause.PausedByPlayer);
        // Focus must land on a button of the panel still open; left on a hidden switch, the
        // controller would have nothing to act on.
        Assert.Same(s.Pause.resumeButton, focus.Focused);
    }
}
