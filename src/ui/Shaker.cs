using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A plant that wobbles when the player brushes past: it bends away from the side the player came
/// from, following <see cref="rotateCurve"/> (degrees over time), and settles back exactly. A touch
/// during a wobble does not restart it.
/// </summary>
public sealed class Shaker : Component
{
    public AnimationCurve rotateCurve = AnimationCurve.Smooth((0, 0), (0.12f, 14), (0.3f, -6), (0.5f, 2), (0.65f, 0));
    public ParticleEffect? ps;
    public Transform? graphic;

    private Routine? shake;

    public bool IsShaking => shake is { IsRunning: true };

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player") || IsShaking || graphic == null) return;
        ps?.Play();
        // Under reduced motion the plant only rustles (its particles), it does not wobble.
        if (Accessibility.Shakes(Host)) shake = StartRoutine(Shake(other.Transform.Position));
    }

    private IEnumerator Shake(Vector3 playerPosition)
    {
        var g = graphic!;
        var baseRotation = g.LocalRotation;
        var d = playerPosition - Transform.Position;
        d.Y = 0;
        var dir = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
        var axis = Vector3.Cross(dir, Vector3.UnitY);
        axis = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.Zero;
        float duration = rotateCurve.EndTime;
        float t = 0f;
        while (t < duration)
        {
            var bend = axis == Vector3.Zero ? Quaternion.Identity
                : Quaternion.CreateFromAxisAngle(axis, rotateCurve.Evaluate(t) * MathF.PI / 180f);
            g.LocalRotation = bend * baseRotation;
            yield return Wait.EndOfFrame;
            t = MathF.Min(t + Time.DeltaTime, duration);
        }
        // Settles back exactly (a curve ending at time 0 does so at the next frame).
        if (duration <= 0f) yield return null;
        g.LocalRotation = baseRotation;
        shake = null;
    }

    protected override void OnDisabled() => shake = null;
}
