using System.Collections;
using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The fire alert badge: up while at least one fire burns, with the number burning; tapping it opens a
/// short message. Each time the last fire goes out it pops down and the design event
/// "GameFire:{level}_Complete" is sent.
/// </summary>
public sealed class FireUIManager : Component
{
    public const string PopUpClip = "FireAlertPopUp", PopDownClip = "FireAlertPopDown", ClickedClip = "FireAlertClickedOpen";

    public ClipPlayer? anim;
    public Text? txtFireCount;
    public Text? txtDettailsFireCount;
    public OnFireStartEvent? onFireStartEvent;
    public List<ExtinguishArea> activeAreas = new();
    public ClipPlayer? detialsAnim;
    public SceneObject? clickable;
    public bool isActive;
    public bool canCLick = true;

    /// <summary>Listens from waking, so a fire lit as the scene starts (a fire place resumed) is heard.</summary>
    protected override void OnWake() => onFireStartEvent?.RegisterListener(OnFireStart);

    protected override void OnDestroyed()
    {
        onFireStartEvent?.UnRegisterListener(OnFireStart);
        foreach (var area in activeAreas) area.OnFireClearedEvent -= OnFireCleared;
    }

    public void OnFireStart(ExtinguishArea area)
    {
        if (activeAreas.Contains(area)) return; // one fire raised twice is counted once
        activeAreas.Add(area);
        area.OnFireClearedEvent += OnFireCleared;
        UpdateUI();
    }

    public void OnFireCleared(ExtinguishArea area)
    {
        area.OnFireClearedEvent -= OnFireCleared;
        activeAreas.Remove(area);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (!isActive && activeAreas.Count > 0)
        {
            isActive = true;
            anim?.Play(PopUpClip);
        }
        else if (isActive && activeAreas.Count == 0)
        {
            isActive = false;
            anim?.Play(PopDownClip);
            Host.Services.Find<IAnalytics>()?.DesignEvent(string.Format(CultureInfo.InvariantCulture, "GameFire:{0}_Complete", LevelNumber.Value));
        }
        string count = activeAreas.Count.ToString(CultureInfo.InvariantCulture);
        if (txtFireCount != null) txtFireCount.Content = count;
        if (txtDettailsFireCount != null) txtDettailsFireCount.Content = count;
    }

    /// <summary>The badge's button.</summary>
    public void Clicked()
    {
        if (!canCLick) return;
        StartRoutine(ShowMessage());
        clickable?.SetActive(false);
    }

    private IEnumerator ShowMessage()
    {
        if (detialsAnim != null && detialsAnim.GetState(ClickedClip) is { } clip)
        {
            detialsAnim.Stop(ClickedClip);
            detialsAnim.Play(ClickedClip);
            yield return Wait.Seconds(clip.Length);
        }
        canCLick = true;
        clickable?.SetActive(true);
    }
}
