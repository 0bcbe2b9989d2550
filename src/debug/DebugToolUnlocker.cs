#if DEBUG
using Driftwood.Platform;

/// <summary>
/// Developer cheat in debug builds: Ctrl + Shift + U hands over the pickaxe and the sickle without
/// visiting their pads (play wins them at the tool pads; a plain U does nothing).
/// </summary>
public sealed class DebugToolUnlocker : Component
{
    public NewToolUnlockEvent? unlockEvent;
    /// <summary>The tools handed over, in order (set by the island's builder).</summary>
    public List<ToolData> tools = new();

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (unlockEvent == null || !input.IsKeyPressed(Key.U)) return;
        bool ctrl = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        if (!ctrl || !shift) return;
        foreach (var tool in tools) unlockEvent.Raise(tool);
    }
}
#endif
