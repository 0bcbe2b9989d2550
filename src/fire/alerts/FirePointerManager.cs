using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Guides the player to fires: two seconds after a fire starts a free screen pointer points at it; a
/// while after the first fire of a burst every pointer gives way to the ground arrow, which leads to the
/// first burning area, then to the next, until the last is out. A fire already out when its pointer is
/// due gets none.
/// </summary>
public sealed class FirePointerManager : Component
{
    public const float PointerDelay = 2f;

    public Sprite? fireIcon;
    public float waitBeforeTheArrow = 4f;
    public List<FireScreenPointer> pointers = new();
    public OnFireStartEvent? fireStartEvent;
    public List<ExtinguishArea> brightFireAreas = new();
    public ArrowRenderer? arrowRenderer;
    public Routine? drawLineCoroutine;

    /// <summary>Listens from waking, so a fire lit as the scene starts (a fire place resumed) is heard.</summary>
    protected override void OnWake() => fireStartEvent?.RegisterListener(FireStart);

    protected override void OnDestroyed()
    {
        fireStartEvent?.UnRegisterListener(FireStart);
        foreach (var area in brightFireAreas) area.OnFireClearedEvent -= OnFireCleaned;
    }

    public void FireStart(ExtinguishArea area)
    {
        if (brightFireAreas.Contains(area)) return;
        brightFireAreas.Add(area);
        area.OnFireClearedEvent += OnFireCleaned;
        StartRoutine(ShowPointer(area));
        if (brightFireAreas.Count == 1 && drawLineCoroutine == null) drawLineCoroutine = StartRoutine(DrawLine());
    }

    public IEnumerator ShowPointer(ExtinguishArea area)
    {
        yield return Wait.Seconds(PointerDelay);
        if (!brightFireAreas.Contains(area)) yield break; // out already: nothing to point at
        var pointer = GetPointer();
        pointer?.PointerPopUp(area.Transform, fireIcon);
    }

    public IEnumerator DrawLine()
    {
        yield return Wait.Seconds(waitBeforeTheArrow);
        foreach (var p in pointers)
            if (p.IsPointing) p.PointerPopDown();
        while (brightFireAreas.Count > 0)
        {
            var area = brightFireAreas[0];
            if (arrowRenderer != null)
            {
                arrowRenderer.arrowTarget = area.Transform;
                arrowRenderer.ShowArrow();
            }
            yield return Wait.Until(() => area.IsFireCleared || !brightFireAreas.Contains(area));
            arrowRenderer?.HideArrow();
            yield return Wait.Seconds(1f);
        }
        drawLineCoroutine = null;
    }

    public FireScreenPointer? GetPointer()
    {
        foreach (var p in pointers)
            if (!p.IsPointing) return p;
        return null;
    }

    public void OnFireCleaned(ExtinguishArea area)
    {
        area.OnFireClearedEvent -= OnFireCleaned;
        brightFireAreas.Remove(area);
        if (brightFireAreas.Count > 0 || drawLineCoroutine == null) return;
        StopRoutine(drawLineCoroutine);
        drawLineCoroutine = null;
        arrowRenderer?.HideArrow();
    }
}
