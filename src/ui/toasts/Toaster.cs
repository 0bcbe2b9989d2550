using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A message that pops up when the player walks onto a spot: after <see cref="startDelay"/> the
/// "ToastPop" clip plays, then a cooldown passes; entries meanwhile are ignored. Only one toast of the
/// scene shows at a time: a toast due while another shows waits for it to end, so they never pile up.
/// </summary>
public class Toaster : Component
{
    public const string PopClip = "ToastPop";

    public Text? txtToastMessage;
    public string toastMessage = "";
    public float startDelay;
    public float toastCooldown = 2f;
    public SimpleTrigger? trigger;
    public ClipPlayer? toastAnim;

    protected Routine? toastRoutine;

    /// <summary>The toast on screen now, if any (one of another world, a scene or host gone, does not count).</summary>
    public static Toaster? Showing { get; private set; }

    public bool IsToasting => toastRoutine is { IsRunning: true };

    protected override void OnStart()
    {
        trigger?.RegisterEnterEvent(OnEnterTrigger);
        if (txtToastMessage != null) txtToastMessage.Content = toastMessage;
    }

    protected override void OnDisabled()
    {
        // The routine stopped with the component.
        toastRoutine = null;
        if (Showing == this) Showing = null;
    }

    protected override void OnDestroyed()
    {
        trigger?.UnRigesterEnterEvent(OnEnterTrigger);
        if (Showing == this) Showing = null;
    }

    public virtual void OnEnterTrigger(Collider other)
    {
        if (!other.CompareTag("Player") || IsToasting || !IsActiveAndEnabled) return;
        toastRoutine = StartRoutine(Toast());
    }

    private IEnumerator Toast()
    {
        yield return Wait.Seconds(startDelay);
        while (Showing != null && Showing != this && Showing.IsActiveAndEnabled && Showing.World == World) yield return null;
        Showing = this;
        float length = 0f;
        toastAnim?.Stop(PopClip); // from its start, also after an earlier toast
        if (toastAnim != null && toastAnim.Play(PopClip)) length = toastAnim[PopClip].Length;
        yield return Wait.Seconds(length);
        if (Showing == this) Showing = null;
        yield return Wait.Seconds(toastCooldown);
        toastRoutine = null;
    }
}
