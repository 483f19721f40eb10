namespace SwitchRace.Engine;

/// <summary>
/// The focus of a scene's UI, for playing every screen without a pointer. The widgets that can take it are the
/// ones a tap could press now: a selectable whose centre the pointer's hit test resolves to that selectable (so
/// it is shown, interactable, not masked away and not under a screen above). The directions move it to the
/// nearest such widget on screen (repeating while held), Submit presses it as a tap would, the page actions
/// turn the topmost paged view. A screen's first focus is its widget marked <see cref="FocusRole.Main"/>, else
/// its largest widget; a main action that appears (a new screen) takes the focus.
/// </summary>
public sealed partial class FocusNavigator
{
    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private readonly UIContext _ui;
    private readonly List<IPageFlipHandler> _pages = new();
    private Selectable? _focus;
    private UIRect _focusRect;
    private Selectable? _pressed;
    private int _heldDirection = -1;
    private float _heldFor;
    private float _nextRepeat;
    private bool _engaged;

    internal FocusNavigator(UIContext ui) => _ui = ui;

    /// <summary>The focused widget, or none.</summary>
    public Selectable? Current => _focus.IsAlive() ? _focus : null;

    /// <summary>The focused widget's rectangle in window pixels (as laid out this frame).</summary>
    public UIRect CurrentRect => _focusRect;

    /// <summary>Whether the focus ring shows: a key or pad was used last and the focus is not held off.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The device whose glyphs the prompts show (the one used last; never the pointer while the ring shows).</summary>
    public InputDevice PromptDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Puts a paged view on top of the page actions' receivers (a view shown later comes first).</summary>
    public void AddPageView(IPageFlipHandler view)
    {
        _pages.Remove(view);
        _pages.Add(view);
    }

    public void RemovePageView(IPageFlipHandler view) => _pages.Remove(view);

    /// <summary>Moves the focus to <paramref name="target"/> (a widget a tap could press now); false when it cannot take it.</summary>
    public bool Focus(Selectable target)
    {
        Gather();
        var i = IndexOf(target);
        if (i < 0) return false;
        SetFocus(i);
        return true;
    }

    /// <summary>
    /// One frame of focus input: keeps the focus on a widget that can take it, then moves, presses and flips as
    /// the actions say. Does nothing while the pointer is the device in use (the first key press only shows the
    /// ring) or while <see cref="UIContext.FocusSuspended"/> holds the directions and the press.
    /// </summary>
    internal void Process(InputState input, float unscaledDelta, EventSystem events)
    {
        var map = input.Map;
        var touch = input.LastDevice == InputDevice.Touch;
        if (!touch) PromptDevice = input.LastDevice;
        if (touch || _ui.FocusSuspended)
        {
            RingVisible = false;
            _engaged = false;
            _heldDirection = -1;
            if (_pressed != null) ReleasePress(events, click: false);
            return;
        }
        var wasEngaged = _engaged;
        _engaged = true;
        var seen = _focus;
        Gather();
        KeepFocus();
        // A press is meant for the widget the ring stood on as it was made. One handed the focus this frame (the
        // screen over it went away on its own, or a new screen came up) was never seen with the ring, so a press
        // meant for what stood there before does not fall through to it.
        var pressable = !wasEngaged || _focus == seen;
        RingVisible = _focus != null;
        // The press that brings the focus back shows where it is; it moves nothing (Submit still presses).
        if (wasEngaged) MoveByDirections(map, unscaledDelta);
        else _heldDirection = HeldDirection(map);

        if (pressable && map.WasPressed(InputMap.Submit) && _focus != null && !_focus.IsCoolingDown) BeginPress(events);
        if (_pressed != null && (!map.IsDown(InputMap.Submit) || map.WasReleased(InputMap.Submit))) ReleasePress(events, click: _pressed == _focus);

        if (map.WasPressed(InputMap.PreviousPage)) FlipPage(-1);
        if (map.WasPressed(InputMap.NextPage)) FlipPage(1);
    }

    private void MoveByDirections(InputMap map, float unscaledDelta)
    {
        var held = HeldDirection(map);
        if (held < 0)
        {
            _heldDirection = -1;
            return;
        }
        if (held != _heldDirection || map.WasPressed(held))
        {
            _heldDirection = held;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            Step((FocusDirection)held);
            return;
        }
        _heldFor += unscaledDelta;
        if (_heldFor < _nextRepeat) return;
        _nextRepeat += RepeatInterval;
        Step((FocusDirection)held);
    }

    // A focused widget that takes the direction itself (a slider) keeps the focus; any other direction moves it.
    private void Step(FocusDirection direction)
    {
        if (_focus is IFocusAdjustable adjustable && _focus.IsAlive() && adjustable.OnFocusAdjust(direction)) return;
        Move(direction);
    }

    // Up, Down, Left and Right are the first four actions, in the order of FocusDirection.
    private static int HeldDirection(InputMap map)
    {
        for (var a = InputMap.Up; a <= InputMap.Right; a++)
            if (map.WasPressed(a)) return a;
        for (var a = InputMap.Up; a <= InputMap.Right; a++)
            if (map.IsDown(a)) return a;
        return -1;
    }

    /// <summary>Moves the focus one step; false when no widget lies that way.</summary>
    public bool Move(FocusDirection direction)
    {
        if (_focus == null)
        {
            Gather();
            KeepFocus();
            return _focus != null;
        }
        var i = FocusGeometry.Pick(CandidateRects, _focusRect, direction);
        if (i < 0) return false;
        SetFocus(i);
        return true;
    }

    private void FlipPage(int step)
    {
        for (var i = _pages.Count - 1; i >= 0; i--)
            if (_pages[i].OnPageFlip(step)) return;
    }

    private void BeginPress(EventSystem events)
    {
        _pressed = _focus;
        events.FocusEvent(_pressed!.SceneObject, UIEventKind.Down, _focusRect.Center);
    }

    private void ReleasePress(EventSystem events, bool click)
    {
        var pressed = _pressed!;
        _pressed = null;
        if (!pressed.IsAlive()) return;
        events.FocusEvent(pressed.SceneObject, UIEventKind.Up, _focusRect.Center);
        if (click) events.FocusEvent(pressed.SceneObject, UIEventKind.Click, _focusRect.Center);
    }

    /// <summary>Forgets the focus (a scene reset); the next key press finds the first focus again.</summary>
    public void Clear()
    {
        _focus = null;
        _pressed = null;
        _engaged = false;
        RingVisible = false;
    }
}
