/*
 * Adds --visit-settings, whose value goes through ParseCount: 0 is accepted, while a sign or a
 * fraction is refused.
 */
namespace SwitchRace.Desktop.Hosting;

public static partial class CommandLine
{
    static partial void AddSettingsOptions(List<CommandLineOption> table)
    {
        table.Add(new("--visit-settings", "N", "with --autoplay: the bot opens the settings screen before its first race and closes it after N frames",
            (o, v) => o.SettingsVisitFrames = ParseCount(v, "frame count")) { With = "--autoplay" });
    }
}
