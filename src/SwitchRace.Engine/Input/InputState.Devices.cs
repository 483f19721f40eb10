using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Keys, the gamepad, the device used last and the action map, read from the same sample as the touch.</summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> _keysHeldBefore = InputSample.NewKeySet();
    private readonly HashSet<Key> _keysReleased = InputSample.NewKeySet();
    private uint _padDown;
    private uint _padDownBefore;
    private uint _padPressed;
    private Vector2 _pointerSeen;
    private bool _pointerSeenOnce;
    private bool _stickWasPushed;

    // A stick pushed this far counts as the player reaching for the pad; resting sticks drift below it.
    private const float StickWakes = 0.5f;

    // The mouse must travel this far (window pixels) before the pointer counts as the device in use, so a
    // desk knock does not hide the focus ring.
    private const float PointerWakes = 3f;

    /// <summary>The keys, buttons and sticks the game's actions are read from; remappable.</summary>
    public InputMap Map { get; } = new();

    /// <summary>The kind of device the player touched last (a press, a key, a button, a stick pushed, the mouse moved).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Touch;

    /// <summary>Takes up <paramref name="device"/> as the one touched last (a replay starts where its recording's input stood).</summary>
    public void ResumeLastDevice(InputDevice device) => LastDevice = device;

    /// <summary>True in the frame <see cref="LastDevice"/> changed.</summary>
    public bool LastDeviceChanged { get; private set; }

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>True in the frame a pad was plugged in or pulled out.</summary>
    public bool PadConnectionChanged { get; private set; }

    /// <summary>The plugged-in pad's name; empty without one.</summary>
    public string PadName { get; private set; } = "";

    public bool GetKey(Key key) => _sample.KeysDown.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _sample.KeysPressed.Contains(key);

    /// <summary>True in the frame after the key was last held: a tap shorter than a frame is down one frame and up the next.</summary>
    public bool GetKeyUp(Key key) => _keysReleased.Contains(key);

    public bool GetPadButton(PadButton button) => (_padDown & InputSample.Bit(button)) != 0;

    public bool GetPadButtonDown(PadButton button) => (_padPressed & InputSample.Bit(button)) != 0;

    public bool GetPadButtonUp(PadButton button) => (_padDownBefore & ~_padDown & InputSample.Bit(button)) != 0;

    public float GetPadAxis(PadAxis axis) => _sample.GetPadAxis(axis);

    /// <summary>The left stick, x right and y down, each -1..1.</summary>
    public Vector2 LeftStick => new(_sample.GetPadAxis(PadAxis.LeftX), _sample.GetPadAxis(PadAxis.LeftY));

    /// <summary>Buzzes the pad when one is plugged in and its source can; false otherwise.</summary>
    public bool Rumble(float low, float high, float seconds) =>
        PadConnected && Source is IRumbleDevice device && device.Rumble(low, high, seconds);

    private void ReadDevices(InputSample sample)
    {
        _keysReleased.Clear();
        foreach (var key in _keysHeldBefore)
            if (!sample.KeysDown.Contains(key)) _keysReleased.Add(key);
        _keysHeldBefore.Clear();
        foreach (var key in sample.HeldKeys) _keysHeldBefore.Add(key);

        PadConnectionChanged = sample.PadConnected != PadConnected;
        PadConnected = sample.PadConnected;
        PadName = sample.PadConnected ? sample.PadName : "";
        _padDownBefore = _padDown;
        _padDown = sample.PadConnected ? sample.PadButtonsDown : 0;
        _padPressed = sample.PadConnected ? sample.PadButtonsPressed | (_padDown & ~_padDownBefore) : 0;

        var before = LastDevice;
        if (PointerMoved(sample)) LastDevice = InputDevice.Touch;
        if (sample.KeysPressed.Count > 0) LastDevice = InputDevice.Keyboard;
        // A stick counts when it crosses out of its rest, not while it is held: a key pressed with the stick held still reads as the keyboard.
        var stickPushed = PadConnected && StickPushed(sample);
        if (_padPressed != 0 || (stickPushed && !_stickWasPushed)) LastDevice = InputDevice.Gamepad;
        _stickWasPushed = stickPushed;
        LastDeviceChanged = LastDevice != before;

        Map.Update(this);
    }

    private bool PointerMoved(InputSample sample)
    {
        var events = sample.PointerEvents;
        for (var i = 0; i < events.Count; i++)
            if (events[i].Kind == PointerEventKind.Press) return Seen(events[i].Position, force: true);
        if (sample.PointerDown) return Seen(sample.PointerPosition, force: true);
        return Seen(sample.PointerPosition, force: false);
    }

    private bool Seen(Vector2 position, bool force)
    {
        if (!_pointerSeenOnce)
        {
            // The first position is where the cursor happens to be, not a move.
            _pointerSeenOnce = true;
            _pointerSeen = position;
            return force;
        }
        if (!force && Vector2.DistanceSquared(position, _pointerSeen) < PointerWakes * PointerWakes) return false;
        _pointerSeen = position;
        return true;
    }

    private static bool StickPushed(InputSample sample) =>
        MathF.Abs(sample.GetPadAxis(PadAxis.LeftX)) > StickWakes || MathF.Abs(sample.GetPadAxis(PadAxis.LeftY)) > StickWakes
        || MathF.Abs(sample.GetPadAxis(PadAxis.RightX)) > StickWakes || MathF.Abs(sample.GetPadAxis(PadAxis.RightY)) > StickWakes;
}
