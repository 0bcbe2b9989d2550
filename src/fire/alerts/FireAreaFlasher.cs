using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Flashes burning ground: when a fire starts its area's <see cref="OverlayFlash"/> flashes, and again
/// every <see cref="repeatEvery"/> seconds until that fire is put out. An area without a flash, or
/// switched off, is passed over.
/// </summary>
public sealed class FireAreaFlasher : Component
{
    [RequiredReference] public OnFireStartEvent? fireStartEvent;
    public float repeatEvery = 2.5f;
    public readonly List<ExtinguishArea> burningAreas = new();
    private WaitSeconds? repeatWait; // made once: every burning area waits it again and again

    /// <summary>Listens from waking, so a fire lit as the scene starts (a fire place resumed) is heard.</summary>
    protected override void OnWake() => fireStartEvent?.RegisterListener(FireStart);

    protected override void OnDestroyed()
    {
        fireStartEvent?.UnRegisterListener(FireStart);
        foreach (var area in burningAreas) area.OnFireClearedEvent -= FireCleared;
    }

    public void FireStart(ExtinguishArea area)
    {
        if (burningAreas.Contains(area)) return;
        burningAreas.Add(area);
        area.OnFireClearedEvent += FireCleared;
        if (IsActiveAndEnabled) StartRoutine(Flashing(area));
    }

    public void FireCleared(ExtinguishArea area)
    {
        area.OnFireClearedEvent -= FireCleared;
        burningAreas.Remove(area);
    }

    private IEnumerator Flashing(ExtinguishArea area)
    {
        var flash = area.GetComponent<OverlayFlash>();
        if (flash == null) yield break;
        while (burningAreas.Contains(area) && !area.IsDestroyed)
        {
            if (flash.IsActiveAndEnabled) flash.Flash();
            if (repeatWait == null || repeatWait.Seconds != repeatEvery) repeatWait = Wait.Seconds(repeatEvery);
            yield return repeatWait;
        }
    }
}
