using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>The desktop window as the game's device: raylib sound, mouse, keys and pad, window size; vibration shakes the camera and rumbles the pad.</summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly Action<int> _shake;

    public RaylibPlatform(RaylibAudioDevice audio, IInputSource? input, Action<int> shake)
    {
        AudioDevice = audio;
        Input = input;
        _shake = shake;
    }

    public RaylibAudioDevice AudioDevice { get; }
    public IAudioDevice Audio => AudioDevice;
    public IInputSource? Input { get; }
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Set when the game asked to end; the host sends the quit notification and closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>A pulse buzzes the pad when one is plugged in (the desktop's vibration motor), and shakes the view as before.</summary>
    public void Vibrate(int milliseconds)
    {
        _shake(milliseconds);
        if (Input is IRumbleDevice pad) pad.Rumble(0.6f, 0.9f, milliseconds / 1000f);
    }

    public void RequestQuit() => QuitRequested = true;
}
