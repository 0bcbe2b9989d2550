namespace Driftwood.Platform;

/// <summary>
/// A state of an animator layer: a clip, a 1D blend of clips, or nothing (an empty state that leaves
/// the layer's properties alone). Its play rate is <see cref="Speed"/>, times the value of
/// <see cref="SpeedParameter"/> when one is named. It loops when its (first) clip loops.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public AnimatorState(string name, BlendTree1D blend)
    {
        Name = name;
        Blend = blend;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public BlendTree1D? Blend { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter multiplying <see cref="Speed"/> (none when null).</summary>
    public string? SpeedParameter { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public bool IsLooping =>
        Clip?.IsLooping ?? (Blend is { Children.Count: > 0 } b && b.Children[0].Clip.IsLooping);

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Every clip the state may play.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        if (Clip != null) yield return Clip;
        if (Blend != null)
            foreach (var c in Blend.Children) yield return c.Clip;
    }

    public override string ToString() => Name;
}
