using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Leads to the pickaxe: from its level on, once the fires are out, the camera shows the pad and the
/// pointer marks it; after the new-tool panel closes the arrow shows the nearest rock until enough
/// stones are carried. Ends at once when the pad was used before the step ran.
/// </summary>
public sealed class UnlockPickaxeHelper : TutorialBase
{
    public ScreenPointer? pointer;
    public Transform? target;
    public Sprite? targetIcon;
    public ToolUnlocker? unlocker;
    public CameraPanner? cameraPanner;
    public int startLevel;
    public int collectAmount;
    public ResourceTemplate? collectingResource;
    public List<BaseSource> targetSources = new();
    public BaseSource? targetSource;
    public List<ExtinguishArea> areas = new();

    /// <summary>0: waiting for the level; 1: showing the pad; 2: harvesting.</summary>
    public int Phase { get; private set; }

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        if (unlocker == null || unlocker.IsUnlocked) yield break;
        while (LevelNumber.Value < startLevel) yield return null;
        yield return Wait.Seconds(5f);
        while (!unlocker.IsUnlocked && !TutorialWaits.AllCleared(areas)) yield return null;

        Phase = 1;
        // The panel's close is listened for from here on, so a pad won during the pan still counts.
        var closed = Routine(GameUIPanelSingletone<NewToolPanel>.WaitUntilClose());
        if (TutorialWaits.AllCleared(areas) && !unlocker.IsUnlocked)
        {
            if (cameraPanner != null && target != null) yield return cameraPanner.panningProsess(target, 2f);
            if (target != null) pointer?.PointerPopUp(target, targetIcon);
        }
        while (!unlocker.IsUnlocked) yield return null;
        yield return closed;

        Phase = 2;
        if (arrowRenderer != null) arrowRenderer.SceneObject.SetActive(true);
        pointer?.PointerPopDown();
        targetSource = null;
        while (SourceGuide.Held(collectingResource?.resourceType) < collectAmount)
        {
            targetSource = SourceGuide.UpdateTargetSource(targetSource, targetSources, PlayerInventory.Instance?.Transform.Position ?? Vector3.Zero, arrowRenderer, out _);
            yield return null;
        }
        pointer?.PointerPopDown();
        arrowRenderer?.HideArrow();
        SendAnalytics();
    }

    private Routine Routine(IEnumerator body) => StartRoutine(body);
}

/// <summary>
/// Leads to the sickle: from its level on the camera shows the pad and the pointer marks it until it is
/// used; then the arrow shows a banana tree until it is hit. Ends at once when the pad was used before.
/// </summary>
public sealed class UnlockSickleHelper : TutorialBase
{
    public ScreenPointer? pointer;
    public Transform? target;
    public Sprite? targetIcon;
    public ToolUnlocker? unlocker;
    public int startLevel;
    public CameraPanner? cameraPanner;
    public BaseSource? source;
    public bool isCollected;

    public int Phase { get; private set; }

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        if (unlocker == null || unlocker.IsUnlocked) yield break;
        yield return Wait.Seconds(10f);
        while (LevelNumber.Value < startLevel) yield return null;

        Phase = 1;
        if (cameraPanner != null && target != null && !unlocker.IsUnlocked) yield return cameraPanner.panningProsess(target, 2f);
        if (target != null) pointer?.PointerPopUp(target, targetIcon);
        while (!unlocker.IsUnlocked) yield return null;
        pointer?.PointerPopDown();

        Phase = 2;
        isCollected = false;
        if (source != null)
        {
            if (arrowRenderer != null)
            {
                arrowRenderer.arrowTarget = source.Transform;
                arrowRenderer.ShowArrow();
            }
            source.OnTakeDamageEvent += OnHit;
            try
            {
                while (!isCollected) yield return null;
            }
            finally
            {
                source.OnTakeDamageEvent -= OnHit;
            }
        }
        arrowRenderer?.HideArrow();
        SendAnalytics();
    }

    private void OnHit(Damager damager, float health, float damage) => isCollected = true;
}

/// <summary>
/// Leads to freeing a friend: from its level on (and 25 s later) the camera shows the friend and the
/// pointer marks it until its pad is paid; with <see cref="forceUnlock"/> the arrow shows the pad once
/// the player has waited long enough holding enough. A lighthouse friend is then marked until it follows.
/// </summary>
public sealed class WorkerUnlockerTutorial : TutorialBase
{
    public const string HelpClip = "TutorailHelpmePopUp";

    public StatablePlace? unlocker;
    public int startLevel;
    public ClipPlayer? popUpAnim;
    public CameraPanner? cameraPanner;
    public Transform? target;
    public Sprite? targetIcon;
    public ScreenPointer? pointer;
    public bool ShowPointer = true;
    public bool forceUnlock;
    public float forceUnlockDelay;
    public ResourceTemplate? requiedResource;
    public float collectAmount;
    public LightHouseFriendState_Follow? friendFollowState;
    public float startWait = 25f;

    public int Phase { get; private set; }

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        if (TutorialWaits.Done(unlocker)) yield break;
        while (LevelNumber.Value < startLevel) yield return null;
        yield return Wait.Seconds(startWait);

        Phase = 1;
        if (popUpAnim != null && popUpAnim.GetState(HelpClip) != null)
            AnimationF.Instance?.ToastAnimation(popUpAnim, HelpClip, 2f, popUpAnim[HelpClip].Length);
        if (cameraPanner != null && target != null && !TutorialWaits.Done(unlocker)) yield return cameraPanner.panningProsess(target, 2f);
        if (ShowPointer && target != null) pointer?.PointerPopUp(target, targetIcon);
        float since = Time.Time;
        bool arrowShown = false;
        while (!TutorialWaits.Done(unlocker))
        {
            if (forceUnlock && !arrowShown && Time.Time - since > forceUnlockDelay
                && SourceGuide.Held(requiedResource?.resourceType) > collectAmount && arrowRenderer != null && unlocker != null)
            {
                arrowRenderer.arrowTarget = unlocker.Transform;
                arrowRenderer.ShowArrow();
                arrowShown = true;
            }
            yield return null;
        }

        Phase = 2;
        arrowRenderer?.HideArrow();
        pointer?.PointerPopDown();
        if (friendFollowState != null)
        {
            pointer?.PointerPopUp(friendFollowState.Transform, targetIcon);
            while (!friendFollowState.IsFollowing) yield return null;
            pointer?.PointerPopDown();
        }
        SendAnalytics();
    }
}
