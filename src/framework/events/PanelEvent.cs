using Driftwood.Platform;

/// <summary>
/// Two single callbacks, show and hide, bound to controls and animations in scene data. Registering
/// replaces the stored callback; there is no list.
/// </summary>
public sealed class PanelEvent : DataAsset
{
    public Action? showListener;
    public Action? hideListener;

    public void Show() => showListener?.Invoke();
    public void Hide() => hideListener?.Invoke();
    public void RegisterShowListener(Action action) => showListener = action;
    public void RegisterHideListener(Action action) => hideListener = action;
    public void UnregisterShowListener() => showListener = null;
    public void UnregisterHideListener() => hideListener = null;

    public void Clear()
    {
        showListener = null;
        hideListener = null;
    }
}
