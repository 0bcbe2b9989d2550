/// <summary>Raised by a fire area's manager when its fire starts (lighthouses stop taking payment while one burns).</summary>
public sealed class OnFireStartEvent : GameEvent<ExtinguishArea>
{
    public override bool runOnce => false;
}
