using System.Numerics;
using Driftwood.Platform;

/// <summary>The splash's progress look: a bar that grows with the loader's progress.</summary>
public sealed class SplashBar : Component
{
    public SpashLoader? loader;
    public float fullLength = 6f;

    protected override void OnUpdate()
    {
        if (loader == null) return;
        float p = MathF.Max(0.02f, loader.Progress);
        Transform.LocalScale = new Vector3(p * fullLength, 1f, 1f);
        Transform.LocalPosition = new Vector3(-(1f - p) * fullLength / 2f, Transform.LocalPosition.Y, Transform.LocalPosition.Z);
    }
}
