/*
 * Adds the options that pick the level and let a bot play, each lambda storing its parsed value in
 * DesktopOptions.
 */
using System.Globalization;

namespace SwitchRace.Desktop.Hosting;

public static partial class CommandLine
{
    static partial void AddLevelPlayOptions(List<CommandLineOption> table)
    {
        table.Add(new("--level", "ID", "play level ID (1001, 1002, ...): stored as the level to play before start-up", (o, v) => o.Level = ParseLevel(v)) { NotWith = ["--validate"] });
        table.Add(new("--autoplay", null, "a bot plays through the real input path: starts races, aims, throws, continues", (o, _) => o.Autoplay = true));
        table.Add(new("--levels", "N", "with --autoplay: stop after N finished levels", (o, v) => o.Levels = ParsePositive(v, "level count")) { With = "--autoplay" });
    }

    private static uint ParseLevel(string value)
    {
        // NumberStyles.None takes digits only, so "+1001" or " 1001" fails, as does a number too
        // big for uint; 1000 is refused and 1001 is the lowest id accepted.
        if (uint.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 1000) return id;
        throw new FormatException($"'{value}' is not a level id (1001, 1002, ...).");
    }
}
