using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// An input source driven by code: tests and the autoplay bot press, move and release the pointer,
/// press keys, and plug in a gamepad and press its buttons and push its sticks, as the desktop's
/// devices would report them.
/// </summary>
public sealed class ScriptedInput : IInputSource, IRumbleDevice
{
    // Made like the sample's sets: the bot's first held key is its first throw, mid-race.
    private readonly HashSet<Key> _held = InputSample.NewKeySet();
    private readonly List<Key> _pressedOnce = new(InputSample.KeysAtOnce);
    // What happened since the last poll, in order, as a device would report it.
    private readonly List<PointerEvent> _events = new();
    private readonly float[] _axes = new float[InputSample.PadAxisCount];
    private uint _padHeld;
    private uint _padPressedOnce;

    public bool Down { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>Whether the scripted pad is plugged in.</summary>
    public bool PadConnected { get; private set; }

    public string PadName { get; private set; } = "";

    /// <summary>Every rumble asked of the pad, oldest first: (low, high, seconds).</summary>
    public List<(float Low, float High, float Seconds)> Rumbles { get; } = new();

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

    /// <summary>The key goes down for the next frame only (and is up again in the frame after).</summary>
    public void TapKey(Key key) => _pressedOnce.Add(key);

    public void HoldKey(Key key, bool held)
    {
        if (held)
        {
            if (_held.Add(key)) _pressedOnce.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    /// <summary>Plugs the pad in (or pulls it out: then every button and stick is let go).</summary>
    public void ConnectPad(bool connected, string name = "Scripted pad")
    {
        PadConnected = connected;
        PadName = connected ? name : "";
        if (connected) return;
        _padHeld = 0;
        _padPressedOnce = 0;
        Array.Clear(_axes);
    }

    /// <summary>The button goes down for the next frame only.</summary>
    public void TapPad(PadButton button) => _padPressedOnce |= InputSample.Bit(button);

    public void HoldPad(PadButton button, bool held)
    {
        var bit = InputSample.Bit(button);
        if (held)
        {
            if ((_padHeld & bit) == 0) _padPressedOnce |= bit;
            _padHeld |= bit;
        }
        else
        {
            _padHeld &= ~bit;
        }
    }

    /// <summary>Holds an axis at a value (sticks -1..1, triggers 0..1) until set again.</summary>
    public void SetAxis(PadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>Holds the left stick at a direction, each axis -1..1 (y down).</summary>
    public void SetLeftStick(Vector2 value)
    {
        _axes[(int)PadAxis.LeftX] = value.X;
        _axes[(int)PadAxis.LeftY] = value.Y;
    }

    public bool Rumble(float low, float high, float seconds)
    {
        if (!PadConnected) return false;
        Rumbles.Add((low, high, seconds));
        return true;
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
        sample.PadConnected = PadConnected;
        if (!PadConnected) return;
        sample.PadName = PadName;
        for (var b = PadButton.A; b <= PadButton.DPadRight; b++)
        {
            var bit = InputSample.Bit(b);
            if ((_padPressedOnce & bit) != 0) sample.PressPadButton(b);
            else if ((_padHeld & bit) != 0) sample.SetPadButton(b, true);
        }
        _padPressedOnce = 0;
        for (var a = 0; a < _axes.Length; a++) sample.SetPadAxis((PadAxis)a, _axes[a]);
    }
}
