using Driftwood.Platform;

/// <summary>Turns the share of the longest counted absence (0 … 1) into a count of one reward.</summary>
public abstract class OfflineRewardCalculator : DataAsset
{
    public abstract int GetCount(float ratio);

    /// <summary>
    /// The count for a product formed in single precision: widened to double and rounded to the nearest
    /// whole number, halves to the even neighbour (12.5 → 12, 13.5 → 14). A ratio outside [0, 1] (or
    /// not a number) is taken as its nearest bound, so no reward ever passes its most.
    /// </summary>
    protected static int Round(float product) => (int)Math.Round((double)product, MidpointRounding.ToEven);

    protected static float Clamp(float ratio) => float.IsNaN(ratio) ? 0f : Math.Clamp(ratio, 0f, 1f);
}

/// <summary>round(<see cref="maxCount"/> × ratio).</summary>
public class OfflineRewardCalculator_Linear : OfflineRewardCalculator
{
    public int maxCount;

    public override int GetCount(float ratio) => Round(maxCount * Clamp(ratio));
}

/// <summary>round(<see cref="curve"/>(ratio) × <see cref="maxCount"/>).</summary>
public sealed class OfflineRewardCalculator_Curve : OfflineRewardCalculator
{
    public int maxCount;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);

    public override int GetCount(float ratio) => Round(curve.Evaluate(Clamp(ratio)) * maxCount);
}

/// <summary>
/// The linear count; it carries a count per level for a later rule, which does not enter the count
/// yet (<see cref="GetLevel"/> gives 0).
/// </summary>
public sealed class OfflineRewardCalculator_Linear_Level : OfflineRewardCalculator_Linear
{
    public int extraCountPerLevel;

    public int GetLevel() => 0;
}
