using System.Collections;

namespace Quorvex.Engine.Core;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> needs no allocation (an interface-typed list would box
/// its enumerator on every loop, which the frame loop cannot afford).
/// </summary>
public readonly struct ReadOnlyItems<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;
    public T this[int index] => items[index];
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
