using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Turns <see cref="target"/> after its own object with a lag: each frame the remembered facing is
/// smoothed (critically damped, <see cref="limpAmount"/> seconds) toward the object's facing, and the
/// target is turned by what that facing still lacks. The body therefore trails the character's turns.
/// The turn is laid over the target's pose after the animation has posed it (in the late update), so
/// an animated body keeps its clips and trails as well.
/// </summary>
public sealed class Limper : Component
{
    public float limpAmount = 0.12f;
    public Transform? target;

    private Vector3 currentForward;
    private Vector3 v;
    private Quaternion written = Quaternion.Identity, lastTurn = Quaternion.Identity;

    public Vector3 CurrentForward => currentForward;

    protected override void OnStart() => currentForward = Transform.Forward;

    protected override void OnLateUpdate()
    {
        var forward = Transform.Forward;
        currentForward = MathEx.SmoothDamp(currentForward, forward, ref v, limpAmount, Time.DeltaTime);
        if (target == null) return;
        // A pose nobody re-posed since the last frame still carries that frame's turn: take it off first.
        var pose = target.Rotation;
        if (pose == written) pose = Quaternion.Inverse(lastTurn) * pose;
        lastTurn = TurnBetween(forward, currentForward);
        written = lastTurn * pose;
        target.Rotation = written;
    }

    /// <summary>The turn about the vertical that brings <paramref name="from"/> onto <paramref name="to"/> (on the ground plane).</summary>
    private static Quaternion TurnBetween(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        if (new Vector2(to.X, to.Z).LengthSquared() < 1e-8f || new Vector2(from.X, from.Z).LengthSquared() < 1e-8f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, b - a);
    }
}
