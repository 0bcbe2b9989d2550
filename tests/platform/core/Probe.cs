/*
 * Turns lifecycle hooks into text entries, so a test can compare their order across several
 * components by giving them the same list.
 */
using System.Collections;

namespace Driftwood.Tests.Platform.Core;

/// <summary>Records its hooks into a shared log as "name:hook".</summary>
public class Probe : Component
{
    /// <summary>
    /// Set this in the initializer when sharing a list, since waking can happen inside
    /// AddComponent.
    /// </summary>
    public List<string> Log = new();
    public string Label = "p";
    public Func<IEnumerator>? RoutineOnStart;

    private void Add(string hook) => Log.Add($"{Label}:{hook}");
    protected override void OnWake() => Add("wake");
    protected override void OnEnabled() => Add("enable");
    protected override void OnStart()
    {
        Add("start");
        if (RoutineOnStart != null) StartRoutine(RoutineOnStart());
    }
    protected override void OnUpdate() => Add("update");
    protected override void OnLateUpdate() => Add("late");
    protected override void OnFixedUpdate() => Add("fixed");
    protected override void OnDisabled() => Add("disable");
    protected override void OnDestroyed() => Add("destroy");
}

/// <summary>
/// The negative order runs its hooks ahead of a plain Probe.
/// </summary>
[ExecutionOrder(-3000)]
public sealed class EarlyProbe : Probe { }
