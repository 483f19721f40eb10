/*
 * Copies raylib's current mouse and keyboard state into the sample that the caller passes to Poll.
 * The Keys table decides which keys reach the game, so a new key needs a row there.
 */
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Platform;

/// <summary>The window's mouse as the first touch (left button), and the keys the game reads; Escape is the back key.</summary>
public sealed class RaylibInput : IInputSource
{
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

    /// <summary>
    /// Keys are only added, never removed, so entries already in the sample remain.
    /// </summary>
    public void Poll(InputSample sample)
    {
        sample.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        sample.PointerPosition = Raylib.GetMousePosition();
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) sample.KeysDown.Add(key);
            if (Raylib.IsKeyPressed(raylibKey))
            {
                // Makes sure that a key reported as pressed also counts as down in the same
                // sample.
                sample.KeysDown.Add(key);
                sample.KeysPressed.Add(key);
            }
        }
    }
}
