namespace SwitchRace.Engine;

/// <summary>
/// The running behaviours that override one per-frame hook, in the order they started running.
/// Leaving leaves a hole (the frame may be walking the list); holes are closed at the end of the frame.
/// </summary>
internal sealed class HookList(FrameHooks hook)
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        SlotOf(b) = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot >= 0 && slot < _items.Count && _items[slot] == b)
        {
            _items[slot] = null;
            _holes++;
        }
        slot = -1;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b == null) continue;
            SlotOf(b) = write;
            _items[write++] = b;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private static readonly Comparison<Behaviour?> ByMaking = static (a, b) => a!.MadeRank.CompareTo(b!.MadeRank);

    /// <summary>Puts the list (without holes) in the order the behaviours' objects were made, components in their order within one.</summary>
    public void SortByMaking()
    {
        Compact();
        foreach (var b in _items)
        {
            var components = b!.SceneObject.Components;
            var index = 0;
            while (index < components.Count && components[index] != b) index++;
            b.MadeRank = (b.SceneObject.MadeOrder << 12) | (uint)Math.Clamp(index, 0, 4095);
        }
        _items.Sort(ByMaking);
        for (var i = 0; i < _items.Count; i++) SlotOf(_items[i]!) = i;
    }

    private ref int SlotOf(Behaviour b)
    {
        if (hook == FrameHooks.Update) return ref b.UpdateSlot;
        if (hook == FrameHooks.LateUpdate) return ref b.LateUpdateSlot;
        return ref b.FixedUpdateSlot;
    }
}
