#if DEBUG
using Driftwood.Platform;

/// <summary>
/// Developer cheat in debug builds: Ctrl + Shift + U hands over the pickaxe and the sickle without
/// visiting their pads (play wins them at the tool pads; a plain U does nothing).
/// </summary>
public sealed class DebugToolUnlocker : Component
{
    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (!input.IsKeyPressed(Key.U)) return;
        bool ctrl = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        if (!ctrl || !shift) return;
        var unlock = Host.Assets.Get<NewToolUnlockEvent>();
        unlock.Raise(SourceContent.ToolDataOf(Host, ToolType.Pickaxe));
        unlock.Raise(SourceContent.ToolDataOf(Host, ToolType.Sickle));
    }
}
#endif
