namespace Driftwood.Platform;

/// <summary>The family of a collider's world shape; pair tests dispatch on it.</summary>
internal enum ColliderShape
{
    /// <summary>Points within a radius of a segment (spheres, capsules, character controllers).</summary>
    Segment,
    Box,
    Mesh,
}
