using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>The first gamepad through raylib (GLFW's pad layer): buttons, sticks, triggers, rumble, extra mappings.</summary>
public sealed partial class RaylibInput : IRumbleDevice
{
    private const int Pad = 0;

    // Mapping files are outside input, read whole into memory: far above any real controller database (about 2,000 lines, 400 KB).
    private const long MaxMappingBytes = 1 << 20;

    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Guide, GamepadButton.Middle),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    private bool _padWasThere;
    private string _padName = "";

    /// <summary>Extra SDL-style mapping files read at the first poll (the game's own list, then the player's); missing ones are skipped.</summary>
    public IReadOnlyList<string> MappingFiles { get; init; } = [];

    public bool Rumble(float low, float high, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return false;
        Raylib.SetGamepadVibration(Pad, Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f), Math.Clamp(seconds, 0f, 2f));
        return true;
    }

    private void PollPad(InputSample sample)
    {
        var there = Raylib.IsGamepadAvailable(Pad);
        if (there != _padWasThere)
        {
            _padWasThere = there;
            // The name is read once a connection, so a held pad costs no string a frame.
            _padName = there ? Raylib.GetGamepadName_(Pad) ?? "" : "";
            Log.Info(there ? "Input: gamepad connected: " + _padName : "Input: gamepad disconnected");
        }
        sample.PadConnected = there;
        if (!there) return;
        sample.PadName = _padName;
        foreach (var (button, raylib) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, raylib)) sample.PressPadButton(button);
            else if (Raylib.IsGamepadButtonDown(Pad, raylib)) sample.SetPadButton(button, true);
        }
        sample.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
        sample.SetPadAxis(PadAxis.LeftY, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        sample.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX));
        sample.SetPadAxis(PadAxis.RightY, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        // GLFW reports triggers from -1 (released) to 1 (pulled).
        sample.SetPadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        sample.SetPadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private void LoadPadMappings()
    {
        foreach (var path in MappingFiles)
        {
            var lines = PadMappings.Read(path, MaxMappingBytes);
            if (lines.Length == 0) continue;
            var taken = Raylib.SetGamepadMappings(lines);
            Log.Info($"Input: gamepad mappings from {Path.GetFileName(path)}: {taken} taken");
        }
    }
}
