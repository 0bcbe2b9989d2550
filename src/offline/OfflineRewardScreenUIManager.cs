using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Driftwood.Platform;

/// <summary>
/// Fills the offline-earnings screen when it is about to show: the sentence with the time away, one
/// row per reward that earned anything, the bar filling to the share of the longest counted absence;
/// the claim button applies the earnings, sends each row's icon flying to the top-right corner and
/// hides the screen.
/// </summary>
public sealed class OfflineRewardScreenUIManager : Component
{
    public Button? claimButton;
    public Transform? rewardDisplayerParent;
    /// <summary>Row template; its root carries an <see cref="OfflineRewardDisplayer"/>.</summary>
    public ObjectTemplate? rewardDisplayerPrefab;
    public Text? infoText;
    public string infoString_default = "You have been offline for {0} and have received earnings";
    public string infoString_maxed = "You were offline for {0}, but only received offline earnings for {1}";
    public bool useCustomColorForDuration;
    public Color durationColor = Color.White;
    public RectTransform? fillBar;
    public Text? maxText;
    public SceneObject? fillPopup;
    public Text? fillPopupText;
    public float fillDuration = 1f;
    public AnimationCurve fillCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>Flying icon template; its root carries an <see cref="OfflineRewardFlyingObject"/>.</summary>
    public ObjectTemplate? flyingObjectPrefab;
    public OfflineRewardScreen? rewardScreen;
    public readonly List<OfflineRewardDisplayer> rewardDisplayers = new();

    public bool HasRewardDisplayerParent => rewardDisplayerParent != null;
    public bool HasInfoText => infoText != null;

    protected override void OnWake()
    {
        rewardScreen ??= SceneObject.GetComponent<OfflineRewardScreen>();
        if (rewardScreen != null) rewardScreen.ScreenShowing += UpdateUI;
        claimButton?.OnClick.AddListener(ApplyReward);
    }

    protected override void OnDestroyed()
    {
        if (rewardScreen != null) rewardScreen.ScreenShowing -= UpdateUI;
        claimButton?.OnClick.RemoveListener(ApplyReward);
    }

    public void UpdateUI()
    {
        SetInfoText();
        SetRewardDisplayers();
        AnimateFillBar();
    }

    public void SetInfoText()
    {
        if (infoText == null || rewardScreen == null) return;
        string format = rewardScreen.OfflineRatio >= 1f ? infoString_maxed : infoString_default;
        string away = Coloured(FormatTimeSpan(rewardScreen.OfflineDuration));
        string most = Coloured(FormatTimeSpan(rewardScreen.GetMaxDuration()));
        infoText.Content = format.Replace("{0}", away).Replace("{1}", most);
    }

    private string Coloured(string s)
    {
        if (!useCustomColorForDuration) return s;
        static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        string hex = $"{Byte(durationColor.R):X2}{Byte(durationColor.G):X2}{Byte(durationColor.B):X2}";
        return "<color=#" + hex + ">" + s + "</color>";
    }

    public void SetRewardDisplayers()
    {
        if (rewardDisplayerParent == null || rewardDisplayerPrefab == null || rewardScreen == null) return;
        foreach (var reward in rewardScreen.Rewards)
        {
            if (reward.GetCount(rewardScreen.OfflineRatio) <= 0) continue;
            var row = World.Instantiate(rewardDisplayerPrefab, rewardDisplayerParent).GetComponent<OfflineRewardDisplayer>();
            if (row == null) continue;
            row.Reward = reward;
            row.ratio = rewardScreen.OfflineRatio;
            row.UpdateUI();
            rewardDisplayers.Add(row);
        }
    }

    public void AnimateFillBar()
    {
        if (rewardScreen == null) return;
        if (maxText != null) maxText.Content = "Max " + FormatTimeSpan(rewardScreen.GetMaxDuration());
        if (fillBar != null) StartRoutine(Fill());
    }

    private IEnumerator Fill()
    {
        fillPopup?.SetActive(false);
        double began = Time.TimeAsDouble;
        var screen = rewardScreen!;
        while (true)
        {
            float t = fillDuration <= 0 ? 1f : (float)((Time.TimeAsDouble - began) / fillDuration);
            fillBar!.AnchorMax = new Vector2(Math.Clamp(fillCurve.Evaluate(t), 0f, 1f) * screen.OfflineRatio, 1f);
            if (t >= 1f) break;
            yield return null;
        }
        if (fillPopupText != null)
            fillPopupText.Content = FormatTimeSpan(screen.OfflineRatio < 1f ? screen.OfflineDuration : screen.GetMaxDuration());
        fillPopup?.SetActive(true);
    }

    /// <summary>Claims: applies the earnings, sends the rows' icons flying to the top right, hides the screen.</summary>
    public void ApplyReward()
    {
        if (rewardScreen == null) return;
        rewardScreen.ApplyReward();
        if (flyingObjectPrefab != null)
        {
            var parent = Transform.Parent ?? Transform;
            foreach (var row in rewardDisplayers)
                OfflineRewardFlyingObject.Create(flyingObjectPrefab, parent, row.Reward?.GetIcon(),
                    new Vector3(0.5f, 0.5f, 0.5f), new Vector3(1f, 1f, 1f), null);
        }
        rewardScreen.screenImpl?.Hide();
    }

    /// <summary>
    /// Days (when more than one whole day), hours, minutes and seconds, each only when above zero:
    /// "2h 5m 30s", "2h ", "3d 4h ". A span with no hours, minutes or seconds and at most one day
    /// (zero, or exactly a day) shows in the constant form: "00:00:00", "1.00:00:00".
    /// </summary>
    public static string FormatTimeSpan(TimeSpan span)
    {
        var f = new StringBuilder();
        if (span.TotalDays > 1) f.Append(@"d\d\ ");
        if (span.Hours > 0) f.Append(@"h\h\ ");
        if (span.Minutes > 0) f.Append(@"m\m\ ");
        if (span.Seconds > 0) f.Append(@"s\s");
        return f.Length == 0
            ? span.ToString("c", CultureInfo.InvariantCulture)
            : span.ToString(f.ToString(), CultureInfo.InvariantCulture);
    }
}
