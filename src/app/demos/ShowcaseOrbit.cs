using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Moves its object around a circle, facing the way it goes (walkers and birds of the showcases).</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 3f;
    /// <summary>Radians a second; negative goes the other way.</summary>
    public float Speed { get; set; } = 0.6f;
    public float Phase { get; set; }
    public float Bob { get; set; }

    protected override void OnUpdate()
    {
        float a = Phase + Time.Time * Speed;
        var p = Center + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(Time.Time * 3f) * Bob, MathF.Sin(a) * Radius);
        var dir = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(Speed);
        Transform.Position = p;
        Transform.Rotation = MathEx.LookRotation(dir);
    }
}
