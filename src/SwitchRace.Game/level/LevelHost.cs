using SwitchRace.Game.App;

namespace SwitchRace.Game.Level;

/// <summary>
/// The few platform services level play needs (vibration, one sound, remote tuning integers).
/// <see cref="GameHooks"/> wires them as the game starts; until then level play runs silently with the
/// built-in defaults. Vibration is left unwired: the platform's own serves.
/// </summary>
public static class LevelHost
{
    /// <summary>Replaces the device's default vibration (a knock-down, a ball landing); null uses the platform's.</summary>
    public static Action? Vibrate { get; set; }

    /// <summary>Length of the default vibration pulse.</summary>
    public const int VibrationMs = 50;

    /// <summary>Plays a named sound effect ("getKey", the race's effects).</summary>
    public static Action<string>? PlaySound { get; set; }

    /// <summary>Remote configuration integer by key; 0 means "not set".</summary>
    public static Func<string, int>? RemoteConfigInt { get; set; }

    /// <summary>Plays one of the race's effects (<see cref="SwitchRace.Game.Services.Sound.RaceEffectSounds"/>); silent until the sound manager plugs in.</summary>
    internal static void PlayEffect(string name) => PlaySound?.Invoke(name);

    internal static void VibrateDevice()
    {
        if (Vibrate != null) Vibrate();
        else GameApp.Current?.Platform.Vibrate(VibrationMs);
    }

    internal static int ConfigInt(string key) => RemoteConfigInt?.Invoke(key) ?? 0;
}
