using System.Collections;
using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The fire counter on a lighthouse panel: how many fires burn. It opens with the first fire and stays
/// up after the last one until the panel closes it (<see cref="UpdateUIASync"/>), with or without a zoom.
/// </summary>
public sealed class FireAreaUIManager : Component
{
    public const string OpenClip = "OpenUI", CloseClip = "CloseUI";

    public List<ExtinguishArea> fireAreas = new();
    public OnFireStartEvent? onFireStartEvent;
    public SceneObject? fireCounter;
    public Text? txtFireCounter;
    public ClipPlayer? anim;
    public bool completeWithZoom;
    /// <summary>The zoom played while the counter closes (when <see cref="completeWithZoom"/>).</summary>
    public Func<float, IEnumerator>? zoom;

    public bool CanShowAnimations { get; private set; }

    /// <summary>Listens from waking, so a fire lit as the scene starts (a fire place resumed) is heard.</summary>
    protected override void OnWake() => onFireStartEvent?.RegisterListener(OnFireStart);

    protected override void OnStart() => UpdateUI();

    protected override void OnDestroyed()
    {
        onFireStartEvent?.UnRegisterListener(OnFireStart);
        foreach (var area in fireAreas) area.OnFireClearedEvent -= OnFireCleared;
    }

    public void OnFireStart(ExtinguishArea area)
    {
        if (fireAreas.Contains(area)) return;
        area.OnFireClearedEvent += OnFireCleared;
        fireAreas.Add(area);
        UpdateUI();
    }

    public void OnFireCleared(ExtinguishArea area)
    {
        area.OnFireClearedEvent -= OnFireCleared;
        fireAreas.Remove(area);
        UpdateUI();
    }

    public void UpdateUI()
    {
        int count = fireAreas.Count;
        if (txtFireCounter != null)
        {
            txtFireCounter.Content = count.ToString(CultureInfo.InvariantCulture);
            txtFireCounter.SceneObject.SetActive(count > 0);
        }
        if (count <= 0) return;
        fireCounter?.SetActive(true);
        anim?.Play(OpenClip);
        CanShowAnimations = true;
    }

    /// <summary>Closes the counter once every fire is out.</summary>
    public IEnumerator UpdateUIASync()
    {
        if (completeWithZoom)
        {
            if (zoom != null) StartRoutine(zoom(2f));
            yield return Wait.Seconds(2f);
            anim?.Play(CloseClip);
            yield return Wait.Seconds(1f);
            fireCounter?.SetActive(false);
            CanShowAnimations = false;
            yield break;
        }
        anim?.Play(CloseClip);
        fireCounter?.SetActive(false);
        CanShowAnimations = false;
        yield return null;
    }
}
