using System.Reflection;

namespace SwitchRace.Game.Util;

/// <summary>The version this build was made with (the build's &lt;Version&gt;), as the settings screen and --version show it.</summary>
public static class GameVersion
{
    /// <summary>The number alone, e.g. "1.0.0".</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The settings screen's row, in the language in force ("Version {0}" of the string table).</summary>
    public static string Label => string.Format(System.Globalization.CultureInfo.InvariantCulture, CommonFunction.GetConstString(VersionTextId), Number);

    private const int VersionTextId = 119;
}
