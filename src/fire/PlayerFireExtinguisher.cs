using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The castaway's water cannon: inside a fire area it shows the water and, at every end of frame, sprays
/// an extinguishing dot at each of <see cref="waterTargets"/> until the fire is cleared or the castaway
/// leaves all fire. One area at a time: entering another while spraying is ignored.
/// </summary>
public class PlayerFireExtinguisher : Component
{
    public const float InRadius = 1.3f, MidRadius = 1.35f, OutRadius = 1.55f;

    /// <summary>True on getting into fire, false on leaving it (the mover slows meanwhile).</summary>
    public Action<bool>? GettingInsideFireEvent;
    public List<Transform> waterTargets = new();
    public SceneObject? waterFlow;
    public ExtinguishArea? currentArea;
    public Routine? puttingOutFire;

    public void AreaEnter(ExtinguishArea area)
    {
        if (puttingOutFire != null) return;
        puttingOutFire = StartRoutine(OnGettingFireArea(area));
        currentArea = area;
        area.OnFireClearedEvent += OnFireCleared;
        GettingInsideFireEvent?.Invoke(true);
    }

    public IEnumerator OnGettingFireArea(ExtinguishArea area)
    {
        waterFlow?.SetActive(true);
        while (true)
        {
            yield return Wait.EndOfFrame;
            foreach (var target in waterTargets) area.AddDot(true, target.Position, InRadius, MidRadius, OutRadius);
        }
    }

    /// <summary>Stops spraying the remembered area, whichever area is named.</summary>
    public void AreaExit(ExtinguishArea area)
    {
        if (puttingOutFire == null) return;
        StopSpraying();
    }

    public void OnFireCleared(ExtinguishArea area) => StopSpraying();

    private void StopSpraying()
    {
        StopRoutine(puttingOutFire);
        puttingOutFire = null;
        waterFlow?.SetActive(false);
        if (currentArea != null) currentArea.OnFireClearedEvent -= OnFireCleared;
        currentArea = null;
        GettingInsideFireEvent?.Invoke(false);
    }

    protected override void OnDisabled()
    {
        // Routines stop with the component; the cannon is put away with them.
        if (puttingOutFire != null) StopSpraying();
    }
}
