using System.Collections;

namespace Stackhouse.Platform.Core;

/// <summary>
/// A read-only look at a list that a <c>foreach</c> walks without allocating: the scene's
/// children and components are walked many times a frame, and an interface's enumerator is a
/// new object each time.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    /// <summary>A copy, for walking while the list may change; copied at once rather than through an enumerator.</summary>
    public T[] ToArray() => _list.ToArray();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
