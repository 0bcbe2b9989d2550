using System.Globalization;
using Driftwood.Platform;

/// <summary>One row of the offline-earnings screen: a reward at a share of the longest counted absence.</summary>
public abstract class OfflineRewardDisplayer : Component
{
    public OfflineReward? Reward;
    public float ratio;

    public abstract void UpdateUI();

    public void SetData(OfflineReward reward, float ratio)
    {
        Reward = reward;
        this.ratio = ratio;
        UpdateUI();
    }
}

/// <summary>The reward's icon and its count.</summary>
public sealed class OfflineRewardDisplayer_Simple : OfflineRewardDisplayer
{
    public Image? icon;
    public Text? countText;

    public override void UpdateUI()
    {
        if (Reward == null) return;
        if (icon != null) icon.Sprite = Reward.GetIcon();
        if (countText != null) countText.Content = Reward.GetCount(ratio).ToString(CultureInfo.InvariantCulture);
    }
}
