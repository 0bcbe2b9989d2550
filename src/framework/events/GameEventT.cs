/// <summary>An event with one argument, passed to every listener.</summary>
public abstract class GameEvent<T> : GameEventBase
{
    public Action<T>? listener;

    public override bool hasListener => listener != null;

    public override void Clear()
    {
        // The base call re-arms a run-once event.
        base.Clear();
        listener = null;
    }

    public virtual void Raise(T obj)
    {
        // CanRaise marks the event active first, so a run-once event spends its raise even with no
        // listener.
        if (CanRaise) listener?.Invoke(obj);
    }

    public void RegisterListener(Action<T> action) => listener += action;

    public void UnRegisterListener(Action<T> action) => listener -= action;
}
