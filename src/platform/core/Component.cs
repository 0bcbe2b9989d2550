using System.Collections;
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks you need; the host calls them in the
/// frame order described in docs/architecture.md. Hooks of a component run only while it is enabled
/// and its object is active in the hierarchy, except <see cref="OnWake"/> (once, when the object is
/// first active) and <see cref="OnDestroyed"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    // Lifecycle bookkeeping, owned by the world's lifecycle.
    internal bool awoken;
    internal bool live;
    internal bool started;
    internal bool pendingStart;
    internal bool queuedWake;
    internal int creationIndex;
    internal LifecycleFlags flags;
    internal LifecycleFlags listed;
    internal int order;
    internal List<Routine>? routines;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.World.Host;
    public World World => SceneObject.World;
    public GameTime Time => SceneObject.World.Host.Time;
    public GameRandom Random => SceneObject.World.Host.Random;
    public PrefsStore Prefs => SceneObject.World.Host.Prefs;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Execution-order group of this component's type (see <see cref="ExecutionOrderAttribute"/>).</summary>
    public int ExecutionOrder => SceneObject == null ? TypeInfoCache.Get(GetType()).Order : order;

    public LifecycleStage Stage =>
        IsDestroyed ? LifecycleStage.Destroyed : started ? LifecycleStage.Started : awoken ? LifecycleStage.Awake : LifecycleStage.Created;

    public bool IsDestroyed { get; internal set; }

    /// <summary>A number unique to this component within its host (given when it is added).</summary>
    public int InstanceId => creationIndex;

    /// <summary>Whether enable, update and disable hooks should run for it (with its object active).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            if (SceneObject != null) Host.MakeCurrent();
            enabled = value;
            if (SceneObject != null) World.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    // ---- Hooks -------------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in the hierarchy (even if the component is disabled).</summary>
    protected virtual void OnWake() { }
    /// <summary>Each time the component becomes enabled with its object active.</summary>
    protected virtual void OnEnabled() { }
    /// <summary>Once, before the first frame update.</summary>
    protected virtual void OnStart() { }
    /// <summary>Every frame.</summary>
    protected virtual void OnUpdate() { }
    /// <summary>Every frame, after animation.</summary>
    protected virtual void OnLateUpdate() { }
    /// <summary>Every fixed physics step (0.02 s of game time).</summary>
    protected virtual void OnFixedUpdate() { }
    /// <summary>Each time the component stops being enabled and active; its routines have been stopped.</summary>
    protected virtual void OnDisabled() { }
    /// <summary>Once, when destroyed (at the end of the frame it was asked for, or with its scene).</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Another collider started to overlap a trigger on this object (or this object's trigger).</summary>
    protected virtual void OnTriggerEntered(Collider other) { }
    /// <summary>Every physics step while the overlap lasts.</summary>
    protected virtual void OnTriggerStayed(Collider other) { }
    /// <summary>The overlap ended (or one side was disabled or destroyed).</summary>
    protected virtual void OnTriggerExited(Collider other) { }
    /// <summary>The animator on this object computed this frame's root motion.</summary>
    protected virtual void OnRootMotion() { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }
    /// <summary>The application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    // ---- Callers (the platform calls hooks only through these) -------------------------------

    internal void CallWake() => OnWake();
    internal void CallEnabled() => OnEnabled();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void CallTriggerStayed(Collider other) => OnTriggerStayed(other);
    internal void CallTriggerExited(Collider other) => OnTriggerExited(other);
    internal void CallRootMotion() => OnRootMotion();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallApplicationQuit() => OnApplicationQuit();

    // ---- Routines ----------------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="body"/> as a routine owned by this component: its first step runs now,
    /// later steps at its waits. It stops when the component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Host.Routines.Start(this, body);

    /// <summary>
    /// Runs <paramref name="body"/> as <see cref="StartRoutine(IEnumerator)"/> does, reusing the handle
    /// <paramref name="reuse"/> when it has ended (the caller's own handle of an earlier run, given back).
    /// </summary>
    public Routine StartRoutine(IEnumerator body, Routine? reuse) => Host.Routines.Start(this, body, reuse);

    /// <summary>
    /// Runs <paramref name="body"/> as <see cref="StartRoutine"/> does, without a handle: its bookkeeping
    /// is reused when it ends, so with a body that is reused too (a flight kept on its item) it allocates nothing.
    /// </summary>
    public void RunRoutine(IEnumerator body) => Host.Routines.Run(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Host.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    // ---- Convenience -------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => World.Instantiate(template, parent);

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object (with its children) at the end of this frame.</summary>
    public void Destroy(SceneObject target) => World.Destroy(target);

    /// <summary>Destroys a single component at the end of this frame.</summary>
    public void Destroy(Component target) => World.Destroy(target);

    public override string ToString() => SceneObject == null ? GetType().Name : $"{GetType().Name} on {SceneObject.Name}";
}
