using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A panel that exists once: <see cref="Instance"/> is set when it wakes and cleared when it is
/// destroyed, and the static operations act on it (nothing when there is none). The instance is the
/// running host's (<see cref="HostLocal{T}"/>).
/// </summary>
public abstract class GameUIPanelSingletone<T> : GameUIPanel where T : GameUIPanelSingletone<T>
{
    private static readonly HostLocal<T> current = new();

    public static T? Instance => current.Value;

    protected override void OnWake() => current.Set(Host, (T)this);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        current.ClearIf(Host, (T)this);
    }

    public static void ShowPanel() => Instance?.Show();

    public static void HidePanel() => Instance?.Hide();

    public static void RegisterOpenedListener(Action action)
    {
        if (Instance != null) Instance.OpenedEvent += action;
    }

    public static void UnregisterOpenedListener(Action action)
    {
        if (Instance != null) Instance.OpenedEvent -= action;
    }

    public static void RegisterClosedListener(Action action)
    {
        if (Instance != null) Instance.ClosedEvent += action;
    }

    public static void UnregisterClosedListener(Action action)
    {
        if (Instance != null) Instance.ClosedEvent -= action;
    }

    /// <summary>
    /// A routine that ends at its first check after the next close of the panel, whether or not it is
    /// open now. With no panel, or once the panel it listens to is gone, there is nothing to wait for
    /// and it ends (rather than waiting for ever).
    /// </summary>
    public static IEnumerator WaitUntilClose()
    {
        var panel = Instance;
        if (panel == null) yield break;
        bool closed = false;
        void OnClosed() => closed = true;
        panel.ClosedEvent += OnClosed;
        try
        {
            while (!closed && Instance == panel) yield return null;
        }
        finally
        {
            panel.ClosedEvent -= OnClosed;
        }
    }
}
