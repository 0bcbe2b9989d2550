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

    private sealed class OnScreen
    {
        public Toaster? Toast;
    }

    private static readonly HostLocal<OnScreen> onScreen = new(() => new OnScreen());

    /// <summary>The running host's toast on screen now, if any (one of a scene gone does not count).</summary>
    public static Toaster? Showing => onScreen.Value?.Toast;

    private OnScreen Screen => onScreen.Get(Host)!;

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
        if (Screen.Toast == this) Screen.Toast = null;
    }

    protected override void OnDestroyed()
    {
        trigger?.UnRigesterEnterEvent(OnEnterTrigger);
        if (Screen.Toast == this) Screen.Toast = null;
    }

    public virtual void OnEnterTrigger(Collider other)
    {
        if (!other.CompareTag("Player") || IsToasting || !IsActiveAndEnabled) return;
        toastRoutine = StartRoutine(Toast());
    }

    private IEnumerator Toast()
    {
        yield return Wait.Seconds(startDelay);
        var screen = Screen;
        while (screen.Toast is { } other && other != this && other.IsActiveAndEnabled && other.World == World) yield return null;
        screen.Toast = this;
        float length = 0f;
        toastAnim?.Stop(PopClip); // from its start, also after an earlier toast
        if (toastAnim != null && toastAnim.Play(PopClip)) length = toastAnim[PopClip].Length;
        yield return Wait.Seconds(length);
        if (screen.Toast == this) screen.Toast = null;
        yield return Wait.Seconds(toastCooldown);
        toastRoutine = null;
    }
}
