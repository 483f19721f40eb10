using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>An input source driven by code: tests and the autoplay bot press, move and release it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _pressedOnce = new();

    public bool Down { get; private set; }
    public Vector2 Position { get; private set; }

    public void Press(Vector2 position) { Position = position; Down = true; }
    public void MoveTo(Vector2 position) => Position = position;
    public void Release() => Down = false;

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
        foreach (var k in _held) sample.KeysDown.Add(k);
        foreach (var k in _pressedOnce) { sample.KeysDown.Add(k); sample.KeysPressed.Add(k); }
        _pressedOnce.Clear();
    }
}
