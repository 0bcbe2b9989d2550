/// <summary>Raised by a tool pad when the player wins a tool.</summary>
public sealed class NewToolUnlockEvent : GameEvent<ToolData>
{
    public override bool runOnce => false;
}
