namespace Driftwood.Platform;

/// <summary>
/// A platform facility that takes part in the frame (physics, animation, particles, the canvas...).
/// Made once per host through <see cref="GameHost.GetSystem{T}"/>; hooks run in ascending
/// <see cref="Order"/> at their point of the frame.
/// </summary>
public abstract class HostSystem
{
    public GameHost Host { get; internal set; } = null!;

    /// <summary>Sorting key among systems at the same point of the frame.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the host makes the system.</summary>
    protected internal virtual void Initialize() { }
    /// <summary>Start of the frame, after input is latched.</summary>
    protected internal virtual void BeginFrame() { }
    /// <summary>After the fixed updates of one fixed step: simulate, then report triggers.</summary>
    protected internal virtual void FixedStep() { }
    /// <summary>After the frame updates and routines: animators evaluate, root motion applies.</summary>
    protected internal virtual void Animate() { }
    /// <summary>After the late updates, before drawing (particles, trails, camera blends, layout).</summary>
    protected internal virtual void PreDraw() { }
    /// <summary>After end-of-frame routines and destroys (read-backs complete here).</summary>
    protected internal virtual void EndFrame() { }
    /// <summary>Before a scene load clears the world.</summary>
    protected internal virtual void SceneUnloading() { }
}
