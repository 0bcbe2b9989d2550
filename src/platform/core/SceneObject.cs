namespace Driftwood.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a layer, its own activity, a transform and the components on it.
/// Created through <see cref="World.Create"/> or by instantiating an <see cref="ObjectTemplate"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    /// <summary>The hooks any component ever attached here has (a quick no for "does anyone listen").</summary>
    internal LifecycleFlags componentFlags;
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextId();
    }

    public World World { get; }
    public GameHost Host => World.Host;
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // Trigger pairs depend on the layers of both sides.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider c) c.NoteTriggerChange();
        }
    }
    private int layer;
    public Transform Transform { get; }
    public int Id { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept (with its children) when another scene is loaded.</summary>
    public bool SurvivesLoad { get; set; }

    /// <summary>The template this object was instantiated from, if any.</summary>
    public ObjectTemplate? Template { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf || t.SceneObject.IsDestroyed) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; components below it are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        World.Host.MakeCurrent();
        bool before = ActiveInHierarchy;
        activeSelf = value;
        if (before != ActiveInHierarchy) World.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a constructed component; it wakes at once when the object is active (unless the world is building).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        World.Host.MakeCurrent();
        component.Attach(this);
        components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object or its descendants (depth-first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, results, includeInactive);

        static void Collect(SceneObject o, List<T> results, bool includeInactive)
        {
            o.GetComponents(results);
            foreach (var child in o.Transform.Children)
            {
                if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
                Collect(child.SceneObject, results, includeInactive);
            }
        }
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        // An object is active in the hierarchy when it and every ancestor are: only the ones above the
        // topmost inactive link count, found in one walk up instead of one per object.
        var t = includeInactive ? Transform : FirstActiveUp();
        for (; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The lowest object on the way up from here (this one included) that is active in the hierarchy.</summary>
    private Transform? FirstActiveUp()
    {
        Transform? first = Transform;
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.SceneObject.activeSelf || t.SceneObject.IsDestroyed) first = t.Parent;
        return first;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = includeInactive ? Transform : FirstActiveUp(); t != null; t = t.Parent)
            t.SceneObject.GetComponents(list);
        return list;
    }

    public override string ToString() => $"{Name} ({Id})";
}
