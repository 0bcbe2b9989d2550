using Driftwood.Platform;

/// <summary>
/// Restores a loaded lighthouse when the scene starts: the stored light radius at once (the darkness
/// follows it from the first frame), the beams grown to the level's size and, once repaired, the tower
/// built and its light turning.
/// </summary>
public sealed class LightHouseManager : Component
{
    public LightHouseAniamtionManager? animationManager;
    public LightHouseTaskManager? taskManager;
    /// <summary>Holds "Building": the ruin at 0, the tower built at 1.</summary>
    public ClipPlayer? graphicsAnim;
    /// <summary>Holds "LightRotation", the beams' sweep.</summary>
    public ClipPlayer? rotationAnim;

    protected override void OnStart()
    {
        if (animationManager == null || animationManager.IsPlayingAniamtion) return;
        animationManager.RestoreLight();
        bool repaired = taskManager == null || taskManager.IsRepaired;
        if (graphicsAnim?.GetState(LightHouseAniamtionManager.BuildingClip) != null)
        {
            // The ruin until the repair, the tower after it.
            var (state, _, _) = ClipScrub.Setup(graphicsAnim, LightHouseAniamtionManager.BuildingClip, 0f);
            state.NormalizedTime = repaired ? 1f : 0f;
        }
        if (repaired) rotationAnim?.Play(LightHouseUnlockerAnimations.LightRotationClip);
    }
}
