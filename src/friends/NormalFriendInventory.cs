/// <summary>A worker's load: a capacity inventory; its capacity is the worker's setting.</summary>
public class NormalFriendInventory : CapacityInventroy
{
}
