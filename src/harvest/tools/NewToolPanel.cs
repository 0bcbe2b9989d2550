using Driftwood.Platform;

/// <summary>
/// The screen that names a tool just won. One per scene (<see cref="Instance"/>); <see cref="isActive"/>
/// is true while it is shown, until the player closes it.
/// </summary>
public class NewToolPanel : Component
{
    public Text? txtHeader;
    public Text? txtMassage;
    /// <summary>The panel's content, shown and hidden with it.</summary>
    public SceneObject? content;

    public static bool isActive { get; private set; }
    public static NewToolPanel? Instance { get; private set; }

    protected override void OnWake()
    {
        Instance = this;
        isActive = false;
        content?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        Instance = null;
        isActive = false;
    }

    public static void UpdateUI(string txtHeader, string txtMassage)
    {
        if (Instance == null) return;
        if (Instance.txtHeader != null) Instance.txtHeader.Content = txtHeader;
        if (Instance.txtMassage != null) Instance.txtMassage.Content = txtMassage;
    }

    public void Show()
    {
        content?.SetActive(true);
        isActive = true;
    }

    public void Close()
    {
        content?.SetActive(false);
        isActive = false;
    }
}
