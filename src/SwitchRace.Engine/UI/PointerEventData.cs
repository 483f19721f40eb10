using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>The state of the first-touch pointer as the event system sees it (one instance, reused every frame).</summary>
public sealed class PointerEventData
{
    /// <summary>True for the presses the focus model makes (a key or pad button), which point at the widget's centre, not at a place on it.</summary>
    public bool FromFocus { get; internal set; }

    /// <summary>Window position in pixels (origin top left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that took the enter event.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (and gets up and click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drag events for this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The graphic hit at the press.</summary>
    public Graphic? PressRaycast { get; internal set; }

    /// <summary>The graphic under the pointer now.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release now would click (false once a drag took the press away).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Set by a handler to stop the event travelling further up (not used by the built-in widgets).</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
