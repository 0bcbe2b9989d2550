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
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var d = world - cameraPosition;
        depth = Vector3.Dot(d, forward);
        if (depth <= 1e-6f) return new Vector2(float.NaN, float.NaN);
        float f = FocalPixels(fieldOfViewDegrees, screenSize.Y);
        return new Vector2(screenSize.X * 0.5f + Vector3.Dot(d, right) * f / depth,
                           screenSize.Y * 0.5f - Vector3.Dot(d, up) * f / depth);
    }

    public static Vector2 WorldToScreen(Camera camera, Vector2 screenSize, Vector3 world, out float depth)
        => WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, screenSize, world, out depth);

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
