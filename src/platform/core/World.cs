using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The live scene: its root objects in order, creation and destruction of objects, and look-ups over
/// the whole hierarchy. One world per host; loading a scene empties it except for objects that survive loads.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private int nextId;

    internal World(GameHost host)
    {
        Host = host;
        Lifecycle = new Lifecycle(this);
    }

    public GameHost Host { get; }
    public Lifecycle Lifecycle { get; }

    /// <summary>Bumped whenever any transform in the world changes; caches of world poses compare it to skip work.</summary>
    public long TransformChanges { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal int NextId() => ++nextId;
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);
    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>Makes a new, active, empty object under <paramref name="parent"/> (or at the root).</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        Host.MakeCurrent();
        var o = new SceneObject(this, name);
        if (parent == null) roots.Add(o);
        else
        {
            o.Transform.SetParentInternal(parent);
        }
        return o;
    }

    /// <summary>Makes a new object with a position (world space) and components.</summary>
    public SceneObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var o = Create(name, parent);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Builds a fresh copy of a template. Its components wake together, by group, when the build is
    /// done; then the copy is placed under <paramref name="parent"/>.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        SceneObject o;
        using (Lifecycle.BeginBuild())
        {
            o = template.Build(this);
            o.Template = template;
            if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
        }
        return o;
    }

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject o;
        using (Lifecycle.BeginBuild())
        {
            o = template.Build(this);
            o.Template = template;
            if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
            o.Transform.SetPositionAndRotation(position, rotation);
        }
        return o;
    }

    /// <summary>Asks for an object (and its children) to be destroyed at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || destroyQueue.Contains(o)) return;
        destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its children now (scene loads and tests).</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Top-down, like a deactivation: each component is disabled, then destroyed.
        var all = new List<SceneObject>();
        CollectTree(o, all);
        if (o.Transform.Parent != null) o.Transform.Parent.DetachChildForDestroy(o.Transform);
        else roots.Remove(o);
        foreach (var x in all)
        {
            foreach (var c in x.components.ToArray()) Lifecycle.DestroyComponent(c);
            x.IsDestroyed = true;
        }
    }

    public void DestroyImmediate(Component c)
    {
        Lifecycle.DestroyComponent(c);
        c.SceneObject.components.Remove(c);
    }

    private static void CollectTree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) CollectTree(child.SceneObject, into);
    }

    internal void FlushDestroys()
    {
        // Destroys asked for while destroying run in the same flush.
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyImmediate(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys every root that does not survive loads.</summary>
    internal void Clear()
    {
        foreach (var r in roots.ToArray())
            if (!r.SurvivesLoad) DestroyImmediate(r);
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
    }

    /// <summary>All components of a type in hierarchy order (roots in order, depth-first).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>The same into a list of the caller's (cleared first), for a search made often.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var r in roots) r.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first component of a type in hierarchy order, or null.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name (depth-first), or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots)
        {
            var found = FindByName(r, name);
            if (found != null) return found;
        }
        return null;

        static SceneObject? FindByName(SceneObject o, string name)
        {
            if (!o.ActiveInHierarchy) return null;
            if (o.Name == name) return o;
            foreach (var c in o.Transform.Children)
            {
                var f = FindByName(c.SceneObject, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    /// <summary>Active objects with a tag, in hierarchy order.</summary>
    public List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in roots) Collect(r);
        return list;

        void Collect(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.Tag == tag) list.Add(o);
            foreach (var c in o.Transform.Children) Collect(c.SceneObject);
        }
    }

    /// <summary>Calls a hook on every live component (pause, focus and quit notifications).</summary>
    internal void Broadcast(Action<Component> hook)
    {
        var all = new List<Component>();
        foreach (var r in roots.ToArray()) r.GetComponentsInChildren(all);
        foreach (var c in all) if (c.IsActiveAndEnabled) hook(c);
    }
}
