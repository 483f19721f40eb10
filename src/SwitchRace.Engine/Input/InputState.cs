using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// The first-touch input model: a pointer that goes down, moves and comes up becomes one touch with
/// Began, Moved/Stationary and Ended phases; keys report held and pressed-this-frame.
/// </summary>
public sealed class InputState
{
    private readonly InputSample _sample = new();
    private bool _wasDown;
    private Vector2 _lastPosition;

    public IInputSource? Source { get; set; }

    /// <summary>0 or 1: the first-touch model tracks one pointer.</summary>
    public int TouchCount { get; private set; }

    public Touch Touch { get; private set; }

    public Vector2 PointerPosition => _sample.PointerPosition;
    public bool PointerDown => _sample.PointerDown;

    /// <summary>True only in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True only in the frame the pointer came up.</summary>
    public bool PointerReleased { get; private set; }

    public bool GetKey(Key key) => _sample.KeysDown.Contains(key);
    public bool GetKeyDown(Key key) => _sample.KeysPressed.Contains(key);

    public Touch GetTouch(int index) => index == 0 && TouchCount > 0
        ? Touch
        : throw new ArgumentOutOfRangeException(nameof(index), "Only the first touch is tracked.");

    internal void Poll(int frame)
    {
        _sample.ClearKeys();
        Source?.Poll(_sample);
        var down = _sample.PointerDown;
        var pos = _sample.PointerPosition;
        PointerPressed = down && !_wasDown;
        PointerReleased = !down && _wasDown;
        if (PointerPressed)
        {
            Touch = new Touch(TouchPhase.Began, pos, Vector2.Zero);
            TouchCount = 1;
        }
        else if (down)
        {
            var delta = pos - _lastPosition;
            Touch = new Touch(delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta);
            TouchCount = 1;
        }
        else if (PointerReleased)
        {
            Touch = new Touch(TouchPhase.Ended, pos, pos - _lastPosition);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
        _wasDown = down;
        _lastPosition = pos;
    }
}
