namespace Driftwood.Platform;

/// <summary>
/// Plays named clips on its object (pop-ups, bounces, fills). One clip plays at a time:
/// <see cref="Play(string)"/> stops the others. A clip that is already playing keeps its time when
/// asked to play again, so a frozen clip being scrubbed is not rewound. The animation system
/// advances playing clips after the frame's updates and routines, fires their events and poses the
/// object; a clip's state can also be posed at once by setting its time. Events fire while a clip
/// plays forward, not when its time is set or it plays backwards.
/// </summary>
public class ClipPlayer : Component
{
    private readonly Dictionary<string, ClipState> states = new();
    private readonly List<ClipState> stateList = new();
    private PoseBinder? binder;
    private AnimationEventDispatcher? dispatcher;
    private AnimationSystem? system;
    private bool autoPlayed;

    /// <summary>The default clip, played on first enable when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; }
    /// <summary>Advance with unscaled time (menus that run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<ClipState> States => stateList;
    public int ClipCount => stateList.Count;

    /// <summary>Adds a clip under its own name or <paramref name="name"/>; the first clip becomes the default.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        if (states.TryGetValue(name, out var old)) stateList.Remove(old);
        var state = new ClipState(this, name, clip);
        states[name] = state;
        stateList.Add(state);
        Clip ??= clip;
        return state;
    }

    public void RemoveClip(string name)
    {
        if (states.Remove(name, out var s)) stateList.Remove(s);
    }

    /// <summary>The state of a clip by name (null when there is none).</summary>
    public ClipState? GetState(string name) => states.GetValueOrDefault(name);

    /// <summary>The state of a clip by name; a missing name throws.</summary>
    public ClipState this[string name] =>
        states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"{SceneObject.Name} has no clip named '{name}'.");

    public bool IsPlaying()
    {
        foreach (var s in stateList) if (s.Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => states.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>
    /// Plays the named clip and stops every other one. A stopped clip starts from its beginning;
    /// one already playing continues from where it stands. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state)) return false;
        foreach (var s in stateList)
            if (s != state && s.Enabled) StopState(s);
        if (!state.Enabled)
        {
            state.Enabled = true;
            state.RawTime = state.Speed < 0f ? state.Length : 0.0;
        }
        SampleState(state);
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the object keeps its last pose.</summary>
    public void Stop()
    {
        foreach (var s in stateList) StopState(s);
    }

    public void Stop(string name)
    {
        if (states.TryGetValue(name, out var s)) StopState(s);
    }

    /// <summary>Poses the object at the current time of every playing clip now.</summary>
    public void Sample()
    {
        foreach (var s in stateList) if (s.Enabled) SampleState(s);
    }

    /// <summary>
    /// Calls <paramref name="listener"/> on every clip event named <paramref name="eventName"/>, in
    /// addition to the methods of that name on this object's components (for receivers elsewhere).
    /// </summary>
    public void AddEventListener(string eventName, Action listener)
        => (dispatcher ??= new AnimationEventDispatcher(SceneObject)).AddListener(eventName, listener);

    public void RemoveEventListener(string eventName, Action listener) => dispatcher?.RemoveListener(eventName, listener);

    /// <summary>Forgets resolved targets and event receivers (after the hierarchy or components changed).</summary>
    public void Rebind()
    {
        binder?.Clear();
        dispatcher?.Clear();
    }

    private static void StopState(ClipState s)
    {
        s.Enabled = false;
        s.RawTime = 0;
    }

    protected override void OnEnabled()
    {
        system = Host.GetSystem<AnimationSystem>();
        system.Register(this);
        if (PlayAutomatically && !autoPlayed && Clip != null)
        {
            autoPlayed = true;
            Play(Clip.Name);
        }
    }

    protected override void OnDisabled() => system?.Unregister(this);

    /// <summary>Poses the object with one state's clip at its current time.</summary>
    internal void SampleState(ClipState state)
    {
        if (SceneObject == null) return;
        binder ??= new PoseBinder(Transform, system ?? Host.GetSystem<AnimationSystem>());
        var channels = binder.Bind(state.Clip);
        var tracks = state.Clip.Tracks;
        float t = state.LocalTime;
        for (int i = 0; i < tracks.Count; i++)
            channels[i]?.Write(tracks[i].Evaluate(t));
    }

    /// <summary>Called by the animation system once a frame: advance, fire events, pose.</summary>
    internal void Advance(float deltaTime)
    {
        for (int i = 0; i < stateList.Count; i++)
        {
            var s = stateList[i];
            if (!s.Enabled) continue;
            double from = s.RawTime;
            double to = from + (double)deltaTime * s.Speed;
            s.RawTime = to;
            if (to > from)
            {
                dispatcher ??= new AnimationEventDispatcher(SceneObject);
                ClipEventScanner.Scan(s.Clip, s.WrapMode, from, to, dispatcher);
                if (!s.Enabled || !IsActiveAndEnabled) continue; // an event stopped it
            }
            bool ended = s.WrapMode == WrapMode.Once && (s.Speed > 0f && to >= s.Length || s.Speed < 0f && to <= 0);
            SampleState(s);
            if (ended) StopState(s);
        }
    }
}
