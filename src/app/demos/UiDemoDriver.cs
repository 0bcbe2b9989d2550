/*
 * Animates a set of demo widgets supplied through public fields and dictionaries keyed by sprite
 * name. Starting adds an audio source, notes where the gain label rests and shows the first toast.
 * The update then derives the dial and gain label from the clock, refills the pad from the paid
 * count and eases the badges back to normal size. Null widgets are skipped, but Collect indexes
 * the dictionaries directly, so they need log, stone and banana entries before it is called.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Animates the interface demo: the filler, the bars, the gain label, badge bounces and toasts; answers its buttons.</summary>
public sealed class UiDemoDriver : Component
{
    public readonly Dictionary<string, Text> Counts = new();
    public readonly Dictionary<string, Transform> Badges = new();
    public readonly Dictionary<string, int> Amounts = new();
    public Text? Money, ToastText, BarText, DialText, PadCost;
    public Image? SoundIcon, BarFill, Dial, PadFill;
    public CanvasGroup? ToastGroup, GainGroup;
    public Transform? ToastTransform;
    public Canvas? GainLabel;
    private Routine? toast;
    private AudioSource? audio;
    private bool soundOn = true;
    private int money = 1250;
    private int padPaid = 8;
    private Vector3 labelStart;

    protected override void OnStart()
    {
        audio = SceneObject.AddComponent(new AudioSource());
        // The update offsets the label from this fixed start; adding to the current position would
        // make it drift upwards.
        if (GainLabel != null) labelStart = GainLabel.Transform.Position;
        ShowToast("New area unlocked!");
    }

    protected override void OnUpdate()
    {
        float t = Time.Time;
        if (Dial != null)
        {
            // The sine is mapped to 0..1 and then to 0.15..1, so the dial never empties; a sine of
            // 0 gives 0.575.
            Dial.FillAmount = 0.15f + 0.85f * (0.5f + 0.5f * MathF.Sin(t * 0.9f - 1.2f));
            if (DialText != null) DialText.Content = $"{MathF.Round(Dial.FillAmount * 100):0}%";
        }
        if (BarFill != null) BarFill.FillAmount = 0.62f;
        if (PadFill != null) PadFill.FillAmount = padPaid / 20f;
        if (GainLabel != null && GainGroup != null)
        {
            // The phase runs from 0 to 1 every 2.5 seconds: t = 6 leaves 1 second, so phase 0.4
            // and a rise of 0.48.
            float phase = (t % 2.5f) / 2.5f;
            GainLabel.Transform.Position = labelStart + new Vector3(0, phase * 1.2f, 0);
            // Opaque up to phase 0.7, then a linear fade: phase 0.85 gives alpha 0.5.
            GainGroup.Alpha = phase < 0.7f ? 1f : 1f - (phase - 0.7f) / 0.3f;
        }
        foreach (var (name, tr) in Badges)
        {
            // Badge bounce after a change settles back to 1.
            float s = tr.LocalScale.X;
            // At 1.5 per second, a badge set to 1.15 by Collect settles in 0.1 seconds.
            tr.LocalScale = Vector3.One * MathEx.MoveTowards(s, 1f, Time.DeltaTime * 1.5f);
        }
    }

    public void Collect()
    {
        foreach (var name in new[] { Sprites.Log, Sprites.Stone, Sprites.Banana })
        {
            Amounts[name]++;
            Counts[name].Content = Amounts[name].ToString();
            Badges[name].LocalScale = Vector3.One * 1.15f;
        }
        money += 10;
        if (Money != null) Money.Content = money.ToString();
        // The cap at 20 keeps the pad's fill at or below 1, while money keeps rising.
        padPaid = Math.Min(20, padPaid + 1);
        if (PadCost != null) PadCost.Content = $"{padPaid} / 20";
        audio?.PlayOneShot(SoundSynth.Get(SoundSynth.Pop));
    }

    public void ToggleSound()
    {
        soundOn = !soundOn;
        if (SoundIcon != null) SoundIcon.Sprite = Sprites.Get(soundOn ? Sprites.SoundOn : Sprites.SoundOff);
        // The mixer changes before the click is requested, so switching sound on unmutes it first.
        Host.GetSystem<AudioMixer>().Muted = !soundOn;
        audio?.PlayOneShot(SoundSynth.Get(SoundSynth.Click));
    }

    public void ShowToast(string message)
    {
        if (ToastText != null) ToastText.Content = message;
        // The previous toast must stop first, or two routines would write the same scale and
        // alpha.
        StopRoutine(toast);
        toast = StartRoutine(Toast());
        audio?.PlayOneShot(SoundSynth.Get(SoundSynth.Success), 0.6f);
    }

    private IEnumerator Toast()
    {
        if (ToastGroup == null || ToastTransform == null) yield break;
        float t = 0;
        while (t < 4f)
        {
            t += Time.DeltaTime;
            // Pop in with a small overshoot, hold, then fade.
            float pop = t < 0.3f ? MathEx.Lerp(0.6f, 1.08f, t / 0.3f) : t < 0.45f ? MathEx.Lerp(1.08f, 1f, (t - 0.3f) / 0.15f) : 1f;
            ToastTransform.LocalScale = new Vector3(pop, pop, 1);
            // Fades in over 0.2 seconds and out over the last 0.6: t = 3.7 gives 0.5.
            ToastGroup.Alpha = t < 0.2f ? t / 0.2f : t > 3.4f ? 1f - (t - 3.4f) / 0.6f : 1f;
            yield return null;
        }
        // The last step can overshoot 4 seconds, so alpha is set to exactly zero here.
        ToastGroup.Alpha = 0;
    }
}
