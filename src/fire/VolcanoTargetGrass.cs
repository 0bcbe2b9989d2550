/*
 * Keeps a patch's stored burning flag, colliders and graphics height in step with its fire area.
 * VolcanoManager picks a patch through CanBurn and marks it targeted; the landing fireball calls
 * HitByFireBall to light the area, and the area's completed and cleared events store the new state
 * and move the graphics. On start the stored flag is played back into the area.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>A grass patch the volcano can set alight; whether it burns is kept across restarts.</summary>
public sealed class VolcanoTargetGrass : Component
{
    public const float SunkHeight = -2f;
    public const float ShowSeconds = 0.5f;

    public int activeLevel;
    public string prefskey = "";
    public ExtinguishArea? area;
    public Transform? graphics;
    public List<Collider> areaColliders = new();
    public OnFireStartEvent? onFireStartEvent;
    public float burnHight = 0.15f;
    public bool targeted;
    private Routine? showing;

    public bool IsBurning
    {
        get => SavedValues.ReadFlag(Host, prefskey, false);
        private set => Host.Prefs.SetInt(prefskey, value ? 1 : 0);
    }

    /// <summary>
    /// IsBurning is still false while a fireball is in flight, so targeted keeps the patch from
    /// being picked twice.
    /// </summary>
    public bool CanBurn => !IsBurning && !targeted && LevelNumber.Value >= activeLevel;

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        if (area != null)
        {
            area.OnFireClearedEvent += OnFireCleared;
            area.OnFireCompletedEvent += OnFireCompleted;
        }
        yield return Wait.EndOfFrame;
        // Read once, so colliders, fill and height agree even if an area event rewrites the flag
        // during the wait below.
        bool burning = IsBurning;
        SetColliders(burning);
        yield return Wait.Seconds(0.01f);
        // True means put out here, hence the inverted flag.
        area?.FillAllArea(!burning);
        if (graphics != null) graphics.LocalPosition = new Vector3(0, burning ? burnHight : SunkHeight, 0);
    }

    protected override void OnDestroyed()
    {
        if (area == null) return;
        area.OnFireClearedEvent -= OnFireCleared;
        area.OnFireCompletedEvent -= OnFireCompleted;
    }

    public void HitByFireBall()
    {
        area?.FillAllArea(false);
        targeted = false;
    }

    public void OnFireCompleted(ExtinguishArea fireArea)
    {
        IsBurning = true;
        Show();
        SetColliders(true);
        onFireStartEvent?.Raise(fireArea);
    }

    public void OnFireCleared(ExtinguishArea fireArea)
    {
        IsBurning = false;
        Show();
        SetColliders(false);
    }

    private void Show()
    {
        StopRoutine(showing);
        showing = StartRoutine(ShowHideAnimation());
    }

    public IEnumerator ShowHideAnimation()
    {
        if (graphics == null) yield break;
        var start = graphics.LocalPosition;
        // The direction comes from the stored flag, so handlers must set IsBurning before they
        // call Show.
        var target = new Vector3(start.X, IsBurning ? burnHight : SunkHeight, start.Z);
        float timer = 0f;
        while (timer < ShowSeconds)
        {
            timer = MathF.Min(timer + Time.DeltaTime, ShowSeconds);
            // The factor 2 goes with ShowSeconds of 0.5: at 0.25 s the graphics are half way, at
            // 0.5 s they arrive. With ShowSeconds at 0.25 they would stop half way.
            graphics.LocalPosition = Vector3.Lerp(start, target, MathEx.Clamp01(2f * timer));
            yield return Wait.EndOfFrame;
        }
    }

    private void SetColliders(bool on)
    {
        foreach (var c in areaColliders) c.Enabled = on;
    }
}
