using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Decides once per run whether the time away earned anything, asks its screen to show, and applies
/// the earnings when told to (once per showing).
/// </summary>
public sealed class OfflineRewardScreen : Component
{
    public OfflineRewardData? rewardData;
    public bool tryShowOnStart = true;
    public OfflineRewardScreenImpl? screenImpl;

    /// <summary>Set once the run (the host) has made its show decision.</summary>
    private static readonly HostLocal<object> decided = new();
    private bool hasApplied;

    private Action? screenShowing, rewardApplying, rewardApplied;

    /// <summary>Raised just before the screen shows.</summary>
    public event Action ScreenShowing { add => screenShowing += value; remove => screenShowing -= value; }
    /// <summary>Raised when applying starts.</summary>
    public event Action RewardApplying { add => rewardApplying += value; remove => rewardApplying -= value; }
    /// <summary>Raised when every reward has been applied.</summary>
    public event Action RewardApplied { add => rewardApplied += value; remove => rewardApplied -= value; }

    public TimeSpan OfflineDuration { get; private set; }
    public float OfflineRatio { get; private set; }
    public IReadOnlyList<OfflineReward> Rewards => rewardData?.Rewards ?? [];

    /// <summary>The show decision has been made in this run (one per host).</summary>
    public bool hasShown => decided.Get(Host) != null;

    protected override void OnWake()
    {
        screenImpl ??= SceneObject.GetComponent<OfflineRewardScreenImpl>();
        OfflineRewardTimeManager.Init(World);
    }

    protected override void OnStart()
    {
        OfflineDuration = OfflineRewardTimeManager.GetOfflineDuration();
        int max = rewardData?.MaxDuration ?? 0;
        OfflineRatio = max <= 0 ? 1f : Math.Clamp((float)OfflineDuration.TotalMinutes / max, 0f, 1f);
        if (tryShowOnStart) TryShow();
    }

    public TimeSpan GetMaxDuration() => TimeSpan.FromMinutes(rewardData?.MaxDuration ?? 0);

    /// <summary>Shows the screen when this run has not decided yet and there is something to grant.</summary>
    public bool TryShow()
    {
        if (hasShown) return false;
        decided.Set(Host, decided);
        if (!HasReward()) return false;
        hasApplied = false;
        screenShowing?.Invoke();
        screenImpl?.Show();
        return true;
    }

    public void TryShow_Void() => TryShow();

    public bool HasReward()
    {
        if (rewardData == null || OfflineDuration < TimeSpan.FromMinutes(rewardData.MinDuration)) return false;
        foreach (var r in rewardData.Rewards)
            if (r.GetCount(OfflineRatio) > 0) return true;
        return false;
    }

    /// <summary>Applies every reward once, in order.</summary>
    public void ApplyReward()
    {
        if (hasApplied) return;
        hasApplied = true;
        rewardApplying?.Invoke();
        foreach (var r in Rewards) r.Apply(OfflineRatio);
        rewardApplied?.Invoke();
    }

    /// <summary>Applies every reward once, waiting <paramref name="delay"/> seconds of game time after each.</summary>
    public void ApplyReward(float delay)
    {
        if (hasApplied) return;
        hasApplied = true;
        StartRoutine(ApplyInTurn(delay));
    }

    private IEnumerator ApplyInTurn(float delay)
    {
        rewardApplying?.Invoke();
        foreach (var r in Rewards.ToArray())
        {
            r.Apply(OfflineRatio);
            if (delay > 0) yield return Wait.Seconds(delay);
        }
        rewardApplied?.Invoke();
    }

    public void Hide() => screenImpl?.Hide();
}
