using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The ground arrow: a line on the island from its target to the player, not drawn while the player is
/// within <see cref="hideDistance"/> of the target. One shared arrow; guides re-target it.
/// </summary>
public class ArrowRenderer : Component
{
    public LineRenderer? arrowRenderer;
    /// <summary>Where the arrow points from; none hides the line's object.</summary>
    public Transform? arrowTarget;
    /// <summary>The player, taken from the player's bag when the arrow starts (unless set).</summary>
    public Transform? arrowStart;
    public float hideDistance = 2f;
    public bool isArrowAcitve;
    /// <summary>Height of the line above the ground points, so it lies on the ground rather than in it.</summary>
    public float lift = 0.08f;

    protected override void OnStart() => arrowStart ??= PlayerInventory.Instance?.Transform;

    protected override void OnUpdate()
    {
        if (arrowRenderer == null) return;
        if (arrowTarget == null || arrowTarget.SceneObject.IsDestroyed)
        {
            arrowRenderer.SceneObject.SetActive(false);
            return;
        }
        arrowRenderer.SceneObject.SetActive(true);
        if (arrowStart == null) return;
        var from = arrowTarget.Position;
        var to = arrowStart.Position;
        arrowRenderer.UseWorldSpace = true;
        arrowRenderer.SetPositions([from + new Vector3(0, lift, 0), to + new Vector3(0, lift, 0)]);
        if (isArrowAcitve) arrowRenderer.Enabled = Vector3.Distance(from, to) > hideDistance;
    }

    public void ShowArrow()
    {
        isArrowAcitve = true;
        if (arrowRenderer != null) arrowRenderer.Enabled = true;
    }

    public void HideArrow()
    {
        isArrowAcitve = false;
        if (arrowRenderer != null) arrowRenderer.Enabled = false;
    }

    public void ChangeArrowTarget(Transform? newTarget) => arrowTarget = newTarget;
}
