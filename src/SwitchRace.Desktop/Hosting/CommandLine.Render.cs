/*
 * Adds the frame-rate and anti-aliasing options and checks that the sample count is one the window
 * can give.
 */
namespace SwitchRace.Desktop.Hosting;

public static partial class CommandLine
{
    static partial void AddRenderOptions(List<CommandLineOption> table)
    {
        // 0 is a real value here, distinct from leaving the option out: RunWindow then also drops
        // the vertical sync hint.
        table.Add(new("--fps", "N", "cap of the window loop in frames per second (0 = uncapped, for measuring; default: the game's 60)", (o, v) => o.Fps = ParseCount(v, "frame rate")) { NotWith = ["--headless", "--validate"] });
        table.Add(new("--msaa", "N", "anti-aliasing samples: 0 off, 4 on (default: settings.json \"msaa\", else on for a hardware GL renderer, off for a software one)", (o, v) => o.Msaa = ParseMsaa(v)) { NotWith = ["--headless", "--validate"] });
    }

    public static int ParseMsaa(string value)
    {
        // "four" already fails here with ParseCount's message; "2" passes and is refused by the
        // check below.
        var n = ParseCount(value, "sample count");
        // raylib's window offers exactly one multisample mode.
        if (n is not (0 or 4)) throw new FormatException($"'{value}' is not a supported sample count (0 = off, 4 = on).");
        return n;
    }
}
