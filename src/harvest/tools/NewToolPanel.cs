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

    private sealed class Shown
    {
        public bool Value;
    }

    private static readonly HostLocal<NewToolPanel> current = new();
    private static readonly HostLocal<Shown> shown = new(() => new Shown());

    /// <summary>Whether the running host's panel is shown (see <see cref="HostLocal{T}"/>).</summary>
    public static bool isActive => shown.Value?.Value ?? false;
    public static NewToolPanel? Instance => current.Value;

    protected override void OnWake()
    {
        current.Set(Host, this);
        shown.Get(Host)!.Value = false;
        content?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (current.Get(Host) != this) return;
        current.Set(Host, null);
        shown.Get(Host)!.Value = false;
    }

    public static void UpdateUI(string txtHeader, string txtMassage)
    {
        var panel = Instance;
        if (panel == null) return;
        if (panel.txtHeader != null) panel.txtHeader.Content = txtHeader;
        if (panel.txtMassage != null) panel.txtMassage.Content = txtMassage;
    }

    public void Show()
    {
        content?.SetActive(true);
        shown.Get(Host)!.Value = true;
    }

    public void Close()
    {
        content?.SetActive(false);
        shown.Get(Host)!.Value = false;
    }
}
