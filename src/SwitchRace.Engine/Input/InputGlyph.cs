/*
 * Turns an input binding into the short text a prompt shows. Label looks the binding up in a
 * shared cache under a lock; on a miss, Make picks the key, pad or axis table by the binding's
 * kind and the result is stored. A label depends on the binding alone, so a remapped action needs
 * no cache reset: its new binding is simply another entry.
 */
namespace SwitchRace.Engine;

/// <summary>
/// The short label a button prompt shows for a binding: a key cap ("Enter", "Esc", "Q") or a pad button
/// ("A", "LB"). Labels are made once per binding, so a prompt drawn every frame allocates nothing.
/// </summary>
public static class InputGlyph
{
    /// <summary>
    /// Keyed by kind and code together, so the two directions of one axis get separate entries.
    /// </summary>
    private static readonly Dictionary<InputBinding, string> Cache = new();
    /// <summary>
    /// Held across both lookup and insert, since Dictionary does not allow reads during a write.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>The label of <paramref name="binding"/>; empty for no binding.</summary>
    public static string Label(InputBinding binding)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(binding, out var label)) return label;
            label = Make(binding);
            Cache[binding] = label;
            return label;
        }
    }

    private static string Make(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => KeyLabel((Key)b.Code),
        BindingKind.PadButton => PadLabel((PadButton)b.Code),
        BindingKind.AxisPositive or BindingKind.AxisNegative => AxisLabel((PadAxis)b.Code, b.Kind == BindingKind.AxisPositive),
        _ => "",
    };

    /// <summary>
    /// Left and right modifiers share a label. Digits are computed from their offset, so Digit0 to
    /// Digit9 must stay consecutive: Digit7 gives '0' + 7, "7". Other keys show their enum name, so
    /// renaming one changes its prompt.
    /// </summary>
    private static string KeyLabel(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>
    /// A trigger bound as a button reads the same as one bound as an axis.
    /// </summary>
    private static string PadLabel(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.Guide => "Home",
        PadButton.DPadUp => "D-Up",
        PadButton.DPadDown => "D-Down",
        PadButton.DPadLeft => "D-Left",
        PadButton.DPadRight => "D-Right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Triggers ignore the direction. Positive Y is down, so "axis:+LeftY" becomes "L-Down"; the
    /// last arm serves RightY.
    /// </summary>
    private static string AxisLabel(PadAxis axis, bool positive) => axis switch
    {
        PadAxis.LeftTrigger => "LT",
        PadAxis.RightTrigger => "RT",
        PadAxis.LeftX => positive ? "L-Right" : "L-Left",
        PadAxis.LeftY => positive ? "L-Down" : "L-Up",
        PadAxis.RightX => positive ? "R-Right" : "R-Left",
        _ => positive ? "R-Down" : "R-Up",
    };
}
