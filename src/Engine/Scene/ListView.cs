using System.Collections;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// A read-only window on an engine-owned list (an object's components, a transform's children)
/// whose foreach does not allocate: the frame loop walks components and children of every
/// spawned and destroyed object, and a boxed enumerator per walk added up to kilobytes a frame
/// in a crowd. A window is for walking the list as it stands: take a new one after a change.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly T[] items;
    private readonly int count;

    internal ListView(T[] items, int count)
    {
        this.items = items;
        this.count = count;
    }

    public int Count => count;

    public T this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {count}.");

    public Enumerator GetEnumerator() => new(items, count);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly T[] items;
        private readonly int count;
        private int index;

        internal Enumerator(T[] items, int count)
        {
            this.items = items;
            this.count = count;
            index = -1;
        }

        public readonly T Current => items[index];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++index < count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
