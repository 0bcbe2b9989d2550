using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Shows each newly opened place: when a pad is paid and its content opens, the camera pans to the
/// middle of what opened and holds there for a second. A place restored as open after a restart is
/// not shown again. Pans of places opened in quick succession run one after another.
/// </summary>
public class PlaceRevealPan : Component
{
    public const float ShowSeconds = 1f;

    public CameraPanner? panner;
    /// <summary>The pads whose openings are shown.</summary>
    public List<UnlockerManager> managers = new();

    private readonly Queue<Transform> pending = new();
    private Routine? running;

    protected override void OnStart()
    {
        foreach (var m in managers) m.OnUnlockedEvent += OnUnlocked;
    }

    protected override void OnDestroyed()
    {
        foreach (var m in managers) m.OnUnlockedEvent -= OnUnlocked;
    }

    private void OnUnlocked(UnlockerManager manager)
    {
        if (panner == null || manager.unlockedContent == null) return;
        pending.Enqueue(Focus(manager.unlockedContent.SceneObject));
        if (running is not { IsRunning: true }) running = StartRoutine(Show());
    }

    private System.Collections.IEnumerator Show()
    {
        while (pending.Count > 0)
        {
            var target = pending.Dequeue();
            yield return panner!.panningProsess(target, ShowSeconds);
        }
    }

    /// <summary>A marker at the middle of the content's models (its own position without any).</summary>
    public static Transform Focus(SceneObject content)
    {
        var existing = content.Transform.Find("Reveal Focus");
        if (existing != null) return existing;
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var r in content.GetComponentsInChildren<MeshRenderer>(true))
        {
            sum += r.Transform.Position;
            n++;
        }
        var marker = content.World.Create("Reveal Focus", content.Transform);
        marker.Transform.Position = n > 0 ? sum / n : content.Transform.Position;
        return marker.Transform;
    }
}
