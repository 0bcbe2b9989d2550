namespace Driftwood.Platform;

/// <summary>
/// Runs the camera rigs at PreDraw, after late updates: virtual cameras follow their targets, brains
/// blend the main cameras to the live virtual camera, then depth cameras mirror their sources.
/// </summary>
public sealed class CameraSystem : HostSystem
{
    public List<VirtualCamera> VirtualCameras { get; } = new();
    public List<CameraBrain> Brains { get; } = new();
    public List<DepthCamera> DepthCameras { get; } = new();
    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>The camera that draws the screen: the enabled one with the highest depth (not a depth-only one).</summary>
    public Camera? Main
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.RendersDepthOnly && (best == null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>Before the render and particle systems, so they see this frame's camera.</summary>
    public override int Order => -100;

    /// <summary>The enabled virtual camera with the highest priority (ties: the most recently enabled).</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var v in VirtualCameras)
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnabledOrder > best.EnabledOrder))
                best = v;
        return best;
    }

    protected internal override void PreDraw()
    {
        float dt = Host.Time.DeltaTime;
        for (int i = 0; i < VirtualCameras.Count; i++) VirtualCameras[i].UpdateRig(dt);
        var best = Best();
        for (int i = 0; i < Brains.Count; i++) Brains[i].UpdateBrain(best);
        for (int i = 0; i < DepthCameras.Count; i++) DepthCameras[i].Mirror();
    }
}
