using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Leads to paying a place with a task (the lighthouse's repair, or any pad): once the camera is back
/// on the player, the arrow shows the fire to put out (when there is one), then the nearest source
/// until enough is carried, then the place's drop area until its task is done.
/// </summary>
public sealed class UnlockLightHouseHelper : TutorialBase
{
    public ScreenPointer? pointer;
    public List<BaseSource> targetSources = new();
    public ResourceTemplate? collectResource;
    public int collectCount;
    public BaseSource? targetSource;
    public Sprite? lighthouseIcon;
    public Transform? dropAreaTarget;
    public StatablePlace? lighthouseUnlocker;
    public StatableFireArea? fireArea;
    /// <summary>The follow camera: the step waits until the main camera is back on it.</summary>
    public VirtualCamera? playerCamera;

    /// <summary>Where the step has got to (0: waiting for the camera; 1: the fire; 2: harvesting; 3: paying).</summary>
    public int Phase { get; private set; }

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        yield return Wait.Seconds(1f);
        if (playerCamera != null) yield return CutScene.WaitForMainCamera(Host, playerCamera, 0.5f);
        yield return Wait.Seconds(3f);

        Phase = 1;
        if (arrowRenderer != null) arrowRenderer.SceneObject.SetActive(true);
        if (fireArea != null)
        {
            if (arrowRenderer != null)
            {
                arrowRenderer.arrowTarget = fireArea.Transform;
                arrowRenderer.ShowArrow();
            }
            while (!fireArea.IsTaskCompleted) yield return null;
            arrowRenderer?.HideArrow();
            yield return Wait.Seconds(1.5f);
        }

        Phase = 2;
        targetSource = null;
        while (SourceGuide.Held(collectResource?.resourceType) < collectCount && !TaskDone())
        {
            targetSource = SourceGuide.UpdateTargetSource(targetSource, targetSources, PlayerAt, arrowRenderer, out bool changed);
            if (changed && targetSource != null) pointer?.PointerPopUp(targetSource.Transform, collectResource?.resourceIcon);
            yield return null;
        }
        arrowRenderer?.HideArrow();
        pointer?.PointerPopDown();
        if (!TaskDone()) yield return Wait.Seconds(2f);

        Phase = 3;
        arrowRenderer?.ShowArrow();
        if (dropAreaTarget != null) pointer?.PointerPopUp(dropAreaTarget, lighthouseIcon);
        while (!TaskDone())
        {
            if (arrowRenderer != null) arrowRenderer.arrowTarget = dropAreaTarget;
            yield return null;
        }
        arrowRenderer?.HideArrow();
        pointer?.PointerPopDown();
        SendAnalytics();
    }

    private Vector3 PlayerAt => PlayerInventory.Instance?.Transform.Position ?? Vector3.Zero;

    private bool TaskDone() => TutorialWaits.Done(lighthouseUnlocker);
}
