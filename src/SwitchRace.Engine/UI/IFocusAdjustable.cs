namespace SwitchRace.Engine;

/// <summary>
/// A widget that takes some focus directions itself while it has the focus (a slider steps its value with
/// left and right); the directions it takes do not move the focus, the others still do.
/// </summary>
public interface IFocusAdjustable
{
    /// <summary>Adjusts the widget one step in <paramref name="direction"/>; false to let the focus move that way.</summary>
    bool OnFocusAdjust(FocusDirection direction);
}
