/// <summary>
/// The count of open panels, for the whole run (scene loads do not reset it; a panel destroyed while
/// open gives its count back). Listeners hear the first panel open and the last one close.
/// </summary>
public static class GameUIPanelsManager
{
    public static int activePanels { get; private set; }

    /// <summary>Before the first panel is counted open.</summary>
    public static Action? OnAnyPanelShow;
    /// <summary>After the last open panel is counted closed.</summary>
    public static Action? OnAllPanelsHide;

    public static bool IsAnyPanelActive => activePanels > 0;

    /// <summary>Counts a panel that just opened or closed; pop-ups are not counted.</summary>
    public static void PanelUpdate(GameUIPanel panel)
    {
        if (panel.IsPopup) return;
        if (panel.IsActive)
        {
            if (activePanels == 0) OnAnyPanelShow?.Invoke();
            activePanels++;
        }
        else
        {
            // Never below zero: a close without its open (a panel counted before a reset) is ignored.
            if (activePanels == 0) return;
            activePanels--;
            if (activePanels == 0) OnAllPanelsHide?.Invoke();
        }
    }

    /// <summary>Forgets every count and listener (a fresh process; tests).</summary>
    public static void Reset()
    {
        activePanels = 0;
        OnAnyPanelShow = null;
        OnAllPanelsHide = null;
    }
}
