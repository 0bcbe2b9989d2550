/// <summary>One lighthouse task: its demands, and the light radius the upgrade that makes it current adds.</summary>
public sealed class TaskResources
{
    public List<TaskResource> resources = new();
    public int AreaRange;
}
