namespace Driftwood.Platform;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, after the 3D scene, scaled by its canvas scaler.</summary>
    ScreenSpace,
    /// <summary>At its object's position in the world, facing the camera, sized in world units.</summary>
    WorldSpace,
}
