using System.Numerics;
using Driftwood.Platform;

/// <summary>One marker of a dome generator: a flame effect that plays while the mask burns at its coordinate.</summary>
public class MaskActivator : Component
{
    public ParticleEffect? ps;
    public Vector2 uv;
    public Action? putoutCall;
    public Action? putInCall;
    public bool isActive;

    /// <summary>Makes a marker from <paramref name="template"/> at <paramref name="pos"/>, child of the generator, facing along <paramref name="up"/>.</summary>
    public static MaskActivator Create(ObjectTemplate template, Transform parentGenerator, Vector3 pos, Vector2 uv, Vector3 up,
        Action putoutCall, Action putInCall)
    {
        var world = parentGenerator.SceneObject.World;
        var o = world.Instantiate(template, pos, MathEx.LookRotation(up, MathF.Abs(up.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY), parentGenerator);
        var marker = o.GetComponent<MaskActivator>() ?? o.AddComponent(new MaskActivator());
        marker.ps ??= o.GetComponentInChildren<ParticleEffect>();
        marker.uv = uv;
        marker.putoutCall = putoutCall;
        marker.putInCall = putInCall;
        return marker;
    }

    protected override void OnEnabled()
    {
        if (isActive) ps?.Play();
    }

    protected override void OnDisabled() => ps?.Stop();

    public void OnExtinguishAreaUpdate(Texture tex)
    {
        float r = tex.Sample(uv).X;
        if (isActive && r >= PSData.BurningBelow)
        {
            isActive = false;
            ps?.Stop();
            putoutCall?.Invoke();
        }
        else if (r <= PSData.BurningBelow && !isActive)
        {
            isActive = true;
            ps?.Play();
            putInCall?.Invoke();
        }
    }
}
