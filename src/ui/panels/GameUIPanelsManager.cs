using Driftwood.Platform;

/// <summary>
/// The count of open panels, for the whole run of a host (scene loads do not reset it; a panel
/// destroyed while open gives its count back). Listeners hear the first panel open and the last one
/// close. The values are the running host's (<see cref="HostLocal{T}"/>).
/// </summary>
public static class GameUIPanelsManager
{
    private sealed class State
    {
        public int Active;
        public Action? AnyShow, AllHide;
    }

    private static readonly HostLocal<State> state = new(() => new State());

    private static State Current => state.Value ?? throw new InvalidOperationException("No host is running: the panel count belongs to one.");

    public static int activePanels => state.Value?.Active ?? 0;

    /// <summary>Before the first panel is counted open.</summary>
    public static Action? OnAnyPanelShow
    {
        get => state.Value?.AnyShow;
        set => Current.AnyShow = value;
    }

    /// <summary>After the last open panel is counted closed.</summary>
    public static Action? OnAllPanelsHide
    {
        get => state.Value?.AllHide;
        set => Current.AllHide = value;
    }

    public static bool IsAnyPanelActive => activePanels > 0;

    /// <summary>Counts a panel that just opened or closed (on its own host); pop-ups are not counted.</summary>
    public static void PanelUpdate(GameUIPanel panel)
    {
        if (panel.IsPopup) return;
        var s = state.Get(panel.Host)!;
        if (panel.IsActive)
        {
            if (s.Active == 0) s.AnyShow?.Invoke();
            s.Active++;
        }
        else
        {
            // Never below zero: a close without its open is ignored.
            if (s.Active == 0) return;
            s.Active--;
            if (s.Active == 0) s.AllHide?.Invoke();
        }
    }
}
