using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Places flame markers on a dome: rays from a sphere around <see cref="offset"/> towards its centre,
/// a marker wherever one lands on an upward-facing part of <see cref="col"/> that projects onto the area.
/// The markers hear every new mask of the area.
/// </summary>
public class ParticleGenerator_Sphere : ParticleGenerator
{
    public Vector3 offset;
    public float radius = 3f;
    public float minDot = 0.3f;
    /// <summary>Polar step (x) and azimuth step (y), degrees.</summary>
    public Vector2 angles = new(20f, 30f);
    public ObjectTemplate? markerTemplate;
    public ExtinguishArea? connectedArea;
    public MeshCollider? col;
    public int psCount;
    public readonly List<MaskActivator> masks = new();

    public override float ExtinguishProgress => masks.Count == 0 ? 1f : 1f - psCount / (float)masks.Count;

    protected override void OnStart()
    {
        psCount = 0;
        var centre = Transform.Position + offset;
        if (col != null && markerTemplate != null && connectedArea != null && angles.X > 0f && angles.Y > 0f)
        {
            for (float a = angles.X - 180f; a < 160f; a += angles.X)
            for (float b = 0f; b < 360f; b += angles.Y)
            {
                var d = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(a, b, 0f)) * radius;
                var dir = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(-d);
                if (!col.Raycast(centre + d, dir, out var hit, radius)) continue;
                if (Vector3.Dot(hit.Normal, Vector3.UnitY) <= minDot) continue;
                if (!connectedArea.GetOnMeshUV(hit.Point, hit.Normal, out var uv, out _)) continue;
                masks.Add(MaskActivator.Create(markerTemplate, Transform, hit.Point, uv, hit.Normal, FirePutOut, FirePutIn));
            }
        }
        // Markers follow the area's masks (nothing else would tell them).
        if (connectedArea != null) connectedArea.TextureUpdateEvent += OnAreaUpdate;
    }

    protected override void OnDestroyed()
    {
        if (connectedArea != null) connectedArea.TextureUpdateEvent -= OnAreaUpdate;
    }

    private void OnAreaUpdate(Texture tex)
    {
        foreach (var m in masks) m.OnExtinguishAreaUpdate(tex);
    }

    public void FirePutOut()
    {
        psCount--;
        connectedArea?.OnFireParticleGeneratorUpdate(true, this);
    }

    public void FirePutIn()
    {
        psCount++;
        connectedArea?.OnFireParticleGeneratorUpdate(false, this);
    }
}
