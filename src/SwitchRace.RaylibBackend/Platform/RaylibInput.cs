/*
 * Fills one InputSample per Poll from raylib's view of the window. The first call also installs
 * the mouse event tap and loads the gamepad mappings. Each call then reads the pointer, the
 * keyboard through the Keys table, and the gamepad through PollPad. State read at the poll shows
 * what is held, while two queues, RaylibMouseEvents for the left button and raylib's own for keys,
 * supply what came and went in between.
 */
using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// The window's devices: the mouse as the first touch (left button), the keyboard, and the first
/// gamepad (buttons, sticks, triggers, rumble). Escape is the back key.
/// Each press and release is passed on, however short, and so is each key press, even one released in the same frame.
/// </summary>
public sealed partial class RaylibInput : IInputSource
{
    /// <summary>
    /// Set by the first Poll and not reset, so the one-time setup runs once per instance.
    /// </summary>
    private bool _tried;

    /// <summary>
    /// Both keyboard loops in Poll go through this table, so a key without a row here is not
    /// reported at all. Order carries no meaning.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R),
        (Key.A, KeyboardKey.A),
        (Key.B, KeyboardKey.B),
        (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.Q, KeyboardKey.Q),
        (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6),
        (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Insert, KeyboardKey.Insert),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Minus, KeyboardKey.Minus),
        (Key.Equal, KeyboardKey.Equal),
        (Key.LeftBracket, KeyboardKey.LeftBracket),
        (Key.RightBracket, KeyboardKey.RightBracket),
        (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Apostrophe, KeyboardKey.Apostrophe),
        (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash),
        (Key.Backslash, KeyboardKey.Backslash),
        (Key.Grave, KeyboardKey.Grave),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
    ];

    /// <summary>Whether the mouse's presses and releases are seen one by one (else only its state at each frame).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the input device's instance API; the host reads it on the device it holds.")]
    public bool SeesEveryClick => RaylibMouseEvents.Installed;

    public void Poll(InputSample sample)
    {
        // The first Poll must come after the window opens: Install returns false when there is no
        // window handle, and it is not tried again.
        if (!_tried)
        {
            // Marked before the work, so a failed install warns once and not on every frame.
            _tried = true;
            if (!RaylibMouseEvents.Install())
                Log.Warning("Input: the mouse is read once a frame; a click shorter than a frame may be missed");
            // Runs before PollPad in this same call, so the first gamepad reading already uses the
            // extra mappings.
            LoadPadMappings();
        }
        // This is the button's state now. A tap that began and ended since the last poll reads as
        // up here, and only the events drained below show it.
        sample.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        sample.PointerPosition = Raylib.GetMousePosition();
        // Installed also compares the tapped window with the current one, so after a window change
        // the sample falls back to the state above. Draining empties the queue, so each event
        // reaches one sample only.
        if (RaylibMouseEvents.Installed) RaylibMouseEvents.Drain(sample);
        foreach (var (key, raylibKey) in Keys)
        {
            // A key held for three polls is reported down in all three, but as pressed only in the
            // first.
            if (Raylib.IsKeyDown(raylibKey)) sample.KeysDown.Add(key);
            if (Raylib.IsKeyPressed(raylibKey)) Pressed(sample, key);
        }
        // raylib queues every key press of the frame, so a key that went down and up between two frames still counts.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            foreach (var (key, raylibKey) in Keys)
                if ((int)raylibKey == code) Pressed(sample, key);
        // With no gamepad this only records that none is connected, leaving the pointer and keys
        // gathered above untouched.
        PollPad(sample);
    }

    /// <summary>
    /// Marks the key as down as well as pressed, because a key already released again fails
    /// IsKeyDown. Space tapped between two polls thus still shows in both collections. A press
    /// still held at the poll arrives here twice, once from IsKeyPressed and once from the queue.
    /// </summary>
    private static void Pressed(InputSample sample, Key key)
    {
        sample.KeysDown.Add(key);
        sample.KeysPressed.Add(key);
    }
}
