using Driftwood.Platform;

/// <summary>
/// Turns the trigger volume on its object into callback lists and remembers who is inside, so that
/// a listener registered late hears the colliders already inside as if they had just entered.
/// </summary>
public sealed class SimpleTrigger : Component
{
    private Action<Collider>? OnEnterTriggerEvent;
    public Action<Collider>? OnExitTriggerEvent;
    public Action<Collider>? OnStayTriggerEvent;
    private readonly List<Collider> insideColliders = new();

    public IReadOnlyList<Collider> InsideColliders => insideColliders;

    protected override void OnTriggerEntered(Collider other)
    {
        OnEnterTriggerEvent?.Invoke(other);
        if (!insideColliders.Contains(other)) insideColliders.Add(other);
    }

    protected override void OnTriggerExited(Collider other)
    {
        OnExitTriggerEvent?.Invoke(other);
        insideColliders.Remove(other);
    }

    protected override void OnTriggerStayed(Collider other) => OnStayTriggerEvent?.Invoke(other);

    /// <summary>Adds the listener, then replays every collider already inside to it alone.</summary>
    public void RegisterEnterEvent(Action<Collider> action)
    {
        OnEnterTriggerEvent += action;
        if (insideColliders.Count == 0) return;
        foreach (var c in insideColliders.ToArray()) action(c);
    }

    public void UnRigesterEnterEvent(Action<Collider> action) => OnEnterTriggerEvent -= action;
}
