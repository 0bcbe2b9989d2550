using Driftwood.Platform;

/// <summary>The last place of the chain: the mended ship's gangway to the islet stays open for good.</summary>
public sealed class ShipDeparture : Component, ITask
{
    public bool IsTaskCompleted => false;
}
