#if DEBUG
using Driftwood.Platform;

/// <summary>Developer aid in debug builds: U hands over the pickaxe and the sickle until tool pads exist.</summary>
public sealed class DebugToolUnlocker : Component
{
    public NewToolUnlockEvent? unlockEvent;
    /// <summary>The tools handed over, in order (set by the island's builder).</summary>
    public List<ToolData> tools = new();

    protected override void OnUpdate()
    {
        if (unlockEvent == null || !Host.Input.IsKeyPressed(Key.U)) return;
        foreach (var tool in tools) unlockEvent.Raise(tool);
    }
}
#endif
