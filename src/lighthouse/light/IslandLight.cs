using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A bubble of light on the island: it registers with the host's <see cref="LightBubbles"/>, which
/// tells the renderer where light is, and carries the "LightArea" trigger volume that tells light from dark for the
/// player and the sources, sized with the bubble.
/// </summary>
public sealed class IslandLight : Component
{
    public float radius = 7f;
    [RequiredReference]
    public SphereCollider? area;
    /// <summary>The visible body of the light, if any: its local x and z follow the radius.</summary>
    public Transform? particleObject;
    /// <summary>Told after every change made through <see cref="SetRadius"/> or <see cref="AddRadius"/>.</summary>
    public Action<IslandLight>? RadiusChangedEvent;

    public float Radius => radius;

    /// <summary>The bubble's radius in world units; the trigger volume follows at once.</summary>
    public void SetRadius(float value)
    {
        radius = MathF.Max(0f, value);
        if (area != null) area.Radius = radius;
        if (particleObject != null)
        {
            var s = particleObject.LocalScale;
            particleObject.LocalScale = new Vector3(radius, s.Y, radius);
        }
        RadiusChangedEvent?.Invoke(this);
    }

    public void AddRadius() => SetRadius(radius + 1f);

    /// <summary>Builds a bubble at a position, with its trigger volume as a child.</summary>
    public static IslandLight Create(World world, Vector3 position, float radius, Transform? parent = null)
    {
        var o = world.Create("Light Bubble", parent);
        o.Transform.Position = position;
        var volume = world.Create("Light Area", o.Transform);
        volume.Tag = "LightArea";
        var area = volume.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius });
        var light = o.AddComponent(new IslandLight { radius = radius, area = area });
        // The border ring: inside the big sphere and outside the small one, things stand on the light's edge.
        light.borderOuter = Ring(world, o.Transform, "LightArea_Big", radius + BorderWidth);
        light.borderInner = Ring(world, o.Transform, "LightArea_Small", MathF.Max(0f, radius - BorderWidth));
        return light;
    }

    /// <summary>Half the width of the ring round the light's edge.</summary>
    public const float BorderWidth = 0.6f;
    public SphereCollider? borderOuter;
    public SphereCollider? borderInner;

    private static SphereCollider Ring(World world, Transform parent, string tag, float r)
    {
        var o = world.Create(tag, parent);
        o.Tag = tag;
        return o.AddComponent(new SphereCollider { IsTrigger = true, Radius = r });
    }

    protected override void OnEnabled() => Host.GetSystem<LightBubbles>().Add(this);
    protected override void OnDisabled() => Host.GetSystem<LightBubbles>().Remove(this);

    protected override void OnLateUpdate()
    {
        if (area != null) area.Radius = radius;
        if (borderOuter != null) borderOuter.Radius = radius + BorderWidth;
        if (borderInner != null) borderInner.Radius = MathF.Max(0f, radius - BorderWidth);
    }
}
