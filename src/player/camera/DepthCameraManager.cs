using Driftwood.Platform;

/// <summary>
/// Keeps a depth camera matching the main camera: when it wakes it marks the depth camera as rendering
/// a depth image (the platform's depth pass stands in for a replacement shader) and copies the main
/// camera's field of view and clip planes; after every frame's camera blend it copies them again.
/// </summary>
public class DepthCameraManager : Component
{
    public Camera? mainCamera;
    public Camera? depthCamera;
    /// <summary>Name of the replacement shader, selected by the "RenderType" tag (scene data).</summary>
    public string depthShader = "DepthOnly";

    private DepthCamera? mirror;

    protected override void OnWake()
    {
        if (depthCamera == null) return;
        depthCamera.RendersDepthOnly = true;
        // The platform's mirror runs at PreDraw after the blend, so a change made this frame is
        // copied in the same frame.
        mirror = depthCamera.GetComponent<DepthCamera>() ?? depthCamera.SceneObject.AddComponent(new DepthCamera { FollowTransform = true });
        mirror.Source = mainCamera;
        mirror.Mirror();
    }
}
