using Driftwood.Platform;

/// <summary>
/// The screen that names a newly won tool. <see cref="isActive"/> is true while it shows; the
/// presentation waits for it to close (<see cref="GameUIPanelSingletone{T}.WaitUntilClose"/>).
/// </summary>
public sealed class NewToolPanel : GameUIPanelSingletone<NewToolPanel>
{
    public Text? txtHeader;
    public Text? txtMassage;

    /// <summary>True while the running host's panel shows.</summary>
    public static bool isActive => Instance?.IsActive ?? false;

    protected override void OnShow() { }

    protected override void OnHide() { }

    /// <summary>Closes the panel (its button).</summary>
    public void Close() => Hide();

    /// <summary>Sets both texts on the panel, when there is one.</summary>
    public static void UpdateUI(string header, string message)
    {
        if (Instance == null) return;
        if (Instance.txtHeader != null) Instance.txtHeader.Content = header;
        if (Instance.txtMassage != null) Instance.txtMassage.Content = message;
    }
}
