/// <summary>Raised by the lighthouse's unlock and upgrade animations; the player dances to it.</summary>
public sealed class LightHouseUpgradeAnimationEvent : GameEvent
{
    public override bool runOnce => false;
}
