using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The show of the lighthouse's first place in the chain, reached once its repair pad is paid: the
/// repair sequence runs, the light starts turning, the lighthouse becomes the active one, the repaired
/// event is raised and a second later its panel comes up.
/// </summary>
public sealed class LightHouseUnlockerAnimations : Component, IStatablePlaceShowAnimator
{
    public const string LightRotationClip = "LightRotation";

    public ClipPlayer? lightHouseAnimation;
    public LightHouseAniamtionManager? lightHouse;
    public LightHouseTaskManager? lightHouseTaskManager;
    public LightHouseUIManager? lightHouseUIManager;
    public LightHouseRepairedEvent? lightHouseRepairedEvent;
    public float unlockRange = 5f;
    public bool sendAnalytics;
    public string analyticsMessage = "";

    /// <summary>The lighthouse takes nothing until the whole show is over and its panel is up.</summary>
    public IEnumerator PlaceShowLoop()
    {
        if (lightHouseUIManager != null) lightHouseUIManager.isPlayingAnimation = true;
        if (lightHouseTaskManager != null) lightHouseTaskManager.changingTask = true;
        if (lightHouse != null) yield return lightHouse.UnlockAniamtion(unlockRange);
        lightHouseAnimation?.Play(LightRotationClip);
        if (lightHouseTaskManager != null)
        {
            Prefs.SetString(LightHouseTaskManager.LastActiveKey, lightHouseTaskManager.lighthouseName);
            lightHouseRepairedEvent?.Raise(lightHouseTaskManager);
        }
        yield return Wait.Seconds(1f);
        lightHouseUIManager?.ShowUI(true);
        if (lightHouseTaskManager != null) lightHouseTaskManager.changingTask = false;
        if (sendAnalytics) Host.Services.Find<IAnalytics>()?.DesignEvent(analyticsMessage);
    }
}
