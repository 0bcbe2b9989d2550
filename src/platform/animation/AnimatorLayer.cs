namespace Driftwood.Platform;

/// <summary>
/// A state machine of an animator controller. Layer 0 is the base pose; each higher layer, by its
/// weight, overrides the properties its current clips animate (a harvesting layer that animates only
/// the torso and arms leaves the legs to the base layer).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorLayer(string name, float defaultWeight = 1f)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>Transitions checked from whatever state plays, before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(AnimatorState state)
    {
        if (FindState(state.Name) != null) throw new ArgumentException($"Layer {Name} already has a state named '{state.Name}'.");
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null) => AddState(new AnimatorState(name, clip));

    public AnimatorState AddState(string name, BlendTree1D blend) => AddState(new AnimatorState(name, blend));

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => Name;
}
