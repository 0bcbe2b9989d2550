using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Something agents steer around while it is enabled, without cutting it out of the surface: the
/// castaway, a cart. Its position is its transform's, read whenever an agent looks.
/// </summary>
public sealed class NavObstacle : Component
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 Position => Transform.Position;

    protected override void OnEnabled() => Host.GetSystem<NavSurface>().Obstacles.Add(this);
    protected override void OnDisabled() => Host.GetSystem<NavSurface>().Obstacles.Remove(this);
}
