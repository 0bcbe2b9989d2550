using Driftwood.Platform;

/// <summary>On the lighthouse's panel: how many friends its open places still need, shown only while some are.</summary>
public class FriendUIManager : Component
{
    public LightHouseFriendManager? friendManager;
    public Text? txtFriendNeededCount;
    public SceneObject? content;

    protected override void OnStart()
    {
        if (friendManager != null) friendManager.OnFriendsStateUpdateEvent += UpdateUI;
        UpdateUI();
    }

    protected override void OnDestroyed()
    {
        if (friendManager != null) friendManager.OnFriendsStateUpdateEvent -= UpdateUI;
    }

    public void UpdateUI()
    {
        if (friendManager == null) return;
        friendManager.HadEnoughFriends(out int needed);
        if (txtFriendNeededCount != null) txtFriendNeededCount.Content = needed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        content?.SetActive(needed != 0);
    }
}
