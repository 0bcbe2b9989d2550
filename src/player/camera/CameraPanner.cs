using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A short camera cut-scene to a point of interest: the player is frozen, the panner moves to the
/// target, its virtual camera (a child placed to frame the panner from above) takes over with priority
/// 12 and the main camera blends there; once it has arrived the view holds for the show time, then the
/// camera goes back to priority 0, the player is released and the view blends back to whichever
/// gameplay camera is live.
/// </summary>
public class CameraPanner : Component
{
    public const int ActivePriority = 12;
    public const int IdlePriority = 0;
    /// <summary>How close the main camera must come to the pan camera to count as arrived.</summary>
    public const float ArrivalDistance = 0.4f;

    /// <summary>Moves with the panner's transform.</summary>
    public VirtualCamera? panningCamera;
    public OnStopPlayerEvent? stopPlayerEvent;

    /// <summary>
    /// The pan, for the caller to wait for. The pan itself runs on the panner, so a caller that is
    /// stopped half-way (a state left, a step skipped) does not leave the player frozen: the pan still
    /// ends and releases. Switching the panner off mid-pan releases at once.
    /// </summary>
    public IEnumerator panningProsess(Transform target, float showDuration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var pan = StartRoutine(Pan(target, showDuration));
        while (pan.IsRunning) yield return null;
    }

    private IEnumerator Pan(Transform target, float showDuration)
    {
        stopPlayerEvent?.Raise(true);
        holds++;
        Transform.Position = target.Position;
        if (panningCamera != null) panningCamera.Priority = ActivePriority;
        yield return CutScene.WaitForMainCamera(Host, panningCamera, ArrivalDistance);
        yield return Wait.Seconds(showDuration);
        Release();
    }

    private int holds;

    private void Release()
    {
        if (holds == 0) return;
        holds--;
        if (holds == 0 && panningCamera != null) panningCamera.Priority = IdlePriority;
        stopPlayerEvent?.Raise(false);
    }

    protected override void OnDisabled()
    {
        while (holds > 0) Release();
    }

    /// <summary>Whether a pan of this panner is between its stop and its release.</summary>
    public bool IsPanning => holds > 0;
}
