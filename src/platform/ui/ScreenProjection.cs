using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The window's perspective camera maths, kept here so tests check it: vertical field of view, the
/// camera looks along its Forward with Up as up and its Right (local +X) as screen right; the screen origin is
/// the top left with y down.
/// </summary>
public static class ScreenProjection
{
    /// <summary>The camera that draws the scene: the enabled one with the highest depth.</summary>
    public static Camera? MainCamera(World world) => world.Host.FindSystem<CameraSystem>()?.Main;

    /// <summary>Pixels per world unit at unit distance: half the screen height over tan(fov / 2).</summary>
    public static float FocalPixels(float fieldOfViewDegrees, float screenHeight)
        => screenHeight * 0.5f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathEx.Deg2Rad);

    /// <summary>
    /// Projects a world point. Returns its screen position and its depth along the view direction;
    /// a depth at or below zero means the point is behind the camera (the position is then meaningless).
    /// </summary>
    public static Vector2 WorldToScreen(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees,
        Vector2 screenSize, Vector3 world, out float depth)
        => new Projector(cameraPosition, cameraRotation, fieldOfViewDegrees, screenSize).WorldToScreen(world, out depth);

    public static Vector2 WorldToScreen(Camera camera, Vector2 screenSize, Vector3 world, out float depth)
        => WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, screenSize, world, out depth);

    /// <summary>
    /// One camera's view worked out once, for projecting many points: the same sums as
    /// <see cref="WorldToScreen(Vector3, Quaternion, float, Vector2, Vector3, out float)"/>, so the same results.
    /// </summary>
    public readonly struct Projector
    {
        public readonly Vector3 Position, Forward, Up, Right;
        public readonly float Focal;
        public readonly Vector2 Screen;

        public Projector(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees, Vector2 screenSize)
            : this(cameraPosition, Vector3.Transform(Vector3.UnitZ, cameraRotation), Vector3.Transform(Vector3.UnitY, cameraRotation),
                Vector3.Transform(Vector3.UnitX, cameraRotation), FocalPixels(fieldOfViewDegrees, screenSize.Y), screenSize) { }

        public Projector(Camera camera, Vector2 screenSize)
            : this(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, screenSize) { }

        private Projector(Vector3 position, Vector3 forward, Vector3 up, Vector3 right, float focal, Vector2 screen)
        {
            Position = position; Forward = forward; Up = up; Right = right; Focal = focal; Screen = screen;
        }

        /// <summary>The same view from another position (the orientation and lens kept).</summary>
        public Projector MovedTo(Vector3 position) => new(position, Forward, Up, Right, Focal, Screen);

        public Vector2 WorldToScreen(Vector3 world, out float depth)
        {
            var d = world - Position;
            depth = Vector3.Dot(d, Forward);
            if (depth <= 1e-6f) return new Vector2(float.NaN, float.NaN);
            return new Vector2(Screen.X * 0.5f + Vector3.Dot(d, Right) * Focal / depth,
                               Screen.Y * 0.5f - Vector3.Dot(d, Up) * Focal / depth);
        }
    }

    /// <summary>The unit direction from the camera through a screen point.</summary>
    public static Vector3 ScreenPointToDirection(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees,
        Vector2 screenSize, Vector2 screen)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        float f = FocalPixels(fieldOfViewDegrees, screenSize.Y);
        var dir = forward + right * ((screen.X - screenSize.X * 0.5f) / f) + up * ((screenSize.Y * 0.5f - screen.Y) / f);
        return Vector3.Normalize(dir);
    }
}
