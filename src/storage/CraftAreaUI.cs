/*
 * Turns the craft area's timer into a fill and a percentage, and pops the panel open and shut as
 * crafters cross the trigger. OnStart subscribes to both sources and OnDestroyed undoes it. Show
 * runs on each timer update whether or not the panel is open, while isActive keeps the enter and
 * exit handlers from replaying a pop.
 */
using System.Globalization;
using Driftwood.Platform;

/// <summary>The craft area's floating panel: a filler and the percentage done, popping up while a crafter is inside.</summary>
public sealed class CraftAreaUI : Component
{
    public const string PopUpClip = "CraftAreaUIPopUp";
    public const string PopDownClip = "CraftAreaUIPopDown";

    public CraftArea? craftArea;
    public Image? progressFiller;
    public Text? progressValue;
    public SimpleTrigger? trigger;
    public ClipPlayer? UIanimation;
    public bool isActive;

    protected override void OnStart()
    {
        if (trigger != null)
        {
            trigger.RegisterEnterEvent(OnEnter);
            trigger.OnExitTriggerEvent += OnExit;
        }
        if (craftArea != null)
        {
            craftArea.TimerUpdateEvet += Show;
            // Draws the current timer now instead of waiting for the first update event.
            Show(craftArea.Timer);
        }
    }

    protected override void OnDestroyed()
    {
        if (trigger != null)
        {
            trigger.UnRigesterEnterEvent(OnEnter);
            trigger.OnExitTriggerEvent -= OnExit;
        }
        if (craftArea != null) craftArea.TimerUpdateEvet -= Show;
    }

    /// <summary>Fill and "N%" of the work done (shown up to full, rounded to whole percent).</summary>
    public void Show(float timer)
    {
        if (craftArea == null) return;
        // A duration of zero or less counts as done, which also avoids dividing by zero. With
        // timer 0.5 and duration 4, p is 0.125 and the label reads 13%.
        float p = craftArea.craftDuration > 0f ? MathEx.Clamp01(timer / craftArea.craftDuration) : 1f;
        if (progressFiller != null) progressFiller.FillAmount = p;
        if (progressValue != null)
            progressValue.Content = Math.Round(p * 100f, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    private void OnEnter(Collider other)
    {
        if (isActive || other.GetComponent<Crafter>() == null) return;
        UIanimation?.Stop();
        Accessibility.PlayPop(UIanimation, PopUpClip);
        isActive = true;
    }

    private void OnExit(Collider other)
    {
        if (!isActive || other.GetComponent<Crafter>() == null) return;
        UIanimation?.Stop();
        Accessibility.PlayPop(UIanimation, PopDownClip);
        isActive = false;
    }
}
