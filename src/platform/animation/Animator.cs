using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Driftwood.Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object. Each frame, at the animation point (after
/// updates and routines), every layer advances its state, fires the clip events it passed, then takes
/// at most one transition; the layers' clips are blended into one pose (higher layers override by
/// weight) and written to the object and its children.
///
/// Root motion: the base layer's root tracks (position and rotation tracks with path "") give this
/// frame's <see cref="DeltaPosition"/> and <see cref="DeltaRotation"/>, weighted by blend and
/// cross-fade. While <see cref="ApplyRootMotion"/> is set or a component of the object handles root
/// motion they are not written as pose: when some component overrides <c>OnRootMotion</c> it is
/// called and the animator leaves the transform alone; otherwise the animator moves the transform
/// itself. Without root motion, root tracks pose the object in place, except those of clips marked
/// <see cref="AnimationClip.RootMotion"/>, which are never pose, so a walk does not pin a character
/// that something else (a navigation agent) is moving.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<Type, bool> HandlesRootMotion = new();

    private AnimatorController? controller;
    private float[] values = [];
    private readonly Dictionary<string, int> parameterIndex = new();
    private LayerRuntime[] layers = [];
    private PoseBinder? binder;
    private AnimationEventDispatcher? dispatcher;
    private AnimationSystem? system;
    private readonly List<PoseChannel> touched = new();
    private readonly HashSet<string> warned = new();
    private float[] weightScratch = new float[8];
    private int pass;
    private int frameStamp;

    /// <summary>The controller to run; setting it resets parameters and layers to their defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Reset();
        }
    }

    public bool ApplyRootMotion { get; set; }
    public bool UseUnscaledTime { get; set; }
    /// <summary>Multiplies every state's play rate.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>This frame's root movement in world space (zero without root motion).</summary>
    public Vector3 DeltaPosition { get; private set; }
    /// <summary>This frame's root turn (identity without root motion).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;
    /// <summary>Root movement per second this frame (DeltaPosition over the frame time).</summary>
    public Vector3 Velocity { get; private set; }
    public int LayerCount => layers.Length;
    /// <summary>Clip events delivered so far.</summary>
    public int EventsFired => dispatcher?.FiredCount ?? 0;

    // ---- Parameters --------------------------------------------------------------------------

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)MathF.Round(Get(name));
    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => parameterIndex.ContainsKey(name);

    private void Set(string name, float value, AnimatorParameterType expected)
    {
        if (!parameterIndex.TryGetValue(name, out int i)) { Warn($"Animator on {SceneObject?.Name} has no parameter '{name}'."); return; }
        var type = controller!.Parameters[i].Type;
        if (type == AnimatorParameterType.Int) value = MathF.Round(value);
        if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) value = value != 0f ? 1f : 0f;
        if (expected is AnimatorParameterType.Trigger != type is AnimatorParameterType.Trigger)
            Warn($"Parameter '{name}' is a {type}, set as a {expected}.");
        values[i] = value;
    }

    private float Get(string name)
    {
        if (parameterIndex.TryGetValue(name, out int i)) return values[i];
        Warn($"Animator on {SceneObject?.Name} has no parameter '{name}'.");
        return 0f;
    }

    private void Warn(string message)
    {
        if (SceneObject != null && warned.Add(message)) Host.Log.Warn(message);
    }

    // ---- Layers and states -------------------------------------------------------------------

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)layers.Length && layer > 0) layers[layer].Weight = MathEx.Clamp01(weight);
    }

    /// <summary>The layer's weight (the base layer always weighs 1).</summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < layers.Length; i++) if (layers[i].Layer.Name == name) return i;
        return -1;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if ((uint)layer >= (uint)layers.Length) return default;
        var rt = layers[layer];
        return Info(rt.Current, rt.Time);
    }

    /// <summary>The state faded out of during a transition (default when none).</summary>
    public AnimatorStateInfo GetPreviousStateInfo(int layer = 0)
    {
        if ((uint)layer >= (uint)layers.Length || layers[layer].Previous == null) return default;
        var rt = layers[layer];
        return Info(rt.Previous!, rt.PreviousTime);
    }

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)layers.Length && layers[layer].Previous != null;

    /// <summary>Jumps to a state at once (no fade), at a normalized time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (FindState(stateName, layer) is not { } state) return;
        var rt = layers[layer];
        rt.Current = state;
        rt.Time = normalizedTime;
        rt.Previous = null;
    }

    /// <summary>Fades from the current state into another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        if (FindState(stateName, layer) is not { } state) return;
        Begin(layers[layer], state, duration, normalizedTime);
    }

    private AnimatorState? FindState(string name, int layer)
    {
        if ((uint)layer >= (uint)layers.Length) { Warn($"Animator on {SceneObject?.Name} has no layer {layer}."); return null; }
        var s = layers[layer].Layer.FindState(name);
        if (s == null) Warn($"Layer {layers[layer].Layer.Name} has no state '{name}'.");
        return s;
    }

    private AnimatorStateInfo Info(AnimatorState state, double time)
        => new(state.Name, (float)time, StateLength(state), StateSpeed(state), state.IsLooping);

    /// <summary>Parameters and layers back to the controller's defaults.</summary>
    public void Reset()
    {
        parameterIndex.Clear();
        binder = null;
        if (controller == null)
        {
            values = [];
            layers = [];
            return;
        }
        values = new float[controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            parameterIndex[controller.Parameters[i].Name] = i;
            values[i] = controller.Parameters[i].DefaultValue;
        }
        layers = new LayerRuntime[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var l = controller.Layers[i];
            if (l.DefaultState == null) throw new InvalidOperationException($"Layer {l.Name} has no states.");
            layers[i] = new LayerRuntime(l) { Current = l.DefaultState, Weight = i == 0 ? 1f : l.DefaultWeight };
        }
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
        binder = null;
        dispatcher?.Clear();
    }

    protected override void OnEnabled()
    {
        system = Host.GetSystem<AnimationSystem>();
        system.Register(this);
    }

    protected override void OnDisabled() => system?.Unregister(this);

    // ---- The frame ---------------------------------------------------------------------------

    /// <summary>Called by the animation system once a frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (controller == null || layers.Length == 0) return;
        EnsureBound();
        bool handler = HasRootMotionHandler();
        bool rootMotion = ApplyRootMotion || handler;
        var localDelta = Vector3.Zero;
        var turn = Quaternion.Identity;
        float dt = deltaTime * Speed;
        var running = layers;

        for (int li = 0; li < layers.Length; li++)
        {
            var rt = layers[li];
            // 1. Time moves on for the current state and, during a cross-fade, the one fading out.
            double from = rt.Time;
            rt.Time = from + NormalizedStep(rt.Current, dt);
            double prevFrom = rt.PreviousTime;
            if (rt.Previous != null) rt.PreviousTime = prevFrom + NormalizedStep(rt.Previous, dt);
            float fade = 1f;
            if (rt.Previous != null)
            {
                rt.FadeElapsed += MathF.Abs(dt);
                fade = rt.FadeDuration <= 0f ? 1f : MathEx.Clamp01(rt.FadeElapsed / rt.FadeDuration);
            }
            // 2. Root motion of the base layer, weighted by blend and fade.
            if (li == 0)
            {
                AddRoot(rt.Current, from, rt.Time, fade, ref localDelta, ref turn);
                if (rt.Previous != null) AddRoot(rt.Previous, prevFrom, rt.PreviousTime, 1f - fade, ref localDelta, ref turn);
            }
            // 3. Events of the clips passed (a layer switched off fires none).
            if (li == 0 || rt.Weight > 0f)
            {
                FireEvents(rt.Current, from, rt.Time);
                if (rt.Previous != null && fade < 1f) FireEvents(rt.Previous, prevFrom, rt.PreviousTime);
                // An event switched us off or changed the controller: this frame ends here.
                if (!IsActiveAndEnabled || controller == null || layers != running) return;
            }
            if (rt.Previous != null && fade >= 1f) rt.Previous = null;
            // 4. At most one transition a frame, none while one is under way.
            if (rt.Previous == null) TryTransition(rt, from);
        }

        WritePose(rootMotion);

        // Root tracks are authored in the object's own facing and size: a bigger body takes longer strides.
        DeltaPosition = Vector3.Transform(localDelta * Transform.LossyScale, Transform.Rotation);
        DeltaRotation = Quaternion.Normalize(turn);
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;
        if (handler)
        {
            var components = SceneObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && Handles(c.GetType())) c.CallRootMotion();
            }
        }
        else if (ApplyRootMotion)
        {
            Transform.Position += DeltaPosition;
            Transform.Rotation = Transform.Rotation * DeltaRotation;
        }
    }

    private double NormalizedStep(AnimatorState state, float dt)
    {
        float len = StateLength(state);
        float rate = dt * StateSpeed(state);
        return len > 1e-6f ? rate / len : rate;
    }

    private float StateSpeed(AnimatorState state)
        => state.SpeedParameter is { } p && parameterIndex.TryGetValue(p, out int i) ? state.Speed * values[i] : state.Speed;

    /// <summary>Seconds of one pass: the clip's length, or the blend's weighted mean length.</summary>
    private float StateLength(AnimatorState state)
    {
        if (state.Clip != null) return state.Clip.Length;
        if (state.Blend is not { } b) return 0f;
        var w = BlendWeights(b);
        float len = 0f;
        for (int i = 0; i < b.Children.Count; i++) len += w[i] * b.Children[i].Clip.Length;
        return len;
    }

    private Span<float> BlendWeights(BlendTree1D blend)
    {
        int n = blend.Children.Count;
        if (weightScratch.Length < n) weightScratch = new float[n * 2];
        var span = weightScratch.AsSpan(0, n);
        float value = parameterIndex.TryGetValue(blend.Parameter, out int i) ? values[i] : 0f;
        blend.Weights(value, span);
        return span;
    }

    private void AddRoot(AnimatorState state, double from, double to, float weight, ref Vector3 delta, ref Quaternion turn)
    {
        if (weight <= 0f) return;
        if (state.Clip is { } clip)
        {
            AddClipRoot(clip, from, to, weight, ref delta, ref turn);
        }
        else if (state.Blend is { } blend)
        {
            var w = BlendWeights(blend);
            for (int i = 0; i < blend.Children.Count; i++)
                if (w[i] > 0f) AddClipRoot(blend.Children[i].Clip, from, to, weight * w[i], ref delta, ref turn);
        }
    }

    private static void AddClipRoot(AnimationClip clip, double from, double to, float weight, ref Vector3 delta, ref Quaternion turn)
    {
        double len = clip.Length;
        double a = from * len, b = to * len;
        if (!clip.IsLooping)
        {
            a = Math.Clamp(a, 0, len);
            b = Math.Clamp(b, 0, len);
        }
        delta += clip.RootDisplacement(a, b) * weight;
        var q = clip.RootRotationDelta(a, b);
        if (q != Quaternion.Identity) turn = Quaternion.Slerp(Quaternion.Identity, q, weight) * turn;
    }

    private void FireEvents(AnimatorState state, double from, double to)
    {
        if (!(to > from)) return;
        var clip = state.Clip;
        if (clip == null && state.Blend is { Children.Count: > 0 } blend)
        {
            // In a blend only the leading clip speaks, so footsteps are not heard twice.
            var w = BlendWeights(blend);
            int best = 0;
            for (int i = 1; i < w.Length; i++) if (w[i] > w[best]) best = i;
            clip = blend.Children[best].Clip;
        }
        if (clip == null || clip.Events.Count == 0) return;
        dispatcher ??= new AnimationEventDispatcher(SceneObject);
        double len = clip.Length;
        var mode = state.IsLooping ? clip.WrapMode : WrapMode.Once;
        ClipEventScanner.Scan(clip, mode, from * len, to * len, dispatcher);
    }

    private void TryTransition(LayerRuntime rt, double from)
    {
        var any = rt.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == rt.Current && !t.CanTransitionToSelf) continue;
            if (Passes(t, rt, from)) { Take(t, rt); return; }
        }
        var own = rt.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], rt, from)) { Take(own[i], rt); return; }
    }

    private bool Passes(AnimatorTransition t, LayerRuntime rt, double from)
    {
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        var conditions = t.Conditions;
        for (int ci = 0; ci < conditions.Count; ci++)
        {
            var c = conditions[ci];
            if (!parameterIndex.TryGetValue(c.Parameter, out int i)) return false;
            float v = values[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        if (!t.HasExitTime) return true;
        double to = rt.Time, e = t.ExitTime;
        if (!rt.Current.IsLooping || e >= 1.0 && to < 1.0) return to >= e;
        // A looping state passes its exit time once per loop.
        double frac = e - Math.Floor(e);
        return to >= e && Math.Floor(to - frac) > Math.Floor(from - frac);
    }

    private void Take(AnimatorTransition t, LayerRuntime rt)
    {
        var conditions = t.Conditions;
        for (int ci = 0; ci < conditions.Count; ci++)
            if (parameterIndex.TryGetValue(conditions[ci].Parameter, out int i) && controller!.Parameters[i].Type == AnimatorParameterType.Trigger)
                values[i] = 0f;
        Begin(rt, t.Destination, t.Duration, t.Offset);
    }

    private static void Begin(LayerRuntime rt, AnimatorState state, float duration, float offset)
    {
        if (duration > 0f)
        {
            rt.Previous = rt.Current;
            rt.PreviousTime = rt.Time;
            rt.FadeDuration = duration;
            rt.FadeElapsed = 0f;
        }
        else
        {
            rt.Previous = null;
        }
        rt.Current = state;
        rt.Time = offset;
    }

    // ---- Pose --------------------------------------------------------------------------------

    private void EnsureBound()
    {
        if (binder != null) return;
        binder = new PoseBinder(Transform, Host.GetSystem<AnimationSystem>());
        // Bind every clip now, before any is written, so each channel's rest value is the real one.
        foreach (var layer in controller!.Layers)
            foreach (var state in layer.States)
                foreach (var clip in state.Clips())
                    binder.Bind(clip);
    }

    private void WritePose(bool rootMotion)
    {
        frameStamp++;
        var channels = binder!.Channels;
        for (int i = 0; i < channels.Count; i++) channels[i].Value = channels[i].Default;
        for (int li = 0; li < layers.Length; li++)
        {
            var rt = layers[li];
            float layerWeight = li == 0 ? 1f : rt.Weight;
            if (layerWeight <= 0f) continue;
            pass++;
            float fade = rt.Previous == null ? 1f : rt.FadeDuration <= 0f ? 1f : MathEx.Clamp01(rt.FadeElapsed / rt.FadeDuration);
            Accumulate(rt.Current, rt.Time, fade, rootMotion);
            if (rt.Previous != null && fade < 1f) Accumulate(rt.Previous, rt.PreviousTime, 1f - fade, rootMotion);
            for (int ti = 0; ti < touched.Count; ti++)
            {
                var ch = touched[ti];
                var layerValue = ch.LayerSum;
                if (ch.LayerWeight > 1f) layerValue /= ch.LayerWeight;
                else if (ch.LayerWeight < 1f) layerValue += Aligned(ch, ch.Value) * (1f - ch.LayerWeight);
                if (ch.Kind == TrackKind.Rotation && Vector4.Dot(ch.Value, layerValue) < 0f) layerValue = -layerValue;
                ch.Value = layerWeight >= 1f ? layerValue : ch.Value + (layerValue - ch.Value) * layerWeight;
                if (ch.Kind == TrackKind.Rotation) ch.Value = Vector4.Normalize(ch.Value);
            }
            touched.Clear();
        }
        for (int i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            // The root's own position and turn are the motion's business, not the pose's; and when no
            // clip posed them this frame they are left to whatever else moves the object.
            if (IsRoot(ch) && (rootMotion || ch.FrameStamp != frameStamp)) continue;
            ch.Write(ch.Value);
        }
    }

    private bool IsRoot(PoseChannel ch) => ch.Transform == Transform && ch.Kind is TrackKind.Position or TrackKind.Rotation;

    private void Accumulate(AnimatorState state, double normalizedTime, float weight, bool skipRoot)
    {
        if (weight <= 0f) return;
        if (state.Clip is { } clip)
        {
            AccumulateClip(clip, normalizedTime, weight, skipRoot);
        }
        else if (state.Blend is { } blend)
        {
            var w = BlendWeights(blend);
            for (int i = 0; i < blend.Children.Count; i++)
            {
                float wi = w[i];
                if (wi > 0f) AccumulateClip(blend.Children[i].Clip, normalizedTime, weight * wi, skipRoot);
            }
        }
    }

    private void AccumulateClip(AnimationClip clip, double normalizedTime, float weight, bool skipRoot)
    {
        var channels = binder!.Bind(clip);
        var tracks = clip.Tracks;
        float t = clip.LocalTime(normalizedTime * clip.Length);
        for (int i = 0; i < tracks.Count; i++)
        {
            var ch = channels[i];
            if (ch == null) continue;
            if (IsRoot(ch) && (skipRoot || clip.RootMotion)) continue;
            ch.FrameStamp = frameStamp;
            var v = tracks[i].Evaluate(t);
            if (ch.TouchedFrame != pass)
            {
                ch.TouchedFrame = pass;
                ch.LayerSum = Vector4.Zero;
                ch.LayerWeight = 0f;
                touched.Add(ch);
            }
            ch.LayerSum += Aligned(ch, v) * weight;
            ch.LayerWeight += weight;
        }
    }

    /// <summary>Rotations are summed on the same side as the value built so far (q and -q are one turn).</summary>
    private static Vector4 Aligned(PoseChannel ch, Vector4 v)
    {
        if (ch.Kind != TrackKind.Rotation) return v;
        var reference = ch.LayerWeight > 0f ? ch.LayerSum : ch.Value;
        return Vector4.Dot(reference, v) < 0f ? -v : v;
    }

    // ---- Root-motion handlers ----------------------------------------------------------------

    private bool HasRootMotionHandler()
    {
        var components = SceneObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled && Handles(components[i].GetType())) return true;
        return false;
    }

    private static bool Handles(Type type) => HandlesRootMotion.GetOrAdd(type, t =>
    {
        var m = t.GetMethod(nameof(OnRootMotion), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    });

    private sealed class LayerRuntime(AnimatorLayer layer)
    {
        public AnimatorLayer Layer { get; } = layer;
        public AnimatorState Current = null!;
        public double Time;
        public AnimatorState? Previous;
        public double PreviousTime;
        public float FadeDuration;
        public float FadeElapsed;
        public float Weight = 1f;
    }
}
