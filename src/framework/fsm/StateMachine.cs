namespace Orvane.FSM;

/// <summary>
/// Holds the current state of a character, forwards the frame update to it and switches states on
/// request. The states are other components on the same character.
/// </summary>
/// <remarks>
/// Scene builders set the first state with <see cref="SetInitialState"/> before the machine wakes;
/// the machine makes it current when it wakes and enters it when it starts.
/// </remarks>
public class StateMachine<T> : Component where T : State
{
    /// <summary>The state entered when the machine starts (scene data).</summary>
    protected internal T? initialState;

    /// <summary>Raised after every switch made by <see cref="ChangeState"/>, once the new state has been entered.</summary>
    public event Action? StateChangedEvent;

    /// <summary>The state that receives the frame updates.</summary>
    public T? CurrentState { get; private set; }

    /// <summary>
    /// Exits the current state (when there is a live one), makes <paramref name="newState"/> current,
    /// enters it and raises <see cref="StateChangedEvent"/>. Changing to the current state exits and
    /// re-enters it. A state asking for a change from its own update has been exited when the call returns.
    /// </summary>
    public virtual void ChangeState(T newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        var current = CurrentState;
        if (current != null && !current.IsDestroyed) current._OnExit();
        CurrentState = newState;
        newState._OnEnter();
        StateChangedEvent?.Invoke();
    }

    /// <summary>Replaces the initial and the current state silently: nothing is entered or exited, no event.</summary>
    public void SetInitialState(T initialState)
    {
        this.initialState = initialState;
        CurrentState = initialState;
    }

    /// <summary>The initial state becomes current; it is entered only when the machine starts.</summary>
    protected override void OnWake() => CurrentState = initialState;

    /// <summary>Enters the initial state (its first init, then its enter) without raising the change event.</summary>
    protected override void OnStart() => initialState!._OnEnter();

    /// <summary>Every frame: the current state's update. A machine without a state is a scene-data error.</summary>
    protected override void OnUpdate() => CurrentState!._OnUpdate();
}
