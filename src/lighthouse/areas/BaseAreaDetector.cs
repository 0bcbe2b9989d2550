using Driftwood.Platform;

/// <summary>
/// Light and dark for sources and effects: in the light between entering and leaving a "LightArea"
/// volume, and in the border ring inside "LightArea_Big" and outside "LightArea_Small".
/// </summary>
public class BaseAreaDetector : Component
{
    public const string LightAreaTag = "LightArea";
    public const string SmallBorderTag = "LightArea_Small";
    public const string BigBorderTag = "LightArea_Big";

    public bool IsInLight { get; private set; }
    public bool IsInsideLightBorder { get; private set; }
    public Action? OnAreaChangeEvent;

    protected override void OnTriggerEntered(Collider other)
    {
        switch (other.Tag)
        {
            case LightAreaTag:
                IsInLight = true;
                OnAreaChangeEvent?.Invoke();
                break;
            case SmallBorderTag:
                IsInsideLightBorder = false;
                break;
            case BigBorderTag:
                IsInsideLightBorder = true;
                break;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        switch (other.Tag)
        {
            case LightAreaTag:
                IsInLight = false;
                OnAreaChangeEvent?.Invoke();
                break;
            case SmallBorderTag:
                IsInsideLightBorder = true;
                break;
            case BigBorderTag:
                IsInsideLightBorder = false;
                break;
        }
    }
}
