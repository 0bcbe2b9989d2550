using Driftwood.Platform;

/// <summary>An unlockable tool as the tool pad and the new-tool panel describe it.</summary>
public sealed class ToolData : DataAsset
{
    /// <summary>The tool model shown when it is won.</summary>
    public Transform? toolGraphic;
    public ToolType type;
    public string txtHeader = "";
    public string txtMassage = "";
}
