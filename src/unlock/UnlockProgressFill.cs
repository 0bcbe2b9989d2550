using Driftwood.Platform;

/// <summary>The bar under a pad's counters: how much of the whole cost is paid, easing toward it.</summary>
public sealed class UnlockProgressFill : Component
{
    [RequiredReference]
    public ResourceUnlocker? unlocker;
    [RequiredReference]
    public Image? fill;
    public float speed = 4f;

    protected override void OnEnabled()
    {
        if (fill != null) fill.FillAmount = Paid();
    }

    protected override void OnUpdate()
    {
        if (fill == null) return;
        fill.FillAmount = MathEx.MoveTowards(fill.FillAmount, Paid(), speed * Time.DeltaTime);
    }

    /// <summary>Units paid over units asked for, 0 when the pad asks for nothing.</summary>
    public float Paid()
    {
        if (unlocker == null) return 0f;
        int owed = 0, full = 0;
        var costs = unlocker.requiredResources;
        for (int i = 0; i < costs.Count; i++)
        {
            owed += Math.Max(0, costs[i].amount);
            full += Math.Max(costs[i].MaxAmount, costs[i].amount);
        }
        return full <= 0 ? 0f : MathEx.Clamp01(1f - owed / (float)full);
    }
}
