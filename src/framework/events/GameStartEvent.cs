/// <summary>Raised once per loaded scene by the start panel's tap.</summary>
public sealed class GameStartEvent : SimpleGameEvent<GameStartEvent>
{
    public override bool runOnce => true;
}
