using Driftwood.Platform;

/// <summary>
/// Tells the player's mover whether the player stands in the light. It starts in the light; leaving
/// a "LightArea" volume turns it dark at once, and the next physics step inside one turns it light.
/// </summary>
public sealed class PlayerAreaManager : Component
{
    public const string LightAreaTag = "LightArea";

    public AreaType currentAreaType;
    public Action<AreaType>? OnCurrentAreaChangedEvent;

    protected override void OnStart() => SetArea(AreaType.Light);

    protected override void OnTriggerStayed(Collider other)
    {
        if (other.CompareTag(LightAreaTag) && currentAreaType != AreaType.Light) SetArea(AreaType.Light);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.CompareTag(LightAreaTag) && currentAreaType != AreaType.Dark) SetArea(AreaType.Dark);
    }

    private void SetArea(AreaType type)
    {
        currentAreaType = type;
        OnCurrentAreaChangedEvent?.Invoke(type);
    }
}
