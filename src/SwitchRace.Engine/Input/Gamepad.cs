namespace SwitchRace.Engine;

/// <summary>
/// Gamepad buttons by position, as the common pads lay them out: the face buttons are named after the
/// letters most pads print there (A at the bottom, B right, X left, Y top).
/// </summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>Gamepad axes: sticks from -1 to 1 (up and left negative), triggers from 0 (released) to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>The kind of device a player used last; prompts and the focus ring follow it.</summary>
public enum InputDevice
{
    /// <summary>A finger, or the mouse standing in for one.</summary>
    Touch,
    Keyboard,
    Gamepad,
}

/// <summary>A device that can buzz: a gamepad's motors.</summary>
public interface IRumbleDevice
{
    /// <summary>Runs the low (left) and high (right) frequency motors at 0..1 for about this long; false when no pad can rumble now.</summary>
    bool Rumble(float low, float high, float seconds);
}
