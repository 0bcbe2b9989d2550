using System.Numerics;

namespace Driftwood.Platform;

/// <summary>One recorded point of a trail and the game time it was laid.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
