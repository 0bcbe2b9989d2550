using System.Collections;

namespace Driftwood.Platform;

/// <summary>
/// A read-only view of a list a system keeps: what the window may read (count, index, a foreach
/// without garbage) and nothing it could change.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list?.Count ?? 0;
    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => (list ?? new List<T>()).GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
