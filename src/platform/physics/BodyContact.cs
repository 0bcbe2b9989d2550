using System.Numerics;

namespace Driftwood.Platform;

/// <summary>One contact of a simulated body: normal from the other surface toward the body.</summary>
internal struct BodyContact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
    public float Friction;
    public float Restitution;
    // Solver state.
    public Vector3 R;
    public float NormalMass;
    public float Target;
    public float NormalImpulse;
    public Vector3 FrictionImpulse;
}
