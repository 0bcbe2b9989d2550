/*
 * Collects parameters and layers in insertion order, behind read-only views. The parameter methods
 * all funnel into AddParameter and return the controller for chaining, whereas AddLayer returns
 * the new layer, so states are added on that result.
 */
namespace Driftwood.Platform;

/// <summary>
/// The shared description an <see cref="Animator"/> runs: its parameters and layers of states.
/// Authored in code; many animators may run one controller, each with its own parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // Names are unique across types and case-sensitive: a bool "Run" after a float "Run"
        // throws, leaving the list unchanged.
        foreach (var p in parameters)
            if (p.Name == name) throw new ArgumentException($"Parameter '{name}' already exists.");
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    /// <summary>
    /// The default is stored as a float, so integers beyond 16,777,216 may be rounded.
    /// </summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        // The first layer ignores the weight passed in: AddLayer("base", 0.3f) yields 1.
        var layer = new AnimatorLayer(name, layers.Count == 0 ? 1f : defaultWeight);
        layers.Add(layer);
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        // AddLayer accepts duplicate names, so the earliest match wins.
        foreach (var l in layers) if (l.Name == name) return l;
        return null;
    }
}
