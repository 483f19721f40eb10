using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// The window's mouse as the first touch (left button), and the keys the game reads; Escape is the back key.
/// Each press and release is passed on, however short, and so is each key press, even one released in the same frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private bool _tried;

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
    ];

    /// <summary>Whether the mouse's presses and releases are seen one by one (else only its state at each frame).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the input device's instance API; the host reads it on the device it holds.")]
    public bool SeesEveryClick => RaylibMouseEvents.Installed;

    public void Poll(InputSample sample)
    {
        if (!_tried)
        {
            _tried = true;
            if (!RaylibMouseEvents.Install())
                Log.Warning("Input: the mouse is read once a frame; a click shorter than a frame may be missed");
        }
        sample.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        sample.PointerPosition = Raylib.GetMousePosition();
        if (RaylibMouseEvents.Installed) RaylibMouseEvents.Drain(sample);
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) sample.KeysDown.Add(key);
            if (Raylib.IsKeyPressed(raylibKey)) Pressed(sample, key);
        }
        // raylib queues every key press of the frame, so a key that went down and up between two frames still counts.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            foreach (var (key, raylibKey) in Keys)
                if ((int)raylibKey == code) Pressed(sample, key);
    }

    private static void Pressed(InputSample sample, Key key)
    {
        sample.KeysDown.Add(key);
        sample.KeysPressed.Add(key);
    }
}
