using Driftwood.Platform;

/// <summary>Someone who can work in a craft area.</summary>
public class Crafter : Component
{
    public virtual bool CanCraft => true;

    public virtual void StartCrafting() { }

    public virtual void StopedCrafting() { }
}
