namespace Driftwood.Platform;

/// <summary>
/// Resolves the tracks of clips against one animated object, once per clip: each track gets the
/// channel of its target property, shared by every clip that drives the same property, or null
/// when its path or property is not found (that track is then skipped).
/// </summary>
internal sealed class PoseBinder
{
    private readonly Transform root;
    private readonly Dictionary<(Transform, TrackKind, string), PoseChannel?> byTarget = new();
    private readonly Dictionary<AnimationClip, PoseChannel?[]> byClip = new();
    private readonly List<PoseChannel> channels = new();

    public PoseBinder(Transform root) => this.root = root;

    /// <summary>Every distinct channel bound so far, in binding order.</summary>
    public IReadOnlyList<PoseChannel> Channels => channels;

    public PoseChannel?[] Bind(AnimationClip clip)
    {
        if (byClip.TryGetValue(clip, out var bound)) return bound;
        var tracks = clip.Tracks;
        bound = new PoseChannel?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) bound[i] = Channel(tracks[i]);
        byClip[clip] = bound;
        return bound;
    }

    /// <summary>Forgets every binding (after the hierarchy under the object changed).</summary>
    public void Clear()
    {
        byTarget.Clear();
        byClip.Clear();
        channels.Clear();
    }

    private PoseChannel? Channel(AnimationTrack track)
    {
        var target = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (target == null) return null;
        string property = track.Kind is TrackKind.Float or TrackKind.Color or TrackKind.Alpha ? track.Property : "";
        // Colour and alpha of the same property share nothing: both write the colour, alpha last.
        var key = (target, track.Kind, property);
        if (byTarget.TryGetValue(key, out var existing)) return existing;
        PoseChannel? made = track.Kind switch
        {
            TrackKind.Position or TrackKind.Rotation or TrackKind.Scale => new PoseChannel(track.Kind, target, target.SceneObject, null, null),
            TrackKind.Active => new PoseChannel(track.Kind, target, target.SceneObject, null, null),
            TrackKind.Float => FloatTarget(track, target.SceneObject) is { } f ? new PoseChannel(track.Kind, target, null, f, null) : null,
            _ => ColorTarget(track, target.SceneObject) is { } c ? new PoseChannel(track.Kind, target, null, null, c) : null,
        };
        byTarget[key] = made;
        if (made != null) channels.Add(made);
        return made;
    }

    private static FloatBinding? FloatTarget(AnimationTrack track, SceneObject obj)
    {
        if (track.FloatBinder?.Invoke(obj) is { } custom) return custom;
        foreach (var c in obj.Components)
            if (c is IAnimatableProperties a && a.BindFloat(track.Property) is { } b) return b;
        if (obj.GetComponent<MeshRenderer>() is { } r)
            return new FloatBinding(() => r.Material.GetFloat(track.Property), v => r.Material.SetFloat(track.Property, v));
        return null;
    }

    private static ColorBinding? ColorTarget(AnimationTrack track, SceneObject obj)
    {
        if (track.ColorBinder?.Invoke(obj) is { } custom) return custom;
        foreach (var c in obj.Components)
            if (c is IAnimatableProperties a && a.BindColor(track.Property) is { } b) return b;
        if (obj.GetComponent<MeshRenderer>() is { } r)
        {
            string name = string.IsNullOrEmpty(track.Property) ? "_Color" : track.Property;
            return new ColorBinding(() => r.Material.GetColor(name), v => r.Material.SetColor(name, v));
        }
        return null;
    }
}
