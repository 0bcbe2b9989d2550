/*
 * Sends the bubble's position and count to the shader globals once on enabling, then a new radius
 * each update, so moving the object later leaves the bubble behind.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Publishes one light bubble at its object through the global shader values, breathing gently.</summary>
public sealed class ShowcaseLightBubble : Component
{
    private readonly Vector4[] positions = new Vector4[1];
    private readonly float[] radii = new float[1];

    public float Radius { get; set; } = 10f;
    public float Breath { get; set; } = 0.4f;

    protected override void OnEnabled()
    {
        var g = Host.GetSystem<ShaderGlobals>();
        positions[0] = new Vector4(Transform.Position, 0f);
        g.SetVectorArray(LightBubbles.PositionsGlobal, positions);
        g.SetInt(LightBubbles.CountGlobal, 1);
    }

    protected override void OnUpdate()
    {
        // With the defaults the radius swings between 9.6 and 10.4, one breath taking about 4.8
        // seconds.
        radii[0] = Radius + MathF.Sin(Time.Time * 1.3f) * Breath;
        Host.GetSystem<ShaderGlobals>().SetFloatArray(LightBubbles.RadiiGlobal, radii);
    }
}
