using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A zoom cut-scene: the player is frozen while a framing virtual camera takes over with priority 12;
/// once the main camera has arrived the view holds for the given seconds, then control goes back.
/// </summary>
public class UIZoomManager : Component
{
    public const float ArrivalDistance = 0.5f;

    /// <summary>Frames the zoomed view.</summary>
    public VirtualCamera? m_Camera;
    public OnStopPlayerEvent? stopPlayerEvent;

    public bool IsZooming => holds > 0;

    private int holds;

    /// <summary>The zoom, for the caller to wait for; like the pan it runs on its own component and always releases.</summary>
    public IEnumerator Zoom(float duration)
    {
        var zoom = StartRoutine(Run(duration));
        while (zoom.IsRunning) yield return null;
    }

    private IEnumerator Run(float duration)
    {
        stopPlayerEvent?.Raise(true);
        holds++;
        if (m_Camera != null) m_Camera.Priority = CameraPanner.ActivePriority;
        yield return CutScene.WaitForMainCamera(Host, m_Camera, ArrivalDistance);
        yield return Wait.Seconds(duration);
        Release();
    }

    private void Release()
    {
        if (holds == 0) return;
        holds--;
        if (holds == 0 && m_Camera != null) m_Camera.Priority = CameraPanner.IdlePriority;
        stopPlayerEvent?.Raise(false);
    }

    protected override void OnDisabled()
    {
        while (holds > 0) Release();
    }
}
