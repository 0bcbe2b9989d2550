/// <summary>A worker's tool manager: every tool counts as unlocked; the choice is the base tool manager's.</summary>
public class NormalFriendToolManager : ToolManager
{
    public override bool IsToolUnlocked(ToolType type) => true;
}
