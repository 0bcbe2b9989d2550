/// <summary>One input of a recipe: a kind and how many units one product takes.</summary>
public sealed class ResourceRecipe
{
    public ResourceTemplate? resource;
    public int amount = 1;

    public string ResourceName => resource?.resourceType ?? "";
}
