using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Platform;

/// <summary>Sound through raylib; with no sound device the game runs silent.</summary>
public sealed class RaylibAudioDevice : IDisposable
{
    private bool _open;

    public RaylibAudioDevice()
    {
        if (LooksSilent())
        {
            Log.Info("No sound device; the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open) Log.Info("No sound device; the game runs silent.");
    }

    /// <summary>
    /// A Linux machine with neither sound cards nor a sound server (CI, containers) would only get
    /// pages of ALSA complaints from opening the device, so it is not tried there.
    /// </summary>
    private static bool LooksSilent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd")) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) || !(File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool IsReady => _open;

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseAudioDevice();
    }
}
