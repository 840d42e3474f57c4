using System.Collections;

namespace Tubeworks.Engine.Scene;

/// <summary>
/// A read-only view of an object's components or a transform's children that a
/// <c>foreach</c> walks with the list's own enumerator, allocating nothing: the renderers and
/// the pointer routing walk these every frame. As any <see cref="IReadOnlyList{T}"/> it still
/// goes to LINQ and to code that takes the interface.
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    readonly List<T> _list;

    internal ReadOnlyItems(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
