namespace SwitchRace.Engine;

/// <summary>
/// The device services the game needs from its host: sound, vibration, the screen and the way out.
/// The desktop host implements it on raylib; headless runs and tests use <see cref="NullPlatform"/>.
/// </summary>
public interface IPlatform
{
    /// <summary>Sound effects and music; a silent device when there is no sound hardware.</summary>
    IAudioDevice Audio { get; }

    /// <summary>The host's input (mouse, keys); null when the game is driven by a script or the autoplay bot.</summary>
    IInputSource? Input { get; }

    /// <summary>Window (or virtual screen) width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Window (or virtual screen) height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Whether the window fills its monitor without borders; a platform without a window is never fullscreen.</summary>
    bool Fullscreen => false;

    /// <summary>Asks for borderless fullscreen (true) or the window back (false); the host switches before the next frame.</summary>
    void SetFullscreen(bool fullscreen) { }

    /// <summary>Buzzes the device for about this many milliseconds (a camera shake on desktop).</summary>
    void Vibrate(int milliseconds);

    /// <summary>Asks the host to end the game after the current frame; the host then sends the quit notification.</summary>
    void RequestQuit();
}
