using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Marks the object the player must always see (the castaway). While it is enabled the window dithers
/// out scenery standing between the camera and it (never what lies below <see cref="FloorClearance"/>
/// above its feet: the ground, pads and items stay), draws the silhouette of whatever part is still
/// hidden, and lifts the darkness around it by a small glow of its own with a rim of light on its
/// body. The canvas system keeps world labels that ask for it off its screen rectangle.
/// </summary>
public sealed class KeepVisible : Component
{
    /// <summary>Height of the body above its object's position (metres).</summary>
    public float Height { get; set; } = 1.7f;
    /// <summary>Half the body's width (metres).</summary>
    public float Radius { get; set; } = 0.45f;
    /// <summary>Radius of the see-through opening at the body (metres); it keeps its size on screen nearer the camera.</summary>
    public float SeeThroughRadius { get; set; } = 1.5f;
    /// <summary>Scenery lower than this above the feet is never faded.</summary>
    public float FloorClearance { get; set; } = 0.35f;
    public Color SilhouetteColor { get; set; } = new(0.95f, 0.85f, 0.6f, 0.55f);
    /// <summary>Radius of its own faint light in the dark (0 none).</summary>
    public float GlowRadius { get; set; } = 2.4f;

    /// <summary>The middle of the body in world space.</summary>
    public Vector3 Centre => Transform.Position + new Vector3(0, Height * 0.5f, 0);

    private readonly List<MeshRenderer> renderers = new();

    /// <summary>The enabled mesh renderers of the body (its object and everything under it), refreshed on each call.</summary>
    public IReadOnlyList<MeshRenderer> Renderers()
    {
        renderers.Clear();
        Collect(SceneObject);
        return renderers;
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        var components = o.components; // index loops: called every frame, no enumerators
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer r && r.IsActiveAndEnabled && r.Visible && r.Mesh != null) renderers.Add(r);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    /// <summary>The screen rectangle the body covers as seen by a camera (empty when behind it).</summary>
    public UiRect ScreenBounds(Camera camera, Vector2 screen) => ScreenBounds(new ScreenProjection.Projector(camera, screen), camera.NearClip);

    /// <summary>The screen rectangle the body covers in a view (empty when a corner is nearer than <paramref name="nearClip"/>).</summary>
    public UiRect ScreenBounds(in ScreenProjection.Projector view, float nearClip)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var p = Transform.Position;
        for (int i = 0; i < 8; i++)
        {
            var corner = p + new Vector3((i & 1) != 0 ? Radius : -Radius, (i & 2) != 0 ? Height : 0f, (i & 4) != 0 ? Radius : -Radius);
            var s = view.WorldToScreen(corner, out float depth);
            if (depth <= nearClip) return UiRect.Empty;
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return UiRect.FromMinMax(min, max);
    }

    protected override void OnEnabled() => Host.GetSystem<RenderSystem>().keepVisible.Add(this);
    protected override void OnDisabled() => Host.GetSystem<RenderSystem>().keepVisible.Remove(this);
}
