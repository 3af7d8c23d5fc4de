using System.Collections;

namespace RagdollLeap.Platform.Core;

/// <summary>
/// A read-only view of an engine list whose <c>foreach</c> uses the list's struct enumerator, so
/// walking objects, children or components every frame allocates nothing.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
