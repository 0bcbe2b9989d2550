using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Hands the view between two virtual cameras on a timer by raising one's priority.</summary>
public sealed class ShowcaseCameraSwitch : Component
{
    public VirtualCamera? First { get; set; }
    public VirtualCamera? Second { get; set; }
    public float FirstSwitchAt { get; set; } = 0.5f;
    public float Period { get; set; } = 4f;

    protected override void OnUpdate()
    {
        if (First == null || Second == null) return;
        bool second = Time.Time >= FirstSwitchAt && ((int)((Time.Time - FirstSwitchAt) / Period)) % 2 == 0;
        Second.Priority = second ? 20 : 5;
    }
}
