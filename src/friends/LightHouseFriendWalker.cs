using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>Wanders about the lighthouse: to random points of the walkable surface around it, one after another.</summary>
public class LightHouseFriendWalker : Component
{
    public AgentMover? Agent;
    /// <summary>The centre of wandering (the lighthouse's friend places).</summary>
    public LightHouseFriendManager? friendManager;
    /// <summary>Whole metres from the centre: from the first up to, not including, the second.</summary>
    public int minDistance = 8, maxDistance = 16;
    /// <summary>Longest walk to one point before another is chosen (seconds).</summary>
    public float giveUpAfter = 12f;

    private Routine? walking;

    public bool IsWandering => walking != null;

    /// <summary>Where the friend wanders about: the middle of the lighthouse's places (the manager's own position without places).</summary>
    public Vector3 Centre
    {
        get
        {
            if (friendManager == null) return Transform.Position;
            if (friendManager.places.Count == 0) return friendManager.Transform.Position;
            var sum = Vector3.Zero;
            foreach (var p in friendManager.places) sum += p.Transform.Position;
            return sum / friendManager.places.Count;
        }
    }

    public void StartMoving()
    {
        if (walking != null) StopRoutine(walking);
        walking = StartRoutine(WalkingAroundLoop());
    }

    public void StopMoving()
    {
        if (walking != null) StopRoutine(walking);
        walking = null;
        Agent?.SetDestination(Transform.Position, 1f);
    }

    private IEnumerator WalkingAroundLoop()
    {
        while (true)
        {
            if (Agent == null) yield break;
            int distance = Host.Random.Range(minDistance, maxDistance);
            int angle = Host.Random.Range(0, 360);
            var centre = Centre;
            var point = centre + Vector3.Transform(Transform.Forward * distance, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathEx.Deg2Rad));
            if (Host.FindSystem<NavSurface>() is { IsBuilt: true } surface && surface.SamplePosition(point, 100f, out var hit))
                point = hit.Position;
            Agent.SetDestination(point, 1f);
            float started = Time.Time;
            yield return Wait.Until(() => Agent.PosReached() || Time.Time - started > giveUpAfter);
            yield return Wait.Seconds(0.5f);
        }
    }

    protected override void OnDisabled() => walking = null;
}
