using System.Collections;
using Driftwood.Platform;

/// <summary>What the camera cut-scenes share.</summary>
internal static class CutScene
{
    /// <summary>
    /// Waits, testing once a frame, until the main camera is within <paramref name="distance"/> of the
    /// virtual camera. Without a main camera or a virtual camera there is nothing to wait for.
    /// </summary>
    public static IEnumerator WaitForMainCamera(GameHost host, VirtualCamera? target, float distance)
    {
        if (target == null) yield break;
        while (true)
        {
            var main = host.GetSystem<CameraSystem>().Main;
            if (main == null || System.Numerics.Vector3.Distance(main.Transform.Position, target.Transform.Position) <= distance) yield break;
            yield return null;
        }
    }
}
