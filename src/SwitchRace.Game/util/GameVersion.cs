using System.Reflection;

namespace SwitchRace.Game.Util;

/// <summary>The version this build was made with (the build's &lt;Version&gt;), as the settings screen and --version show it.</summary>
public static class GameVersion
{
    /// <summary>The number alone, e.g. "1.0.0".</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The settings screen's row.</summary>
    public static string Label { get; } = "Version " + Number;
}
