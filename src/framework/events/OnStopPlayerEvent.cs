/// <summary>True takes control away from the player (a cut-scene or automatic move starts), false gives it back.</summary>
public sealed class OnStopPlayerEvent : GameEvent<bool>
{
    public override bool runOnce => false;
}
