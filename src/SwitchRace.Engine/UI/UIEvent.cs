namespace SwitchRace.Engine;

/// <summary>
/// A listener list for widget events (click, value changed). Listeners added or removed while the
/// event is being raised take effect from the next raise; raising allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private Action[] _items = new Action[4];
    private int _count;
    private bool _raising;
    private Action[]? _pendingCopy;

    public int ListenerCount => _count;

    public void AddListener(Action listener)
    {
        CopyIfRaising();
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = listener;
    }

    /// <summary>Removes the last added listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener)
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

    public void RemoveAllListeners()
    {
        CopyIfRaising();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Invoke()
    {
        var items = _items;
        var count = _count;
        var outer = _raising;
        _raising = true;
        try
        {
            for (var i = 0; i < count; i++) items[i]();
        }
        finally
        {
            _raising = outer;
            _pendingCopy = null;
        }
    }

    private void CopyIfRaising()
    {
        // A listener changing the list mid-raise must not disturb the array being walked.
        if (!_raising || _pendingCopy == _items) return;
        _items = (Action[])_items.Clone();
        _pendingCopy = _items;
    }
}

/// <summary>A listener list whose listeners take one argument (a toggle's new state, a scroll position).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _items = new Action<T>[4];
    private int _count;
    private bool _raising;
    private Action<T>[]? _pendingCopy;

    public int ListenerCount => _count;

    public void AddListener(Action<T> listener)
    {
        CopyIfRaising();
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = listener;
    }

    public void RemoveListener(Action<T> listener)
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

    public void RemoveAllListeners()
    {
        CopyIfRaising();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Invoke(T value)
    {
        var items = _items;
        var count = _count;
        var outer = _raising;
        _raising = true;
        try
        {
            for (var i = 0; i < count; i++) items[i](value);
        }
        finally
        {
            _raising = outer;
            _pendingCopy = null;
        }
    }

    private void CopyIfRaising()
    {
        if (!_raising || _pendingCopy == _items) return;
        _items = (Action<T>[])_items.Clone();
        _pendingCopy = _items;
    }
}
