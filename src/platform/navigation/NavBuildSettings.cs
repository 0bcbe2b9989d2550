namespace Driftwood.Platform;

/// <summary>What a <see cref="NavSurface"/> is built from and for which agent size.</summary>
public sealed class NavBuildSettings
{
    /// <summary>Area to cover; null: the union of the ground colliders' bounds.</summary>
    public Aabb? Bounds { get; set; }
    /// <summary>Layers whose solid colliders are walkable ground. 0: no ground colliders, a flat floor at the bottom of <see cref="Bounds"/>.</summary>
    public int GroundLayers { get; set; } = 1;
    /// <summary>Layers whose solid colliders block walking (bodies and character controllers never do).</summary>
    public int ObstacleLayers { get; set; } = PhysicsWorld.AllLayers;
    /// <summary>Edge of a surface cell in metres (0.25–0.5 suits the island).</summary>
    public float CellSize { get; set; } = 0.5f;
    /// <summary>Obstacles and the surface's outer edge are kept this far from agents' centres.</summary>
    public float AgentRadius { get; set; } = 0.5f;
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;
    /// <summary>Largest height change between neighbouring cells that is still walked over.</summary>
    public float StepHeight { get; set; } = 0.4f;
}
