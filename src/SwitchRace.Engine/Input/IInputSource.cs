using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Raw pointer, key and gamepad state for one frame, filled by an input source.</summary>
public sealed class InputSample
{
    /// <summary>Keys held at once that a set made by <see cref="NewKeySet"/> takes without growing.</summary>
    public const int KeysAtOnce = 16;

    private readonly HashSet<Key> _keysDown = NewKeySet();
    private readonly HashSet<Key> _keysPressed = NewKeySet();
    private readonly List<PointerEvent> _pointerEvents = new();

    /// <summary>Whether the pointer is held now, after every event of <see cref="PointerEvents"/>.</summary>
    public bool PointerDown { get; set; }
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// The presses, releases and moves since the last poll, oldest first. A source that can see them
    /// adds them, so a press and release between two polls are both kept; a source that adds none
    /// is read from <see cref="PointerDown"/> alone.
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointerEvents;

    /// <summary>
    /// A set of keys that its first key does not make allocate: a player's first key may come mid-race. It
    /// is room for <see cref="KeysAtOnce"/> keys from the start, and naming the default comparer makes the
    /// runtime build it now (it is otherwise built by the first key hashed, the set keeping none of its own).
    /// </summary>
    internal static HashSet<Key> NewKeySet() => new(KeysAtOnce, EqualityComparer<Key>.Default);

    public void AddPointerEvent(PointerEventKind kind, Vector2 position) => _pointerEvents.Add(new PointerEvent(kind, position));

    /// <summary>Keys held this frame.</summary>
    public ISet<Key> KeysDown => _keysDown;

    // The set itself, for walking it each frame without boxing an enumerator.
    internal HashSet<Key> HeldKeys => _keysDown;

    /// <summary>Keys that went down during this frame.</summary>
    public ISet<Key> KeysPressed => _keysPressed;

    internal HashSet<Key> PressedKeys => _keysPressed;

    /// <summary>Whether a gamepad is plugged in now (the first one; the game plays with one pad).</summary>
    public bool PadConnected { get; set; }

    /// <summary>The pad's own name while it is plugged in, as the system reports it.</summary>
    public string PadName { get; set; } = "";

    /// <summary>The pad's held buttons, one bit per <see cref="PadButton"/>.</summary>
    public uint PadButtonsDown { get; private set; }

    /// <summary>The pad's buttons that went down since the last poll, one bit per <see cref="PadButton"/>.</summary>
    public uint PadButtonsPressed { get; private set; }

    private readonly float[] _padAxes = new float[PadAxisCount];

    /// <summary>How many <see cref="PadAxis"/> values there are.</summary>
    public const int PadAxisCount = (int)PadAxis.RightTrigger + 1;

    public void SetPadButton(PadButton button, bool down)
    {
        if (down) PadButtonsDown |= Bit(button); else PadButtonsDown &= ~Bit(button);
    }

    /// <summary>The button went down since the last poll (it counts as held this frame, even if it is up again already).</summary>
    public void PressPadButton(PadButton button)
    {
        PadButtonsDown |= Bit(button);
        PadButtonsPressed |= Bit(button);
    }

    public void SetPadAxis(PadAxis axis, float value) => _padAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public float GetPadAxis(PadAxis axis) => _padAxes[(int)axis];

    /// <summary>Every button at once, as a recording holds them: held, and gone down since the last poll.</summary>
    public void SetPadButtons(uint down, uint pressed)
    {
        PadButtonsDown = down | pressed;
        PadButtonsPressed = pressed;
    }

    internal static uint Bit(PadButton button) => 1u << (int)button;

    internal void Clear()
    {
        _keysDown.Clear();
        _keysPressed.Clear();
        _pointerEvents.Clear();
        PadConnected = false;
        PadButtonsDown = 0;
        PadButtonsPressed = 0;
        Array.Clear(_padAxes);
    }
}

/// <summary>Feeds the input model (first touch, keys, one gamepad): the desktop's devices, or a script in tests and autoplay.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer, keys and pad into <paramref name="sample"/> (cleared before each poll).</summary>
    void Poll(InputSample sample);
}

/// <summary>Sees each frame's raw input and the frame's real time step, as the scene polled them.</summary>
public interface IInputRecorder
{
    void Record(float realDelta, InputSample sample);
}
