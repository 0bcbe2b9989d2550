#if DEBUG
using Driftwood.Platform;

/// <summary>Developer aid in debug builds: U hands over the pickaxe and the sickle until tool pads exist.</summary>
public sealed class DebugToolUnlocker : Component
{
    protected override void OnUpdate()
    {
        if (!Host.Input.IsKeyPressed(Key.U)) return;
        var unlock = Host.Assets.Get<NewToolUnlockEvent>();
        unlock.Raise(SourceContent.ToolDataOf(Host, ToolType.Pickaxe));
        unlock.Raise(SourceContent.ToolDataOf(Host, ToolType.Sickle));
    }
}
#endif
