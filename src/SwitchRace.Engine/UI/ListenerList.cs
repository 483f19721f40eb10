namespace SwitchRace.Engine;

/// <summary>
/// The array behind a widget event: a raise walks the array as it stood when the raise began, and
/// a change made by a listener during the raise goes to a fresh copy (made once per raise).
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _items = new TDelegate[4];
    private int _count;
    private bool _raising;
    private TDelegate[]? _pendingCopy;

    public int Count => _count;

    public void Add(TDelegate listener)
    {
        CopyIfRaising();
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = listener;
    }

    /// <summary>Removes the last added listener equal to <paramref name="listener"/>.</summary>
    public void Remove(TDelegate listener)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(listener)) continue;
            CopyIfRaising();
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        CopyIfRaising();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Starts a raise over the listeners as they are now; returns the state to hand to <see cref="EndRaise"/>.</summary>
    public bool BeginRaise(out TDelegate[] items, out int count)
    {
        items = _items;
        count = _count;
        var outer = _raising;
        _raising = true;
        return outer;
    }

    public void EndRaise(bool outer)
    {
        _raising = outer;
        _pendingCopy = null;
    }

    private void CopyIfRaising()
    {
        // A listener changing the list mid-raise must not disturb the array being walked.
        if (!_raising || _pendingCopy == _items) return;
        _items = (TDelegate[])_items.Clone();
        _pendingCopy = _items;
    }
}
