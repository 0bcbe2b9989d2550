using Driftwood.Platform;

/// <summary>A button that shows and hides a piece of the interface; hidden at start.</summary>
public sealed class SettingBtn : Component
{
    public SceneObject? content;

    protected override void OnStart() => content?.SetActive(false);

    public void OnClick() => content?.SetActive(!(content.ActiveSelf));
}
