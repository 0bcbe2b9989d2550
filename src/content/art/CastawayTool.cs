/// <summary>A prop the builder can put in the castaway's hand slot.</summary>
public enum CastawayTool
{
    None,
    Axe,
    Pickaxe,
    Sickle,
}
