using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>An input source driven by code: tests and the autoplay bot press, move and release it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _pressedOnce = new();
    // What happened since the last poll, in order, as a device would report it.
    private readonly List<PointerEvent> _events = new();

    public bool Down { get; private set; }
    public Vector2 Position { get; private set; }

    public void Press(Vector2 position)
    {
        Position = position;
        Down = true;
        _events.Add(new PointerEvent(PointerEventKind.Press, position));
    }

    public void MoveTo(Vector2 position)
    {
        Position = position;
        // Between a press and a release of the same frame the move is part of the story; otherwise the held position says it.
        if (_events.Count > 0) _events.Add(new PointerEvent(PointerEventKind.Move, position));
    }

    public void Release()
    {
        Down = false;
        _events.Add(new PointerEvent(PointerEventKind.Release, Position));
    }

    /// <summary>A press and release before the next frame, as a quick click or a touchpad tap comes.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    /// <summary>The key goes down for the next frame only.</summary>
    public void TapKey(Key key) => _pressedOnce.Add(key);

    public void HoldKey(Key key, bool held)
    {
        if (held) _held.Add(key); else _held.Remove(key);
    }

    public void Poll(InputSample sample)
    {
        sample.PointerDown = Down;
        sample.PointerPosition = Position;
        for (var i = 0; i < _events.Count; i++) sample.AddPointerEvent(_events[i].Kind, _events[i].Position);
        _events.Clear();
        foreach (var k in _held) sample.KeysDown.Add(k);
        foreach (var k in _pressedOnce) { sample.KeysDown.Add(k); sample.KeysPressed.Add(k); }
        _pressedOnce.Clear();
    }
}
