namespace Driftwood.Platform;

/// <summary>
/// On the main camera: each frame (at PreDraw) it puts the camera on the live virtual camera, the
/// enabled one with the highest priority. When the live one changes it blends from wherever the camera
/// is (even mid-blend) over <see cref="BlendTime"/> seconds with a smooth ease, and ends exactly on the
/// target's position, rotation and field of view. Without any virtual camera it leaves the camera alone.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraPose from;
    private float blendElapsed;
    private bool hadLive;

    /// <summary>Seconds of a blend; 0 cuts.</summary>
    public float BlendTime { get; set; } = 1f;
    /// <summary>Blend in unscaled time (keeps moving while the game is paused by time scale).</summary>
    public bool IgnoreTimeScale { get; set; }
    public VirtualCamera? Live { get; private set; }
    public bool IsBlending { get; private set; }
    /// <summary>0 at the start of a blend, 1 when done.</summary>
    public float BlendProgress => IsBlending ? MathEx.Clamp01(blendElapsed / BlendTime) : 1f;

    /// <summary>The smooth ease of a blend (smoothstep): 0 → 0, 1 → 1, flat at both ends.</summary>
    public static float Ease(float t)
    {
        t = MathEx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    protected override void OnEnabled() => Host.GetSystem<CameraSystem>().Brains.Add(this);
    protected override void OnDisabled() => Host.GetSystem<CameraSystem>().Brains.Remove(this);

    /// <summary>Called by the camera system after the rigs moved.</summary>
    internal void UpdateBrain(VirtualCamera? best)
    {
        if (best == null) { Live = null; IsBlending = false; hadLive = false; return; }
        var cam = GetComponent<Camera>();
        var current = new CameraPose(Transform.Position, Transform.Rotation, cam?.FieldOfView ?? best.FieldOfView);
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (best != Live)
        {
            bool cut = !hadLive || BlendTime <= 0f;
            Live = best;
            hadLive = true;
            from = current;
            blendElapsed = 0f;
            IsBlending = !cut;
        }
        else if (IsBlending)
        {
            blendElapsed += dt;
            if (blendElapsed >= BlendTime) IsBlending = false;
        }
        var pose = IsBlending ? CameraPose.Lerp(from, best.Pose, Ease(blendElapsed / BlendTime)) : best.Pose;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (cam != null) cam.FieldOfView = pose.FieldOfView;
    }
}
