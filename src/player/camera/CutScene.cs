using System.Collections;
using Driftwood.Platform;

/// <summary>What the camera cut-scenes share.</summary>
internal static class CutScene
{
    /// <summary>Longest wait for the main camera to arrive; a blend that never gets there must not freeze the player for good.</summary>
    public const float MaxArrivalSeconds = 4f;

    /// <summary>
    /// Waits, testing once a frame, until the main camera is within <paramref name="distance"/> of the
    /// virtual camera, or at most <see cref="MaxArrivalSeconds"/> (unscaled). Without a main camera or a
    /// virtual camera there is nothing to wait for.
    /// </summary>
    public static IEnumerator WaitForMainCamera(GameHost host, VirtualCamera? target, float distance)
    {
        if (target == null) yield break;
        double until = host.Time.UnscaledTimeAsDouble + MaxArrivalSeconds;
        while (host.Time.UnscaledTimeAsDouble < until)
        {
            var main = host.GetSystem<CameraSystem>().Main;
            if (main == null || System.Numerics.Vector3.Distance(main.Transform.Position, target.Transform.Position) <= distance) yield break;
            yield return null;
        }
    }
}
