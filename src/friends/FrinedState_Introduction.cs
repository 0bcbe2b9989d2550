using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The rescued worker introduces itself: a toast of its message clip, then the message stays up until
/// the player taps the screen; the tap hides it and the camera pans to the worker's place for a second.
/// After the pan the worker starts waiting.
/// </summary>
public class FrinedState_Introduction : NormalFriendState
{
    public const string MessageClip = "MessageSH";

    public NormalFriendState? waitingState;
    public Text? txtMessage;
    public string messageValue = "";
    /// <summary>Holds the clip "MessageSH".</summary>
    public ClipPlayer? toastAnimtion;
    public CameraPanner? panCamera;
    /// <summary>Where the camera pans to.</summary>
    public Transform? target;

    /// <summary>Whether the routine waits for the player's tap now.</summary>
    public bool WaitingForTap { get; private set; }

    protected override void OnEnter() => StartRoutine(IntroductionLoop());

    protected override void OnExit()
    {
        WaitingForTap = false;
        base.OnExit();
    }

    private IEnumerator IntroductionLoop()
    {
        var scrubber = AnimationF.Instance;
        float length = toastAnimtion?.GetState(MessageClip)?.Length ?? 0f;
        if (toastAnimtion != null && scrubber != null)
        {
            scrubber.ToastAnimation(toastAnimtion, MessageClip, 1f, length);
            var toast = scrubber.GetAnimationCoroutine(MessageClip, toastAnimtion);
            if (toast != null) yield return toast;
        }
        if (txtMessage != null) txtMessage.Content = messageValue;
        if (toastAnimtion != null) scrubber?.PlayAnimation(toastAnimtion, MessageClip, 1f, length);

        WaitingForTap = true;
        // A press begun this frame; a tap during the first toast (above) is not looked at.
        yield return null;
        while (!Host.Input.PointerDown) yield return null;
        WaitingForTap = false;

        if (toastAnimtion != null) scrubber?.PlayAnimation(toastAnimtion, MessageClip, 0f, length);
        if (panCamera != null && target != null) yield return panCamera.panningProsess(target, 1f);
        stateManager.ChangeState(waitingState!);
    }
}
