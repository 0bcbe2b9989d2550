using System.Reflection;

namespace Driftwood.Platform;

/// <summary>
/// Delivers clip events to the components of one object. A function name is looked up once, on its
/// first event: every component of the object with an instance method of that name taking no
/// parameter or one parameter receives it, in component order. A name nobody answers is logged once,
/// unless the event is optional (a cue such as a footstep that may go unheard).
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private readonly SceneObject owner;
    private readonly Dictionary<string, Receiver[]> receivers = new();
    private readonly Dictionary<string, List<Action>> listeners = new();

    public AnimationEventDispatcher(SceneObject owner) => this.owner = owner;

    /// <summary>Events fired so far (for tests and the debug view).</summary>
    public int FiredCount { get; private set; }

    public void Fire(ClipEvent e)
    {
        FiredCount++;
        if (e.Callback != null)
        {
            e.Callback();
            return;
        }
        if (string.IsNullOrEmpty(e.FunctionName)) return;
        bool heard = false;
        if (listeners.TryGetValue(e.FunctionName, out var extra) && extra.Count > 0)
        {
            heard = true;
            for (int i = 0; i < extra.Count; i++) extra[i]();
        }
        if (!receivers.TryGetValue(e.FunctionName, out var list))
        {
            list = Resolve(e.FunctionName);
            receivers[e.FunctionName] = list;
            if (list.Length == 0 && !heard && !e.Optional)
                owner.Host.Log.Warn($"Animation event '{e.FunctionName}' on {owner.Name} has no receiver.");
        }
        foreach (var r in list) r.Invoke(e.Parameter);
    }

    /// <summary>Adds a delegate called on every event of that name, besides the methods found by name.</summary>
    public void AddListener(string name, Action listener)
    {
        if (!listeners.TryGetValue(name, out var list)) listeners[name] = list = new List<Action>();
        list.Add(listener);
    }

    public void RemoveListener(string name, Action listener)
    {
        if (listeners.TryGetValue(name, out var list)) list.Remove(listener);
    }

    /// <summary>Forgets resolved names (after components were added or removed).</summary>
    public void Clear() => receivers.Clear();

    private Receiver[] Resolve(string name)
    {
        var found = new List<Receiver>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in owner.components)
        {
            MethodInfo? best = null;
            for (var type = c.GetType(); type != null && best == null; type = type.BaseType)
            {
                foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                    if (best == null || m.GetParameters().Length < best.GetParameters().Length) best = m;
                }
            }
            if (best != null) found.Add(new Receiver(c, best));
        }
        return found.ToArray();
    }

    private sealed class Receiver
    {
        private readonly Component target;
        private readonly MethodInfo method;
        private readonly Action? call;
        private readonly Type? parameterType;
        private readonly object?[] args = new object?[1]; // reused: events fire every swing

        public Receiver(Component target, MethodInfo method)
        {
            this.target = target;
            this.method = method;
            var ps = method.GetParameters();
            if (ps.Length == 0 && method.ReturnType == typeof(void))
                call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
            else if (ps.Length == 1)
                parameterType = ps[0].ParameterType;
        }

        public void Invoke(object? parameter)
        {
            if (!target.IsActiveAndEnabled && !target.SceneObject.ActiveInHierarchy) return;
            if (call != null) { call(); return; }
            if (parameterType == null) { method.Invoke(target, null); return; }
            object? arg = parameter;
            if (arg != null && !parameterType.IsInstanceOfType(arg))
                arg = Convert.ChangeType(arg, parameterType, System.Globalization.CultureInfo.InvariantCulture);
            else if (arg == null && parameterType.IsValueType)
                arg = Activator.CreateInstance(parameterType);
            args[0] = arg;
            try
            {
                method.Invoke(target, args);
            }
            finally
            {
                args[0] = null;
            }
        }
    }
}
