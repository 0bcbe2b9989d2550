using Driftwood.Platform;

/// <summary>The bubble above the player's head that names the tool a source in reach needs.</summary>
public class PlayerUIManager : Component
{
    public const string PopClip = "RequiredToolPop";
    public const float PopSeconds = 0.25f;

    /// <summary>The bubble, turned once to face the camera.</summary>
    [RequiredReference]
    public Transform? requiedToolsParent;
    [RequiredReference]
    public AnimationFPopup? toolAnim;
    [RequiredReference]
    public Image? toolIcon;

    protected override void OnStart()
    {
        if (requiedToolsParent != null && ScreenProjection.MainCamera(World) is { } cam)
            requiedToolsParent.Forward = cam.Transform.Forward;
    }

    public void PopUpRequiedTool(Sprite? toolIcon)
    {
        if (this.toolIcon != null) this.toolIcon.Sprite = toolIcon;
        toolAnim?.Play(PopClip, 1f, 0f, PopSeconds);
    }

    public void PopDownRequiedTool() => toolAnim?.Play(PopClip, 0f, 0f, PopSeconds);
}
