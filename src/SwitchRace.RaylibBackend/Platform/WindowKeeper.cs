using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// The desktop window between runs and within one: opens it where it was left (fitted to the monitors
/// there are now), switches borderless fullscreen on F11, Alt+Enter or the game's request, and keeps
/// the windowed size and position in the settings store once they have settled.
/// </summary>
public sealed class WindowKeeper
{
    /// <summary>Frames a new size or position must hold before it is stored: a drag stores where it ends, not every step.</summary>
    public const int SettleFrames = 30;

    public const string FullscreenOnLine = "Window: fullscreen on";
    public const string FullscreenOffLine = "Window: fullscreen off";

    private SettingsStore? _store;
    private bool? _asked;
    private WindowPlacement _seen;
    private WindowPlacement _stored;
    private int _steadyFrames;

    /// <summary>Whether the window fills its monitor now.</summary>
    public static bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether the window has the keyboard; false while the player works in another window.</summary>
    public static bool Focused => Raylib.IsWindowFocused();

    /// <summary>Asks for fullscreen on or off; switched at the next <see cref="Frame"/>.</summary>
    public void Ask(bool fullscreen) => _asked = fullscreen;

    /// <summary>
    /// Places the window as <paramref name="store"/> says it was left (the size given on the command line
    /// winning over the stored one), then shows it: opened hidden, it never flashes at the default size
    /// first. From then on the placement is kept in <paramref name="store"/> (null: nothing is kept).
    /// </summary>
    public void Restore(SettingsStore? store, (int Width, int Height)? commandLine)
    {
        _store = store;
        Raylib.SetWindowMinSize(DesktopWindow.MinWidth, DesktopWindow.MinHeight);
        var stored = _store == null ? null : WindowPlacement.Read(_store);
        var place = WindowPlacement.Restore(stored, Monitors(), commandLine,
            (DesktopWindow.Width, DesktopWindow.Height), (DesktopWindow.MinWidth, DesktopWindow.MinHeight));
        if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(place.Width, place.Height);
        if (place is { X: { } x, Y: { } y }) Raylib.SetWindowPosition(x, y);
        if (place.Fullscreen && !Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _stored = stored ?? default;
        // The window's own figures follow with its next events; until then it stands where it was put.
        _seen = place;
    }

    /// <summary>Once a frame, before the game's: the fullscreen keys and requests, and the placement kept once it settles.</summary>
    public void Frame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (AltDown() && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            _asked = !(_asked ?? Fullscreen);
        if (_asked is { } wanted)
        {
            _asked = null;
            if (wanted != Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
                Log.Info(wanted ? FullscreenOnLine : FullscreenOffLine);
            }
            // The windowed placement is the one from before the switch (the window's new size arrives with
            // later events); the switch itself is kept at once: the player's choice, not a window being dragged.
            _seen = _seen with { Fullscreen = wanted };
            _steadyFrames = 0;
            Store(_seen);
            return;
        }
        // Minimised or fullscreen, the window's own size and position say nothing of the windowed one to come back to.
        if (Raylib.IsWindowMinimized() || Fullscreen) return;
        var now = Windowed();
        if (now != _seen)
        {
            _seen = now;
            _steadyFrames = 0;
            return;
        }
        if (++_steadyFrames == SettleFrames) Store(now);
    }

    /// <summary>At the end of the run: what the window stands at now, settled or not.</summary>
    public void Remember()
    {
        if (!Raylib.IsWindowMinimized() && !Fullscreen) _seen = Windowed();
        Store(_seen);
    }

    private void Store(WindowPlacement placement)
    {
        if (_store == null || placement == _stored) return;
        _stored = placement;
        placement.Write(_store);
    }

    // Only asked while windowed: fullscreen, the window's figures are the monitor's.
    private static WindowPlacement Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    private static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>The monitors of the desktop now, the primary first.</summary>
    public static List<MonitorArea> Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
