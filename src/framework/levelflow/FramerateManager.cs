using Driftwood.Platform;

/// <summary>Fixes the frame rate at 60 when it wakes.</summary>
public sealed class FramerateManager : Component
{
    protected override void OnWake() => Time.TargetFrameRate = 60;
}
