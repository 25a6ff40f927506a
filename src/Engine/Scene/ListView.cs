using System.Collections;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// A read-only window on an engine-owned list whose foreach does not allocate: the frame loop
/// walks components and children of every spawned and destroyed object, and a boxed
/// enumerator per walk added up to kilobytes a frame in a crowd.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ListView(List<T> items) => this.items = items;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
