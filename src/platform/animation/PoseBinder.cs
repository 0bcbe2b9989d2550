namespace Driftwood.Platform;

/// <summary>
/// Resolves the tracks of clips against one animated object, once per clip: each track gets the
/// channel of its target property, shared by every clip that drives the same property, or null
/// when its path or property is not found (that track is then skipped). For an object made from a
/// template, what a clip's tracks find (the child each drives, by its place under its parent, and the
/// component that answers its property) is worked out by the first copy and kept per template and
/// clip in the host's <see cref="AnimationSystem"/>; later copies follow it, checking each child's
/// name on the way, and resolve a track afresh where their tree differs.
/// </summary>
internal sealed class PoseBinder
{
    private readonly Transform root;
    private readonly Dictionary<(Transform, TrackKind, string), PoseChannel?> byTarget = new();
    private readonly Dictionary<AnimationClip, PoseChannel?[]> byClip = new();
    private readonly List<PoseChannel> channels = new();
    private readonly AnimationSystem? plans;
    private readonly (ObjectTemplate Template, string Path)? copyOf;

    public PoseBinder(Transform root, AnimationSystem? plans = null)
    {
        this.root = root;
        this.plans = plans;
        if (plans != null) copyOf = TemplateOf(root);
    }

    /// <summary>The template the object's tree was made from and the object's path in it (none for objects not made from one).</summary>
    private static (ObjectTemplate, string)? TemplateOf(Transform t)
    {
        string path = "";
        for (var at = t; at != null; at = at.Parent)
        {
            if (at.SceneObject.Template is { } template) return (template, path);
            path = path.Length == 0 ? at.SceneObject.Name : at.SceneObject.Name + "/" + path;
        }
        return null;
    }

    /// <summary>Every distinct channel bound so far, in binding order.</summary>
    public IReadOnlyList<PoseChannel> Channels => channels;

    public PoseChannel?[] Bind(AnimationClip clip)
    {
        if (byClip.TryGetValue(clip, out var bound)) return bound;
        var tracks = clip.Tracks;
        bound = new PoseChannel?[tracks.Count];
        TrackPlan[]? plan = null;
        bool making = false;
        if (copyOf is { } key)
        {
            plan = plans!.PlanFor(key.Template, key.Path, clip);
            if (plan == null)
            {
                plan = new TrackPlan[tracks.Count];
                making = true;
            }
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            if (making)
            {
                bound[i] = Channel(tracks[i], null, out var target, out int answer);
                plan![i] = new TrackPlan(target == null ? null : StepsTo(target), answer);
            }
            else bound[i] = Channel(tracks[i], plan?[i], out _, out _);
        }
        if (making) plans!.KeepPlan(copyOf!.Value.Template, copyOf.Value.Path, clip, plan!);
        byClip[clip] = bound;
        return bound;
    }

    /// <summary>The way from the root to <paramref name="target"/>: each child's place under its parent and its name.</summary>
    private (int Index, string Name)[] StepsTo(Transform target)
    {
        int depth = 0;
        for (var t = target; t != root && t != null; t = t.Parent) depth++;
        var steps = new (int, string)[depth];
        var at = target;
        for (int d = depth - 1; d >= 0; d--, at = at.Parent!)
        {
            var siblings = at.Parent!.Children;
            int index = 0;
            while (siblings[index] != at) index++;
            steps[d] = (index, at.SceneObject.Name);
        }
        return steps;
    }

    /// <summary>Follows a kept way down this copy's tree; null where a child is missing or named otherwise.</summary>
    private Transform? Follow((int Index, string Name)[] steps)
    {
        var t = root;
        foreach (var (index, name) in steps)
        {
            var children = t.Children;
            if (index >= children.Count || children[index].SceneObject.Name != name) return null;
            t = children[index];
        }
        return t;
    }

    /// <summary>Forgets every binding (after the hierarchy under the object changed).</summary>
    public void Clear()
    {
        byTarget.Clear();
        byClip.Clear();
        channels.Clear();
    }

    private PoseChannel? Channel(AnimationTrack track, TrackPlan? plan, out Transform? target, out int answer)
    {
        answer = -1;
        target = plan?.Steps is { } steps ? Follow(steps) : null;
        if (target == null) plan = null; // not found by the kept way: resolved afresh
        target ??= track.Path.Length == 0 ? root : root.Find(track.Path);
        if (target == null) return null;
        int hint = plan?.Answer ?? -1;
        string property = track.Kind is TrackKind.Float or TrackKind.Color or TrackKind.Alpha ? track.Property : "";
        // Colour and alpha of the same property share nothing: both write the colour, alpha last.
        var key = (target, track.Kind, property);
        if (byTarget.TryGetValue(key, out var existing)) return existing;
        PoseChannel? made = track.Kind switch
        {
            TrackKind.Position or TrackKind.Rotation or TrackKind.Scale => new PoseChannel(track.Kind, target, target.SceneObject, null, null),
            TrackKind.Active => new PoseChannel(track.Kind, target, target.SceneObject, null, null),
            TrackKind.Float => FloatTarget(track, target.SceneObject, hint, out answer) is { } f ? new PoseChannel(track.Kind, target, null, f, null) : null,
            _ => ColorTarget(track, target.SceneObject, hint, out answer) is { } c ? new PoseChannel(track.Kind, target, null, null, c) : null,
        };
        byTarget[key] = made;
        if (made != null) channels.Add(made);
        return made;
    }

    /// <summary>The component at <paramref name="hint"/> when it is one that animates properties (the one that answered in the first copy).</summary>
    private static IAnimatableProperties? Hinted(SceneObject obj, int hint)
        => hint >= 0 && hint < obj.components.Count ? obj.components[hint] as IAnimatableProperties : null;

    private static FloatBinding? FloatTarget(AnimationTrack track, SceneObject obj, int hint, out int answer)
    {
        answer = -1;
        if (track.FloatBinder?.Invoke(obj) is { } custom) return custom;
        if (Hinted(obj, hint)?.BindFloat(track.Property) is { } hinted)
        {
            answer = hint;
            return hinted;
        }
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimatableProperties a && a.BindFloat(track.Property) is { } b)
            {
                answer = i;
                return b;
            }
        if (obj.GetComponent<MeshRenderer>() is { } r)
            return new FloatBinding(() => r.Material.GetFloat(track.Property), v => r.Material.SetFloat(track.Property, v));
        return null;
    }

    private static ColorBinding? ColorTarget(AnimationTrack track, SceneObject obj, int hint, out int answer)
    {
        answer = -1;
        if (track.ColorBinder?.Invoke(obj) is { } custom) return custom;
        if (Hinted(obj, hint)?.BindColor(track.Property) is { } hinted)
        {
            answer = hint;
            return hinted;
        }
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimatableProperties a && a.BindColor(track.Property) is { } b)
            {
                answer = i;
                return b;
            }
        if (obj.GetComponent<MeshRenderer>() is { } r)
        {
            string name = string.IsNullOrEmpty(track.Property) ? "_Color" : track.Property;
            return new ColorBinding(() => r.Material.GetColor(name), v => r.Material.SetColor(name, v));
        }
        return null;
    }
}

/// <summary>What a track found in the first copy of a template: the way to its child (null: none) and the component that answered (-1: none).</summary>
internal sealed record TrackPlan((int Index, string Name)[]? Steps, int Answer);

