namespace SwitchRace.Engine;

/// <summary>The platform of headless runs and tests: silent audio, no host input, a virtual screen; it records vibrations, quit requests and the fullscreen state asked for.</summary>
public sealed class NullPlatform : IPlatform
{
    public NullPlatform(int screenWidth = 540, int screenHeight = 960, IAudioDevice? audio = null)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Audio = audio ?? new NullAudioDevice();
    }

    public IAudioDevice Audio { get; }
    public IInputSource? Input => null;
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    public int VibrationCount { get; private set; }
    public int LastVibrationMs { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The virtual screen has no monitor to fill; it keeps the state asked for, as a window would.</summary>
    public bool Fullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => Fullscreen = fullscreen;

    public void Vibrate(int milliseconds)
    {
        VibrationCount++;
        LastVibrationMs = milliseconds;
    }

    public void RequestQuit() => QuitRequested = true;
}
