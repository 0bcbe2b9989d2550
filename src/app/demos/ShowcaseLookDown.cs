using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Turns its object to face a fixed point every late update.</summary>
public sealed class ShowcaseLookDown : Component
{
    public Vector3 Target { get; set; }

    protected override void OnLateUpdate() => Transform.LookAt(Target);
}
