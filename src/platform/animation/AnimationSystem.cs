namespace Driftwood.Platform;

/// <summary>
/// The host's animation facility. At its point of the frame (after the frame updates and routines,
/// before the late updates) it advances every enabled clip player, then every enabled animator:
/// states and transitions, events, the blended pose and root motion, which goes to the object's
/// root-motion handlers or moves the object itself. Players and animators register while enabled.
/// </summary>
public sealed class AnimationSystem : HostSystem
{
    private readonly List<ClipPlayer> players = new();
    private readonly List<Animator> animators = new();
    private readonly List<ClipPlayer> playerPass = new();
    private readonly List<Animator> animatorPass = new();

    private readonly Dictionary<(ObjectTemplate, string, AnimationClip), TrackPlan[]> bindingPlans = new();

    /// <summary>Clips bound by a copy of a template so far (each once, however many copies; for tests and the debug view).</summary>
    public int BindingPlans => bindingPlans.Count;

    internal TrackPlan[]? PlanFor(ObjectTemplate template, string path, AnimationClip clip)
        => bindingPlans.GetValueOrDefault((template, path, clip));

    internal void KeepPlan(ObjectTemplate template, string path, AnimationClip clip, TrackPlan[] plan)
        => bindingPlans[(template, path, clip)] = plan;

    public IReadOnlyList<ClipPlayer> Players => players;
    public IReadOnlyList<Animator> Animators => animators;

    internal void Register(ClipPlayer p) { if (!players.Contains(p)) players.Add(p); }
    internal void Unregister(ClipPlayer p) => players.Remove(p);
    internal void Register(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Unregister(Animator a) => animators.Remove(a);

    protected internal override void Animate()
    {
        // Work on copies: events may enable, disable or destroy players and animators.
        playerPass.Clear();
        playerPass.AddRange(players);
        foreach (var p in playerPass)
            if (p.IsActiveAndEnabled) p.Advance(p.UseUnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime);
        animatorPass.Clear();
        animatorPass.AddRange(animators);
        foreach (var a in animatorPass)
            if (a.IsActiveAndEnabled) a.Advance(a.UseUnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime);
    }
}
