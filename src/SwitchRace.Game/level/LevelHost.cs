using SwitchRace.Engine;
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

    /// <summary>Whether a panel (the settings, the pause screen) stands over the race: the race then leaves the keys and the pad to it.</summary>
    public static Func<bool>? PanelOverRace { get; set; }

    /// <summary>Remote configuration integer by key; 0 means "not set".</summary>
    public static Func<string, int>? RemoteConfigInt { get; set; }

    /// <summary>Plays one of the race's effects (<see cref="SwitchRace.Game.Services.Sound.RaceEffectSounds"/>); silent until the sound manager plugs in.</summary>
    internal static void PlayEffect(string name) => PlaySound?.Invoke(name);

    /// <summary>How hard the pad's low and high motors run for a pulse, 0..1.</summary>
    public const float RumbleLow = 0.6f;
    public const float RumbleHigh = 0.9f;

    /// <summary>
    /// The events that vibrate a phone. On the desktop the pad is the motor: it rumbles for them when the
    /// vibration switch of the settings is on, and only then (the view's shake keeps the phone's rule).
    /// </summary>
    internal static void VibrateDevice()
    {
        if (Vibrate != null) Vibrate();
        else GameApp.Current?.Platform.Vibrate(VibrationMs);
        if (LevelStore.ShakeOn) Scene.Active?.Input.Rumble(RumbleLow, RumbleHigh, VibrationMs / 1000f);
    }

    internal static int ConfigInt(string key) => RemoteConfigInt?.Invoke(key) ?? 0;
}
