namespace Driftwood.Platform;

/// <summary>
/// On a second camera that renders a depth image: mirrors the main camera's field of view and clip
/// planes when it wakes and every frame at PreDraw after the camera blend, so a change made this frame
/// shows in this frame's depth image.
/// </summary>
public sealed class DepthCamera : Component
{
    public Camera? Source { get; set; }
    /// <summary>Also follow the source's position and rotation.</summary>
    public bool FollowTransform { get; set; } = true;

    protected override void OnWake()
    {
        var cam = GetComponent<Camera>();
        if (cam != null) cam.RendersDepthOnly = true;
        Mirror();
    }

    protected override void OnEnabled() => Host.GetSystem<CameraSystem>().DepthCameras.Add(this);
    protected override void OnDisabled() => Host.GetSystem<CameraSystem>().DepthCameras.Remove(this);

    /// <summary>Copies the source's field of view, near and far clip (and pose) onto this camera.</summary>
    public void Mirror()
    {
        var cam = GetComponent<Camera>();
        if (cam == null || Source == null) return;
        cam.FieldOfView = Source.FieldOfView;
        cam.NearClip = Source.NearClip;
        cam.FarClip = Source.FarClip;
        if (FollowTransform) Transform.SetPositionAndRotation(Source.Transform.Position, Source.Transform.Rotation);
    }
}
