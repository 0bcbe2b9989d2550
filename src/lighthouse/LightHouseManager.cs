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
    /// <summary>Holds "Building" (ruin at 0, built at 1) and "LightRotation".</summary>
    public ClipPlayer? graphicsAnim;

    protected override void OnStart()
    {
        if (animationManager == null || animationManager.IsPlayingAniamtion) return;
        animationManager.RestoreLight();
        if (taskManager == null || !taskManager.IsRepaired || graphicsAnim == null) return;
        if (graphicsAnim.GetState(LightHouseAniamtionManager.BuildingClip) != null)
        {
            var (state, _, _) = ClipScrub.Setup(graphicsAnim, LightHouseAniamtionManager.BuildingClip, 0f);
            state.NormalizedTime = 1f;
        }
        graphicsAnim.Play(LightHouseUnlockerAnimations.LightRotationClip);
    }
}
