using System.Collections;

namespace Hearth;

/// <summary>
/// A read-only view of a list that a foreach walks without allocating (the list's own struct enumerator);
/// still an <see cref="IReadOnlyList{T}"/> where one is wanted.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> _list;
    public ListView(List<T> list) => _list = list;
    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
