namespace Driftwood.Platform;

/// <summary>
/// A value kept per host behind a static name. The game's singletons (<c>PlayerInventory.Instance</c>,
/// the registries' facades, the pools) store theirs here, so two hosts in one process — two tests
/// running side by side — each see their own. <see cref="Value"/> reads the current host's
/// (<see cref="GameHost.Current"/>); <see cref="Get"/> and <see cref="Set"/> name the host.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    private readonly Func<T>? make;

    /// <param name="make">Makes the value on a host's first read (a pool index); none: the value starts empty.</param>
    public HostLocal(Func<T>? make = null) => this.make = make;

    /// <summary>The current host's value; empty when no host is current on this thread.</summary>
    public T? Value => GameHost.Current is { } host ? Get(host) : null;

    public T? Get(GameHost host)
    {
        if (host.Locals.TryGetValue(this, out var v)) return (T?)v;
        if (make == null) return null;
        var made = make();
        host.Locals[this] = made;
        return made;
    }

    public void Set(GameHost host, T? value)
    {
        if (value == null) host.Locals.Remove(this);
        else host.Locals[this] = value;
    }

    /// <summary>Empties the host's value if it is still <paramref name="value"/> (a singleton being destroyed).</summary>
    public void ClearIf(GameHost host, T value)
    {
        if (ReferenceEquals(Get(host), value)) host.Locals.Remove(this);
    }
}
