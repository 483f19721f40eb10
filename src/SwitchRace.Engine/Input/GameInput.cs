using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Static view of the active scene's input, for game code.</summary>
public static class GameInput
{
    /// <summary>
    /// Never polled, so with no active scene TouchCount is 0, keys and pointer flags read false,
    /// and GetTouch throws.
    /// </summary>
    private static readonly InputState Fallback = new();
    private static InputState State => Scene.Active?.Input ?? Fallback;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerDown => State.PointerDown;
    public static bool PointerPressed => State.PointerPressed;
    public static bool PointerReleased => State.PointerReleased;
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>The named actions (move, press, back, page flips, the game's own) of the active scene's input.</summary>
    public static InputMap Map => State.Map;
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
}
