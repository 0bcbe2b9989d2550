/// <summary>
/// An event without argument. Listeners are called in registration order; a raise nobody hears is
/// lost. Unregistering removes the last registration equal to the callback (same target and
/// handler), so a freshly made callback of the same method removes the earlier one.
/// </summary>
public abstract class GameEvent : GameEventBase
{
    public Action? listener;

    public override bool hasListener => listener != null;

    public override void Clear()
    {
        base.Clear();
        listener = null;
    }

    public virtual void Raise()
    {
        if (CanRaise) listener?.Invoke();
    }

    public void RegisterListener(Action action) => listener += action;

    public void UnRegisterListener(Action action) => listener -= action;
}
