using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A bubble of light on the island: it tells the renderer where light is (every bubble of the scene,
/// once a frame) and carries the "LightArea" trigger volume that tells light from dark for the
/// player and the sources, sized with the bubble.
/// </summary>
public sealed class IslandLight : Component
{
    public float radius = 7f;
    public SphereCollider? area;

    private static readonly List<IslandLight> Live = new();
    private static readonly List<Vector4> Positions = new();
    private static readonly List<float> Radii = new();
    private static int writtenFrame = -1;

    /// <summary>Builds a bubble at a position, with its trigger volume as a child.</summary>
    public static IslandLight Create(World world, Vector3 position, float radius, Transform? parent = null)
    {
        var o = world.Create("Light Bubble", parent);
        o.Transform.Position = position;
        var volume = world.Create("Light Area", o.Transform);
        volume.Tag = "LightArea";
        var area = volume.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius });
        return o.AddComponent(new IslandLight { radius = radius, area = area });
    }

    protected override void OnEnabled() => Live.Add(this);
    protected override void OnDisabled() => Live.Remove(this);

    protected override void OnLateUpdate()
    {
        if (area != null) area.Radius = radius;
        if (writtenFrame == Time.FrameCount) return;
        writtenFrame = Time.FrameCount;
        Positions.Clear();
        Radii.Clear();
        foreach (var light in Live)
        {
            if (light.World != World) continue;
            var p = light.Transform.Position;
            Positions.Add(new Vector4(p, 1f));
            Radii.Add(light.radius);
        }
        var globals = Host.GetSystem<ShaderGlobals>();
        globals.SetVectorArray("_GLOBALBubblePositions", Positions);
        globals.SetFloatArray("_GLOBALBubbleRadiuses", Radii);
        globals.SetInt("_GLOBALTotalBubblePositions", Positions.Count);
    }
}
