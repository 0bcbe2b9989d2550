/// <summary>Raised with a lighthouse when its repair animation has ended; the progress panel shows from then on.</summary>
public sealed class LightHouseRepairedEvent : GameEvent<LightHouseTaskManager>
{
    public override bool runOnce => false;
}
