using Driftwood.Platform;

/// <summary>The visual side of the offline-earnings screen, exchangeable; it finds its controller when it wakes.</summary>
public abstract class OfflineRewardScreenImpl : Component
{
    public OfflineRewardScreen? rewardScreen;

    protected override void OnWake() => rewardScreen ??= SceneObject.GetComponent<OfflineRewardScreen>();

    public abstract void Show();

    public abstract void Hide();
}

/// <summary>Shows and hides a panel of the panel kit on the same object.</summary>
public sealed class OfflineRewardScreenImpl_GameUIPanel : OfflineRewardScreenImpl
{
    public GameUIPanel? uiPanel;

    protected override void OnWake()
    {
        base.OnWake();
        uiPanel ??= SceneObject.GetComponent<GameUIPanel>();
    }

    public override void Show() => uiPanel?.Show();

    public override void Hide() => uiPanel?.Hide();
}

/// <summary>The offline-earnings panel; it does nothing beyond the panel kit's showing and hiding.</summary>
public sealed class OfflineRewardPanel : GameUIPanel
{
    protected override void OnShow() { }

    protected override void OnHide() { }
}
