using Driftwood.Platform;

/// <summary>
/// A screen of the game: it owns a content object that it shows and hides, tells its listeners when
/// it opened or closed and reports to the count of open panels. The component must stay on an active
/// object; only <see cref="content"/> is switched. A panel starts closed, whatever its content shows.
/// </summary>
public abstract class GameUIPanel : Component
{
    /// <summary>The panel's visuals, shown while it is open.</summary>
    public SceneObject? content;
    /// <summary>The button Escape and a controller's B press (a close or back button), if any.</summary>
    public Button? cancelButton;
    /// <summary>The button focused when the panel opens; its first button when not set.</summary>
    public Button? firstButton;

    /// <summary>Called after the panel opened, once the content shows.</summary>
    public Action? OpenedEvent;
    /// <summary>Called after the panel closed, before the content hides.</summary>
    public Action? ClosedEvent;

    public bool IsActive { get; private set; }

    /// <summary>
    /// A screen the player deals with before playing on (settings, a reward) takes the keyboard and
    /// controller focus while open; an overlay over play (the gameplay overlay, the pointers) does not,
    /// so the keys and the stick keep steering.
    /// </summary>
    public virtual bool TakesFocus => true;

    /// <summary>A pop-up is not counted as an open panel (no panel of the game is one).</summary>
    public virtual bool IsPopup => false;

    protected abstract void OnShow();

    protected abstract void OnHide();

    /// <summary>Opens the panel; nothing while its object is off or while it is already open.</summary>
    public virtual void Show()
    {
        if (!SceneObject.ActiveInHierarchy || IsActive) return;
        IsActive = true;
        KeepFocus();
        content?.SetActive(true);
        OnShow();
        OpenedEvent?.Invoke();
        GameUIPanelsManager.PanelUpdate(this);
    }

    /// <summary>Closes the panel; nothing while its object is off or while it is already closed.</summary>
    public virtual void Hide()
    {
        if (!SceneObject.ActiveInHierarchy || !IsActive) return;
        IsActive = false;
        GameUIPanelsManager.PanelUpdate(this);
        OnHide();
        ClosedEvent?.Invoke();
        content?.SetActive(false);
    }

    /// <summary>The content takes the keyboard and controller focus while it shows.</summary>
    private void KeepFocus()
    {
        if (content == null || !TakesFocus) return;
        var scope = content.GetComponent<FocusScope>() ?? content.AddComponent(new FocusScope());
        scope.CancelButton ??= cancelButton;
        scope.FirstButton ??= firstButton;
    }

    /// <summary>A panel destroyed while open gives its count back (no hook, no event).</summary>
    protected override void OnDestroyed()
    {
        if (!IsActive) return;
        IsActive = false;
        GameUIPanelsManager.PanelUpdate(this);
    }
}
