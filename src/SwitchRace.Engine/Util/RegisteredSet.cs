/*
 * Pairs a dense list with a map from item to list position, so membership tests and removal need
 * no search; Add and Remove must keep both in step.
 */
namespace SwitchRace.Engine;

/// <summary>An ordered list with O(1) removal by swap-with-last, for per-frame iteration without allocation.</summary>
public sealed class RegisteredSet<T> where T : class
{
    private readonly List<T> _items = new();
    /// <summary>
    /// Compares by reference, so equal but distinct objects can both be members.
    /// </summary>
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    public bool Add(T item)
    {
        if (_index.ContainsKey(item)) return false;
        _index[item] = _items.Count;
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return false;
        var last = _items.Count - 1;
        // Removing A from [A, B, C] gives [C, B], so a forward index loop would skip C.
        if (i != last)
        {
            _items[i] = _items[last];
            _index[_items[i]] = i;
        }
        _items.RemoveAt(last);
        return true;
    }

    public bool Contains(T item) => _index.ContainsKey(item);
    /// <summary>
    /// Changing the set during a foreach makes the next step throw.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
