using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>
/// Turns the scene's first-touch pointer into UI events each frame: enter/exit as the pointer
/// moves over widgets, down on the topmost hit, drag begin/drag/end past the drag threshold, up,
/// and click when the release lands on the widget that took the press. Events go to the first
/// object from the hit graphic upwards that handles them.
/// </summary>
[PrefabComponent]
public sealed partial class EventSystem : Behaviour
{
    /// <summary>Pointer travel in pixels before a press becomes a drag.</summary>
    public float DragThreshold = 10f;

    [NonSerializedState] private readonly PointerEventData _data = new();
    // Presses by the focus carry their own event data, so a pointer held elsewhere is not disturbed.
    [NonSerializedState] private readonly PointerEventData _focusData = new() { FromFocus = true };
    private readonly List<SceneObject> _entered = new();
    private readonly List<SceneObject> _chain = new();
    private bool _hasPosition;

    /// <summary>The event system of the active scene, or none.</summary>
    public static EventSystem? Current => UIContext.Current?.EventSystem;

    /// <summary>The pointer state as of this frame's processing.</summary>
    public PointerEventData PointerData => _data;

    /// <summary>Whether a window point is over any UI element that takes the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => SceneObject.Scene is { } scene && UIContext.Of(scene).IsPointerOverUI(screenPoint);

    /// <summary>The object currently under the pointer that took the enter event (or none).</summary>
    public SceneObject? Hovered => _data.PointerEnter;

    protected internal override void OnEnable()
    {
        if (SceneObject.Scene is { } scene) UIContext.Of(scene).EventSystem = this;
    }

    protected internal override void OnDisable()
    {
        if (SceneObject.Scene is { } scene && UIContext.Of(scene).EventSystem == this) UIContext.Of(scene).EventSystem = null;
        ReleaseAll();
    }

    protected internal override void Update()
    {
        // One event system per scene handles the pointer; a second one stays idle.
        if (SceneObject.Scene is { } scene && UIContext.Of(scene).EventSystem == this) Process(scene);
    }

    /// <summary>Lays the UI out and processes this frame's pointer input of <paramref name="scene"/>.</summary>
    public void Process(Scene scene)
    {
        var ui = UIContext.Of(scene);
        ui.Update();
        var input = scene.Input;
        var pos = input.PointerPosition;
        _data.Delta = _hasPosition ? pos - _data.Position : Vector2.Zero;
        _data.Position = pos;
        _hasPosition = true;
        _data.Used = false;

        var hit = ui.Raycast(pos);
        _data.CurrentRaycast = hit;
        UpdateHover(hit?.SceneObject);

        if (input.PointerPressed) Press(hit);
        if (_data.IsPressed && input.PointerDown) Move();
        if (input.PointerReleased && _data.IsPressed) Release(hit);
        ui.Focus.Process(input, scene.Clock.UnscaledDeltaTime, this);
    }

    /// <summary>A press, release or click by the focus on <paramref name="target"/>, as the pointer at <paramref name="at"/> would send it.</summary>
    internal void FocusEvent(SceneObject target, UIEventKind kind, Vector2 at)
    {
        _focusData.Position = at;
        _focusData.PressPosition = at;
        _focusData.Delta = Vector2.Zero;
        _focusData.IsPressed = kind == UIEventKind.Down;
        _focusData.PointerPress = kind == UIEventKind.Down ? target : _focusData.PointerPress;
        Execute(target, kind, _focusData);
        if (kind != UIEventKind.Down) _focusData.PointerPress = null;
    }

    private void Press(Graphic? hit)
    {
        var target = hit?.SceneObject;
        _data.IsPressed = true;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        _data.PressPosition = _data.Position;
        _data.PressRaycast = hit;
        var pressed = target == null ? null : ExecuteHierarchy(target, UIEventKind.Down);
        pressed ??= FindHandler(target, UIEventKind.Click);
        _data.PointerPress = pressed;
        _data.PointerDrag = FindHandler(target, UIEventKind.Drag);
    }

    private void Move()
    {
        var drag = _data.PointerDrag;
        if (drag == null || !drag.IsAlive()) return;
        if (!_data.Dragging && Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            Execute(drag, UIEventKind.BeginDrag);
            _data.Dragging = true;
        }
        if (!_data.Dragging || _data.Delta == Vector2.Zero) return;
        // A drag taken by another object (a scroll view under a button) cancels the press.
        if (_data.PointerPress != null && _data.PointerPress != drag)
        {
            Execute(_data.PointerPress, UIEventKind.Up);
            _data.EligibleForClick = false;
            _data.PointerPress = null;
        }
        Execute(drag, UIEventKind.Drag);
    }

    private void Release(Graphic? hit)
    {
        var press = _data.PointerPress;
        if (press != null) Execute(press, UIEventKind.Up);
        var clickHandler = FindHandler(hit?.SceneObject, UIEventKind.Click);
        if (press != null && press == clickHandler && _data.EligibleForClick) Execute(press, UIEventKind.Click);
        if (_data.PointerDrag != null && _data.Dragging) Execute(_data.PointerDrag, UIEventKind.EndDrag);
        _data.IsPressed = false;
        _data.EligibleForClick = false;
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.PressRaycast = null;
    }

    /// <summary>Ends a running press and hover without clicking (the event system goes away).</summary>
    private void ReleaseAll()
    {
        if (_data.PointerPress != null) Execute(_data.PointerPress, UIEventKind.Up);
        if (_data.PointerDrag != null && _data.Dragging) Execute(_data.PointerDrag, UIEventKind.EndDrag);
        _data.IsPressed = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
        UpdateHover(null);
    }

    /// <summary>Exit for the objects the pointer left (innermost first), enter for those it came into.</summary>
    private void UpdateHover(SceneObject? target)
    {
        if (target == _data.PointerEnter && (target == null || target.IsAlive())) return;
        _chain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) _chain.Add(t.SceneObject);
        for (var i = 0; i < _entered.Count; i++)
        {
            var old = _entered[i];
            if (!_chain.Contains(old) && old.IsAlive()) Execute(old, UIEventKind.Exit);
        }
        for (var i = 0; i < _chain.Count; i++)
        {
            var now = _chain[i];
            if (!_entered.Contains(now)) Execute(now, UIEventKind.Enter);
        }
        _entered.Clear();
        _entered.AddRange(_chain);
        _data.PointerEnter = target;
    }
}
