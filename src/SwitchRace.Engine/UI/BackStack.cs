namespace SwitchRace.Engine;

/// <summary>Something on screen that answers the back key (Escape, the phone's back button).</summary>
public interface IBackHandler
{
    /// <summary>Does what back means here; false when it means nothing here, so the one below gets it.</summary>
    bool OnBack();
}

/// <summary>
/// The one owner of the back key in a scene: whatever is on screen and answers back stands in a
/// stack, higher layers above lower ones and, within a layer, the latest shown on top. A press goes
/// to the topmost first and on down until one takes it.
/// </summary>
public sealed class BackStack
{
    // Bottom first: ordered by layer, and by the time of the push within a layer.
    private readonly List<(IBackHandler Handler, int Layer)> _entries = new();
    private readonly List<IBackHandler> _round = new();

    public int Count => _entries.Count;

    /// <summary>The handler that gets the next press first, or none.</summary>
    public IBackHandler? Top => _entries.Count == 0 ? null : _entries[^1].Handler;

    /// <summary>Puts <paramref name="handler"/> on top of its layer (moving it there if it stands lower).</summary>
    public void Push(IBackHandler handler, int layer)
    {
        Remove(handler);
        var at = _entries.Count;
        while (at > 0 && _entries[at - 1].Layer > layer) at--;
        _entries.Insert(at, (handler, layer));
    }

    public void Remove(IBackHandler handler)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].Handler, handler)) _entries.RemoveAt(i);
    }

    public bool Contains(IBackHandler handler)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Handler, handler)) return true;
        return false;
    }

    /// <summary>Gives one press of back to the topmost handler that takes it; false when none did.</summary>
    public bool Dispatch()
    {
        // A handler may show or close screens as it answers: who is asked is fixed before the first answer.
        _round.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--) _round.Add(_entries[i].Handler);
        foreach (var handler in _round)
            if (Contains(handler) && handler.OnBack()) return true;
        return false;
    }
}
