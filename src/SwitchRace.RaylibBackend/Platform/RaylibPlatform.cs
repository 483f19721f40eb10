using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>The desktop window as the game's device: raylib sound, mouse, keys and pad, window size and fullscreen; vibration shakes the camera.</summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly Action<int> _shake;

    public RaylibPlatform(RaylibAudioDevice audio, IInputSource? input, Action<int> shake, WindowKeeper? window = null)
    {
        AudioDevice = audio;
        Input = input;
        _shake = shake;
        Window = window;
    }

    /// <summary>The window's placement and fullscreen switch; null where the host keeps the window as it opened.</summary>
    public WindowKeeper? Window { get; }

    public RaylibAudioDevice AudioDevice { get; }
    public IAudioDevice Audio => AudioDevice;
    public IInputSource? Input { get; }
    public int ScreenWidth => SizeBeforeWindow is { } size ? size.Width : Raylib.GetScreenWidth();
    public int ScreenHeight => SizeBeforeWindow is { } size ? size.Height : Raylib.GetScreenHeight();

    /// <summary>
    /// The size the window opens at, answered instead of the window's until the host clears it: a game started
    /// while its window opens asks no window that is not there yet (or half made, on another thread).
    /// </summary>
    public (int Width, int Height)? SizeBeforeWindow { get; set; }

    /// <summary>Set when the game asked to end; the host sends the quit notification and closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool Fullscreen => WindowKeeper.Fullscreen;

    public void SetFullscreen(bool fullscreen) => Window?.Ask(fullscreen);

    /// <summary>A pulse shakes the view. The pad's rumble is the game's to ask for (through the input), behind its vibration switch.</summary>
    public void Vibrate(int milliseconds) => _shake(milliseconds);

    public void RequestQuit() => QuitRequested = true;
}
