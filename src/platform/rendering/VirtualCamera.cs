using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A camera placement the main camera's <see cref="CameraBrain"/> can blend to: the enabled virtual
/// camera with the highest <see cref="Priority"/> is live. With a <see cref="Follow"/> target the rig
/// keeps <see cref="FollowOffset"/> (world axes) from it, eased by <see cref="FollowDamping"/> seconds
/// (0 rigid); with a <see cref="LookAt"/> target it turns to face target + <see cref="LookAtOffset"/>.
/// The rig moves at PreDraw, after late updates, so it sees where its targets ended up this frame.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long enableCounter;
    private Vector3 followVelocity;
    private bool placed;

    public int Priority { get; set; } = 10;
    public float FieldOfView { get; set; } = 50f;
    public Transform? Follow { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0, 10, -8);
    public float FollowDamping { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Breaks priority ties: the most recently enabled camera wins.</summary>
    public long EnabledOrder { get; private set; }

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    protected override void OnEnabled()
    {
        EnabledOrder = Interlocked.Increment(ref enableCounter);
        placed = false;
        Host.GetSystem<CameraSystem>().VirtualCameras.Add(this);
    }

    protected override void OnDisabled() => Host.GetSystem<CameraSystem>().VirtualCameras.Remove(this);

    /// <summary>Moves the rig after its targets (called by the camera system once a frame).</summary>
    internal void UpdateRig(float dt)
    {
        if (Follow != null)
        {
            var goal = Follow.Position + FollowOffset;
            if (FollowDamping <= 0f || !placed) { Transform.Position = goal; followVelocity = Vector3.Zero; }
            else Transform.Position = MathEx.SmoothDamp(Transform.Position, goal, ref followVelocity, FollowDamping, dt);
            placed = true;
        }
        if (LookAt != null)
        {
            var dir = LookAt.Position + LookAtOffset - Transform.Position;
            if (dir.LengthSquared() > 1e-10f) Transform.Rotation = MathEx.LookRotation(dir, Vector3.UnitY);
        }
    }
}
