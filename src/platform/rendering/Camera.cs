using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A perspective camera looking along its object's forward axis. The window draws through the enabled
/// camera with the highest <see cref="Depth"/>; <see cref="WorldToScreen"/> and <see cref="ScreenToRay"/>
/// use the same projection (screen pixels, origin top left, the size in host.Input).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 300f;
    public Color ClearColor { get; set; } = Color.Hex(0x8ED6E8);
    /// <summary>Among enabled cameras the one with the highest depth draws the scene.</summary>
    public int Depth { get; set; }
    /// <summary>Renders only a depth image (never the screen).</summary>
    public bool RendersDepthOnly { get; set; }

    protected override void OnEnabled() => Host.GetSystem<CameraSystem>().Cameras.Add(this);
    protected override void OnDisabled() => Host.GetSystem<CameraSystem>().Cameras.Remove(this);

    public float Aspect => Host.Input.ScreenHeight > 0 ? (float)Host.Input.ScreenWidth / Host.Input.ScreenHeight : 1f;

    /// <summary>
    /// World to view (row vectors: point * matrix); the camera looks down its view -Z. The game's axes
    /// are left-handed (+X right, +Z forward), so view X is mirrored to put the camera's Right on the
    /// right of the screen — the window draws with the same mirror.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up) * Mirror;
        }
    }

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(
        MathEx.Clamp(FieldOfView, 0.01f, 179f) * MathEx.Deg2Rad, Aspect, MathF.Max(1e-4f, NearClip), MathF.Max(NearClip + 1e-3f, FarClip));

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixel (x right, y down from the top left) of a world point; Z is its distance in
    /// front of the camera along the forward axis (negative behind it, where X and Y mean nothing).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * Host.Input.ScreenWidth, (1f - ny) * 0.5f * Host.Input.ScreenHeight, depth);
    }

    /// <summary>The ray from the camera through a screen pixel, starting on the near plane.</summary>
    public ScreenRay ScreenToRay(Vector2 screen)
    {
        float nx = screen.X / Host.Input.ScreenWidth * 2f - 1f;
        float ny = 1f - screen.Y / Host.Input.ScreenHeight * 2f;
        float tanY = MathF.Tan(MathEx.Clamp(FieldOfView, 0.01f, 179f) * MathEx.Deg2Rad * 0.5f);
        var t = Transform;
        // Screen-right is the camera's Right (the view is mirrored to match, see ViewMatrix).
        var dir = Vector3.Normalize(t.Forward + t.Up * (ny * tanY) + t.Right * (nx * tanY * Aspect));
        float along = Vector3.Dot(dir, t.Forward);
        return new ScreenRay(t.Position + dir * (NearClip / along), dir);
    }

    /// <summary>True when a sphere touches the view volume (the window culls with the same test).</summary>
    public bool SeesSphere(Vector3 center, float radius)
    {
        var f = CameraFrustum.FromMatrix(ViewProjection);
        return f.Intersects(center, radius);
    }
}
