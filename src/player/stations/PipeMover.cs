/*
 * Moves the player along a list of waypoints inside the caller's routine. MoverAsync picks the
 * list and loops over StraightMove, which advances currentIndex and, at an inner waypoint, goes on
 * into CornerMove; both place the body through Step. Each piece starts from where the player
 * stands, so the first waypoint's position is never read by the ride. CanUsePipe is false from the
 * ride's first step to its end, and a caller that stops the routine early must call Release.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Rides the player along a pipe's waypoints: straight runs that stop short of each inner waypoint,
/// joined by quadratic corners, the body's pivot pointing along the motion throughout.
/// </summary>
public sealed class PipeMover : Component
{
    public List<Transform> UpWardPoints = new();
    public List<Transform> DownWardPoints = new();
    /// <summary>
    /// Each corner takes this much from the runs on both sides, so inner waypoints need more than
    /// twice it between them (1.6 at 0.8); any closer and the run between them goes backwards.
    /// </summary>
    public float curveDistance = 0.8f;
    public float lerpStrength = 0.4f;
    public float totalDuration = 2.5f;
    public float totalDistance;
    public bool CanUsePipe { get; private set; }
    private List<Transform> movingPoints = new();
    private int currentIndex;

    protected override void OnStart()
    {
        CanUsePipe = true;
        // Measured once and from the upward points only; rides down divide by the same length, so
        // both lists should describe equally long routes.
        totalDistance = TotalDistance(UpWardPoints.ConvertAll(p => p.Position), curveDistance, lerpStrength);
    }

    /// <summary>The length the ride's durations are shared over: the straight length less what the corners cut.</summary>
    public static float TotalDistance(IReadOnlyList<Vector3> points, float curveDistance, float lerpStrength)
    {
        float straight = 0f;
        for (int i = 1; i < points.Count; i++) straight += Vector3.Distance(points[i - 1], points[i]);
        int corners = Math.Max(points.Count - 2, 0);
        // With the default 0.8 and 0.4, each corner takes off 1.6 + 1.6 - 1.28 - 0.2542 = 1.6658,
        // so three points spanning 10 units give 8.3342.
        return straight - corners * (2f * curveDistance + 2f * curveDistance - 0.8f * 2f * curveDistance - 1.271f * lerpStrength * 0.5f);
    }

    public IEnumerator MoverAsync(PlayerMover player, bool goingDown)
    {
        currentIndex = 1;
        movingPoints = goingDown ? DownWardPoints : UpWardPoints;
        CanUsePipe = false;
        while (currentIndex < movingPoints.Count) yield return StraightMove(player);
        CanUsePipe = true;
    }

    /// <summary>Makes the pipe usable again after a ride that was cut short.</summary>
    public void Release() => CanUsePipe = true;

    private float Share(float length) => totalDistance > 1e-5f ? length / totalDistance * totalDuration : 0f;

    private IEnumerator StraightMove(PlayerMover player)
    {
        var start = player.Transform.Position;
        var point = movingPoints[currentIndex].Position;
        currentIndex++;
        bool corner = currentIndex < movingPoints.Count;
        var target = corner ? point + MathEx.SafeNormalize(start - point) * curveDistance : point;
        float duration = Share(Vector3.Distance(target, start));
        float timer = 0f;
        // The body runs at least once, so a zero duration still puts the player on the target; the
        // capped timer makes the last step land exactly there.
        do
        {
            timer = MathF.Min(timer + Time.DeltaTime, duration);
            Step(player, Vector3.Lerp(start, target, duration > 0f ? timer / duration : 1f));
            yield return Wait.EndOfFrame;
        } while (timer < duration);
        if (corner) yield return CornerMove(player);
    }

    private IEnumerator CornerMove(PlayerMover player)
    {
        var start = player.Transform.Position;
        var corner = movingPoints[currentIndex - 1].Position;
        var next = movingPoints[currentIndex].Position;
        var end = corner + MathEx.SafeNormalize(next - corner) * curveDistance;
        var into = MathEx.SafeNormalize(corner - start);
        var outOf = MathEx.SafeNormalize(corner - end);
        // Averages the way in and the reversed way out, which points to the outside of the bend:
        // entering along +X and leaving along +Y gives (0.71, -0.71), so the control point lies
        // lerpStrength beyond the corner.
        var mid = MathEx.SafeNormalize(into + (outOf - into) * 0.5f);
        var control = corner + mid * lerpStrength;
        float duration = totalDistance > 1e-5f
            ? totalDuration * ((Vector3.Distance(start, control) + Vector3.Distance(control, end)) * 0.8f - 1.271f * lerpStrength * 0.5f) / totalDistance
            : 0f;
        float timer = 0f;
        do
        {
            timer = MathF.Min(timer + Time.DeltaTime, MathF.Max(duration, 0f));
            float t = duration > 0f ? MathEx.Clamp01(timer / duration) : 1f;
            Step(player, Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, end, t), t));
            yield return Wait.EndOfFrame;
        } while (timer < duration);
    }

    private static void Step(PlayerMover player, Vector3 position)
    {
        var motion = MathEx.SafeNormalize(position - player.Transform.Position);
        player.Transform.Position = position;
        if (player.rotationPivot != null && motion != Vector3.Zero) player.rotationPivot.Rotation = UpAlong(motion);
    }

    /// <summary>A rotation whose up axis points along <paramref name="direction"/>.</summary>
    public static Quaternion UpAlong(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        // Parallel vectors have no cross product to turn about: straight up needs no turn,
        // straight down a half turn about X.
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
