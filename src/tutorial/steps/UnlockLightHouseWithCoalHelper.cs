using System.Collections;
using System.Globalization;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// After the volcano's first eruption: the player, held while the eruption lights its fires, gets the
/// water cannon and the arrow shows each fire in turn; once all are out (the design event
/// "GameFire:{level}_Complete"), the arrow shows the drop area until the place it leads to is done.
/// </summary>
public sealed class UnlockLightHouseWithCoalHelper : TutorialBase
{
    /// <summary>"GameFire:{level}_Complete".</summary>
    public static string FireCompleteId(int level) => string.Create(CultureInfo.InvariantCulture, $"GameFire:{level}_Complete");

    /// <summary>Parallel to <see cref="fireAreaManagers"/>: entry i belongs to manager i.</summary>
    public List<ExtinguishArea> fireAreas = new();
    public List<FireAreaManager> fireAreaManagers = new();
    public StatablePlace? lighthouseUnlocker;
    public Transform? dropAreaTarget;
    public VolcanoStartAnimation? volcanoAnimation;
    public ObjectTemplate? waterCanon;
    public Transform? playreWaterCanon;
    public PlayerMover? mover;

    public ExtinguishArea? targetedArea;
    public int currentFires;

    /// <summary>0: waiting for the eruption; 1: fires; 2: the drop area.</summary>
    public int Phase { get; private set; }

    private readonly List<(ExtinguishArea Area, Action<ExtinguishArea> Cleared, Action<ExtinguishArea> Completed)> joined = new();
    private SceneObject? cannon;

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        // Nobody is held before the volcano's turn: the step waits for its eruption to have begun.
        while (volcanoAnimation != null && volcanoAnimation.CanPlayAnimation && !volcanoAnimation.IsPlaying) yield return null;
        yield return Wait.Seconds(1f);

        Phase = 1;
        Load();
        try
        {
            if (fireAreaManagers.Exists(m => m != null && !m.IsCompleted))
                while (currentFires <= 0) yield return null;
            Hold(false);
            if (waterCanon != null && playreWaterCanon != null)
            {
                cannon = World.Instantiate(waterCanon, playreWaterCanon.Position, playreWaterCanon.Rotation);
                cannon.Transform.SetParent(playreWaterCanon);
                cannon.SetActive(true);
            }
            while (true)
            {
                if (currentFires <= 0 || fireAreas.TrueForAll(a => a == null || a.IsFireCleared) && fireAreaManagers.TrueForAll(m => m == null || m.IsCompleted))
                {
                    if (cannon != null) Destroy(cannon);
                    cannon = null;
                    Host.Services.Find<IAnalytics>()?.DesignEvent(FireCompleteId(LevelNumber.Value));
                    arrowRenderer?.HideArrow();
                    yield return Wait.Seconds(1f);
                    break;
                }
                if (targetedArea == null)
                {
                    targetedArea = fireAreas.Find(a => a != null && !a.IsFireCleared);
                    arrowRenderer?.HideArrow();
                    if (arrowRenderer != null) arrowRenderer.arrowTarget = targetedArea?.Transform;
                    yield return Wait.Seconds(1f);
                    arrowRenderer?.ShowArrow();
                }
                yield return null;
            }
        }
        finally
        {
            Leave();
            Hold(false);
        }

        Phase = 2;
        if (arrowRenderer != null)
        {
            arrowRenderer.arrowTarget = dropAreaTarget;
            arrowRenderer.ShowArrow();
        }
        while (!TutorialWaits.Done(lighthouseUnlocker)) yield return null;
        arrowRenderer?.HideArrow();
    }

    /// <summary>Joins the fires' reports and counts them afresh; lights the ones the eruption left burning.</summary>
    private void Load()
    {
        currentFires = 0;
        targetedArea = null;
        for (int i = 0; i < fireAreaManagers.Count; i++)
        {
            var area = i < fireAreas.Count ? fireAreas[i] : null;
            if (area != null)
            {
                void Cleared(ExtinguishArea a)
                {
                    currentFires--;
                    if (a == targetedArea) targetedArea = null;
                }
                void Completed(ExtinguishArea a) => currentFires++;
                area.OnFireClearedEvent += Cleared;
                area.OnFireCompletedEvent += Completed;
                joined.Add((area, Cleared, Completed));
                if (area.IsFireCompleted) currentFires++;
            }
            var manager = fireAreaManagers[i];
            if (volcanoAnimation != null && !volcanoAnimation.CanPlayAnimation && manager != null && !manager.IsCompleted) manager.GetOnAndAnnounce();
        }
        Hold(true);
    }

    private void Leave()
    {
        foreach (var (area, cleared, completed) in joined)
        {
            area.OnFireClearedEvent -= cleared;
            area.OnFireCompletedEvent -= completed;
        }
        joined.Clear();
    }

    private bool holding;

    private void Hold(bool held)
    {
        if (mover == null || holding == held) return;
        holding = held;
        mover.istutorial = held;
    }

    // Stopped part-way (a quit, a switch-off): never leaves the player held.
    protected override void OnDisabled()
    {
        Hold(false);
        Leave();
    }
}
