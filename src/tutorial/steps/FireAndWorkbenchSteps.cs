using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Leads to the workbench: from its level on, once the fires are out, the camera shows the bench's
/// place, the bench grows in and its panel pops, then the arrow shows the way until its pad is paid.
/// </summary>
public sealed class WorkbechUnlockTutorail : TutorialBase
{
    public const string PopUpClip = "WorkBenchUIPopUp";

    public int startLevel;
    public int startDelay;
    public int waitDuration;
    public CameraPanner? cameraPanner;
    public Transform? worknechPoint;
    public Transform? workbench;
    public ResourceUnlocker? unlocker;
    public AnimationFPopup? uIAnimation;
    public List<ExtinguishArea> fireAreas = new();
    public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public List<Collider> triggers = new();

    /// <summary>0: waiting; 1: showing the bench; 2: pointing at it.</summary>
    public int Phase { get; private set; }

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        if (workbench != null) workbench.LocalScale = Vector3.Zero;
        foreach (var t in triggers) t.Enabled = false;
        while (LevelNumber.Value < startLevel) yield return null;
        yield return Wait.Seconds(waitDuration);
        while (!TutorialWaits.AllCleared(fireAreas)) yield return null;
        yield return Wait.Seconds(startDelay);

        Phase = 1;
        if (cameraPanner != null && worknechPoint != null && !TutorialWaits.Done(unlocker)) StartRoutine(cameraPanner.panningProsess(worknechPoint, 2f));
        yield return Wait.Seconds(1f);
        if (workbench != null)
        {
            float timer = 0f;
            while (timer < 0.5f)
            {
                timer = MathF.Min(timer + Time.DeltaTime, 0.5f);
                workbench.LocalScale = Vector3.One * scaleCurve.Evaluate(MathEx.Clamp01(timer * 2f));
                yield return null;
            }
        }
        if (uIAnimation != null)
        {
            uIAnimation.Play(PopUpClip, 1f, 0f, 0f);
            yield return Wait.Seconds(2f);
            uIAnimation.Play(PopUpClip, 0f, 0f, 0f);
        }

        Phase = 2;
        foreach (var t in triggers) t.Enabled = true;
        if (arrowRenderer != null)
        {
            arrowRenderer.arrowTarget = worknechPoint;
            arrowRenderer.ShowArrow();
        }
        while (!TutorialWaits.Done(unlocker)) yield return null;
        arrowRenderer?.HideArrow();
    }

    // A quit or a switch-off mid-step never leaves the bench shrunk or its triggers closed.
    protected override void OnDisabled()
    {
        if (!IsRunning) return;
        if (workbench != null) workbench.LocalScale = Vector3.One;
        foreach (var t in triggers) t.Enabled = true;
    }
}

/// <summary>
/// The fire that blocks the lighthouse: from its level on its fires burn and the lighthouse takes
/// nothing; the panel shows how many are left and the arrow the next one to put out; once all are out
/// the lighthouse shows itself, then the arrow shows the nearest source until enough is carried and the
/// payment area until the lighthouse has risen a level.
/// </summary>
public sealed class PutOutTheFire : TutorialBase
{
    public const string CompletedClip = "Completed";

    public LightHouseTaskManager? lighthouse;
    public List<FireAreaManager> fireManagers = new();
    public List<StatableFireArea> fireAreas = new();
    public int startLevel;
    public float startDelay;
    public CanvasGroup? targetedUI;
    public CanvasGroup? resourceUI;
    public CanvasGroup? friendUI;
    public Text? txtFireCount;
    public VirtualCamera? zoomCamera;
    public ClipPlayer? anim;
    public List<BaseSource> targetSources = new();
    public ResourceTemplate? collectResource;
    public int collectCount;
    public Transform? dropArea;

    public int areaCount;
    public ExtinguishArea? targetArea;
    public BaseSource? targetSource;

    /// <summary>0: waiting; 1: fires; 2: harvesting; 3: paying.</summary>
    public int Phase { get; private set; }

    private readonly List<ExtinguishArea> listening = new();

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        while (LevelNumber.Value < startLevel) yield return null;
        yield return Wait.Seconds(startDelay);

        Phase = 1;
        // A fire already put out (before a quit) is not lit again and does not count.
        foreach (var m in fireManagers) if (m != null && !m.IsCompleted) m.GetOn();
        if (lighthouse != null) lighthouse.Istutorial = true;
        Groups(friends: 0, demands: 0, fires: 1);
        areaCount = 0;
        targetArea = null;
        foreach (var f in fireAreas)
        {
            if (f == null || f.IsTaskCompleted) continue;
            areaCount++;
            var area = f.areaManager?.area;
            if (area != null)
            {
                area.OnFireClearedEvent += OnFireCleared;
                listening.Add(area);
            }
        }
        ShowCount();
        try
        {
            while (areaCount > 0 && fireAreas.Exists(f => f != null && !f.IsTaskCompleted))
            {
                if (resourceUI != null && resourceUI.Alpha != 0f) Groups(friends: 0, demands: 0, fires: 1);
                if (targetArea == null)
                {
                    var next = fireAreas.FirstOrDefault(f => f != null && !f.IsTaskCompleted);
                    targetArea = next?.areaManager?.area;
                    if (next != null && arrowRenderer != null)
                    {
                        arrowRenderer.arrowTarget = next.Transform;
                        arrowRenderer.ShowArrow();
                    }
                    if (next == null) break;
                }
                yield return null;
            }
        }
        finally
        {
            foreach (var a in listening) a.OnFireClearedEvent -= OnFireCleared;
            listening.Clear();
        }
        arrowRenderer?.HideArrow();
        if (zoomCamera != null)
        {
            zoomCamera.SceneObject.SetActive(true);
            yield return CutScene.WaitForMainCamera(Host, zoomCamera, 0.5f);
        }
        if (lighthouse != null) lighthouse.Istutorial = false;
        anim?.Play(CompletedClip);
        yield return Wait.Seconds(1.25f);

        Phase = 2;
        Groups(friends: 0, demands: 1, fires: 0);
        zoomCamera?.SceneObject.SetActive(false);
        arrowRenderer?.ShowArrow();
        targetSource = null;
        while (SourceGuide.Held(collectResource?.resourceType) < collectCount && LevelNumber.Value < startLevel + 1)
        {
            targetSource = SourceGuide.UpdateTargetSource(targetSource, targetSources, PlayerInventory.Instance?.Transform.Position ?? Vector3.Zero, arrowRenderer, out _);
            yield return null;
        }
        arrowRenderer?.HideArrow();
        yield return Wait.Seconds(0.5f);

        Phase = 3;
        if (arrowRenderer != null)
        {
            arrowRenderer.arrowTarget = dropArea;
            arrowRenderer.ShowArrow();
        }
        while (LevelNumber.Value < startLevel + 1) yield return null;
        arrowRenderer?.HideArrow();
    }

    // Stopped by a quit or a switch-off: the lighthouse is never left refusing payment.
    protected override void OnDisabled()
    {
        if (IsRunning && lighthouse != null) lighthouse.Istutorial = false;
    }

    private void OnFireCleared(ExtinguishArea area)
    {
        areaCount = Math.Max(0, areaCount - 1);
        ShowCount();
        if (area == targetArea) targetArea = null;
    }

    private void ShowCount()
    {
        if (txtFireCount != null) txtFireCount.Content = areaCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Groups(float friends, float demands, float fires)
    {
        if (friendUI != null) friendUI.Alpha = friends;
        if (resourceUI != null) resourceUI.Alpha = demands;
        if (targetedUI != null) targetedUI.Alpha = fires;
    }
}
