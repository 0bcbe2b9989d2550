namespace Orvane.FSM;

/// <summary>
/// One state of a <see cref="StateMachine{T}"/>: a component of its own on the character. It runs no
/// per-frame logic by itself; the machine calls <see cref="_OnEnter"/>, <see cref="_OnUpdate"/> and
/// <see cref="_OnExit"/> as it switches and ticks.
/// </summary>
public abstract class State : Component
{
    /// <summary>Whether <see cref="OnInit"/> has run (it runs once, just before the first enter).</summary>
    protected bool m_inited;

    /// <summary>Once per state object, just before its first <see cref="OnEnter"/>.</summary>
    protected virtual void OnInit() { }

    /// <summary>Each time the machine switches to this state.</summary>
    protected virtual void OnEnter() { }

    /// <summary>Every frame while this is the machine's current state (driven by the machine, not the host).</summary>
    protected new virtual void OnUpdate() { }

    /// <summary>When the machine switches away from this state.</summary>
    protected virtual void OnExit() { }

    /// <summary>Called by the machine when this state becomes current.</summary>
    public void _OnEnter()
    {
        if (!m_inited)
        {
            m_inited = true;
            OnInit();
        }
        OnEnter();
    }

    /// <summary>Called by the machine once per frame while this state is current.</summary>
    public void _OnUpdate() => OnUpdate();

    /// <summary>Called by the machine when it leaves this state.</summary>
    public void _OnExit() => OnExit();
}
