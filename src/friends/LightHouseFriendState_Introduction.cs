using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The rescued friend's introduction: a toast of its message, then the message stays until a tap; the
/// tap hides it and the camera pans to the friend's place (or waits a second when told not to pan).
/// </summary>
public class LightHouseFriendState_Introduction : LightHouseFriendState
{
    public const string MessageClip = "MessageSH";

    public LightHouseFriendState? followState;
    public Text? txtMessage;
    public string messageValue = "";
    public ClipPlayer? toastAnimtion;
    public CameraPanner? panCamera;
    public Transform? target;
    public bool stopCamera;

    protected override void OnEnter() => StartRoutine(IntroductionLoop());

    protected override void OnExit()
    {
        base.OnExit();
        toastAnimtion?.SceneObject.SetActive(false);
    }

    private IEnumerator IntroductionLoop()
    {
        toastAnimtion?.SceneObject.SetActive(true);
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
        yield return null;
        while (!Host.Input.PointerDown) yield return null;
        if (toastAnimtion != null) scrubber?.PlayAnimation(toastAnimtion, MessageClip, 0f, length);
        if (stopCamera || panCamera == null || target == null) yield return Wait.Seconds(1f);
        else
        {
            yield return panCamera.panningProsess(target, 1f);
            yield return Wait.Seconds(1f);
        }
        stateManager.ChangeState(followState!);
    }
}
