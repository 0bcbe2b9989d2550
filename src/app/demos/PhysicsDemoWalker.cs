/*
 * Moves the controller after a point that runs round the circle, instead of setting its position,
 * so collisions still apply. Radius divides the speed and must not be zero.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Walks its character controller round a circle every frame, with gravity while airborne.</summary>
public sealed class PhysicsDemoWalker : Component
{
    public Vector3 Centre;
    public float Radius = 3f;
    public float Speed = 2.5f;
    private float angle;
    private float fall;
    private CharacterController? controller;

    protected override void OnStart() => controller = GetComponent<CharacterController>();

    protected override void OnUpdate()
    {
        if (controller == null) return;
        float dt = Time.DeltaTime;
        angle += Speed / Radius * dt;
        var target = Centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Radius;
        var toward = target - Transform.Position;
        toward.Y = 0;
        // Capped at the distance left, so a step never overshoots the target.
        var step = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) * MathF.Min(Speed * dt, toward.Length()) : Vector3.Zero;
        // The small downward speed on the ground keeps contact, so the next frame's grounded check
        // still holds.
        fall = controller.IsGrounded ? -1f : fall - 9.81f * dt;
        controller.Move(step + new Vector3(0, fall * dt, 0));
        if (step.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(step, Vector3.UnitY);
    }
}
