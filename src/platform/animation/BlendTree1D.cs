namespace Driftwood.Platform;

/// <summary>
/// Clips placed along one float parameter: the value picks the two neighbouring clips and weighs them
/// linearly (below the first threshold the first clip alone, above the last the last alone). All clips
/// share the state's normalized time, so a walk and a run stay in step while they blend.
/// </summary>
public sealed class BlendTree1D
{
    private readonly List<(AnimationClip Clip, float Threshold)> children = new();

    public BlendTree1D(string parameter) => Parameter = parameter;

    public string Parameter { get; }
    public IReadOnlyList<(AnimationClip Clip, float Threshold)> Children => children;

    /// <summary>Adds a clip at a threshold (kept in ascending threshold order).</summary>
    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, (clip, threshold));
        return this;
    }

    /// <summary>Writes each child's weight for a parameter value into <paramref name="weights"/> (same order as children).</summary>
    public void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = children.Count;
        if (n == 0) return;
        if (n == 1 || float.IsNaN(value) || value <= children[0].Threshold) { weights[0] = 1f; return; }
        if (value >= children[n - 1].Threshold) { weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Threshold, b = children[i + 1].Threshold;
            if (value < b)
            {
                float t = b > a ? (value - a) / (b - a) : 1f;
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
        }
    }
}
