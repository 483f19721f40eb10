using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// The first-touch input model: a pointer that goes down, moves and comes up becomes one touch with
/// Began, Moved/Stationary and Ended phases; keys report held and pressed-this-frame.
/// Every press and release the source saw reaches the game, in order, one phase a frame: a quick
/// click whose press and release fell between two polls begins in one frame and ends in the next.
/// </summary>
public sealed partial class InputState
{
    private readonly InputSample _sample = new();
    // Events not yet given a frame of their own; read from _head, emptied when all are taken.
    private readonly List<PointerEvent> _pending = new();
    private int _head;
    private bool _down;
    private Vector2 _position;

    public IInputSource? Source { get; set; }

    /// <summary>Sees every frame's sample as the source gave it, before the model reads it (a replay being recorded).</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>0 or 1: the first-touch model tracks one pointer.</summary>
    public int TouchCount { get; private set; }

    public Touch Touch { get; private set; }

    /// <summary>Where the touch of this frame is: at a press or release, where that happened.</summary>
    public Vector2 PointerPosition => _position;

    /// <summary>Whether the touch is down in this frame (down from its Began frame to before its Ended frame).</summary>
    public bool PointerDown => _down;

    /// <summary>True only in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True only in the frame the pointer came up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Presses, releases and moves seen by the source and not yet delivered (a backlog of quick clicks).</summary>
    public int PendingPointerEvents => _pending.Count - _head;


    public Touch GetTouch(int index) => index == 0 && TouchCount > 0
        ? Touch
        : throw new ArgumentOutOfRangeException(nameof(index), "Only the first touch is tracked.");

    internal void Poll(float realDelta)
    {
        _sample.Clear();
        Source?.Poll(_sample);
        Recorder?.Record(realDelta, _sample);
        ReadDevices(_sample);
        Queue(_sample);
        PointerPressed = false;
        PointerReleased = false;
        var last = _position;
        var phased = false;
        while (!phased && _head < _pending.Count) phased = Apply(_pending[_head++], last);
        if (_head == _pending.Count)
        {
            _pending.Clear();
            _head = 0;
        }
        if (phased) return;
        // Nothing left to deliver: a held touch follows the pointer, a lifted one is gone.
        _position = _sample.PointerPosition;
        if (_down)
        {
            var delta = _position - last;
            Touch = new Touch(delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, _position, delta);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
    }

    private void Queue(InputSample sample)
    {
        var events = sample.PointerEvents;
        if (events.Count == 0)
        {
            // A source that only says whether the pointer is held: a change of that is the event.
            if (PendingPointerEvents == 0 && sample.PointerDown != _down)
                _pending.Add(new PointerEvent(sample.PointerDown ? PointerEventKind.Press : PointerEventKind.Release, sample.PointerPosition));
            return;
        }
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Moves in a row keep only the latest: a backlog holds presses and releases, not every mouse step.
            if (e.Kind == PointerEventKind.Move && PendingPointerEvents > 0 && _pending[^1].Kind == PointerEventKind.Move)
                _pending[^1] = e;
            else
                _pending.Add(e);
        }
    }

    /// <summary>Applies one event; true when it gave this frame its phase.</summary>
    private bool Apply(PointerEvent e, Vector2 last)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Press when !_down:
                _down = true;
                _position = e.Position;
                PointerPressed = true;
                Touch = new Touch(TouchPhase.Began, e.Position, Vector2.Zero);
                TouchCount = 1;
                return true;
            case PointerEventKind.Release when _down:
                _down = false;
                _position = e.Position;
                PointerReleased = true;
                Touch = new Touch(TouchPhase.Ended, e.Position, e.Position - last);
                TouchCount = 1;
                return true;
            case PointerEventKind.Move when _down:
                _position = e.Position;
                Touch = new Touch(e.Position == last ? TouchPhase.Stationary : TouchPhase.Moved, e.Position, e.Position - last);
                TouchCount = 1;
                return e.Position != last;
            case PointerEventKind.Move:
                _position = e.Position;
                return false;
            default:
                // A press while held or a release while lifted repeats what the model already knows.
                return false;
        }
    }
}
