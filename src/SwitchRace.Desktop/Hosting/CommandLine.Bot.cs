/*
 * Adds the --bot option and turns its value into a BotProfile; a name that BotProfile.Find does
 * not know becomes a FormatException, which Parse shows as the option's error.
 */
using SwitchRace.Autoplay;

namespace SwitchRace.Desktop.Hosting;

public static partial class CommandLine
{
    static partial void AddBotOptions(List<CommandLineOption> table) =>
        table.Add(new("--bot", "perfect|casual", "with --autoplay: the bot's way of playing (perfect: today's exact bot; casual: plays like a new player)",
            (o, v) => o.Bot = ParseBot(v)) { With = "--autoplay" });

    public static BotProfile ParseBot(string value) =>
        BotProfile.Find(value) ?? throw new FormatException($"'{value}' is not a bot profile (perfect or casual).");
}
