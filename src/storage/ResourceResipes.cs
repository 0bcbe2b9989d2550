/// <summary>The inputs of one product, in the order they are taken.</summary>
public sealed class ResourceResipes
{
    public List<ResourceRecipe> Resource = new();
}
