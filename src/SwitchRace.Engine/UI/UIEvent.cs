namespace SwitchRace.Engine;

/// <summary>
/// A listener list for widget events (click, value changed). Listeners added or removed while the
/// event is being raised take effect from the next raise; raising allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last added listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var outer = _listeners.BeginRaise(out var items, out var count);
        try
        {
            for (var i = 0; i < count; i++) items[i]();
        }
        finally
        {
            _listeners.EndRaise(outer);
        }
    }
}

/// <summary>A listener list whose listeners take one argument (a toggle's new state, a scroll position).</summary>
public sealed class UIEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the last added listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        var outer = _listeners.BeginRaise(out var items, out var count);
        try
        {
            for (var i = 0; i < count; i++) items[i](value);
        }
        finally
        {
            _listeners.EndRaise(outer);
        }
    }
}
