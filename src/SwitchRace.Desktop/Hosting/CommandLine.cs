/*
 * Turns the program's arguments into a DesktopOptions by way of one table, which also gives the
 * --help text, so an option added there is both parsed and documented. BuildTable fills the table
 * once, with the help of partial methods. Parse walks the arguments from left to right, looks each
 * up with Find and runs its Apply action on the options. The value parsers throw FormatException
 * for bad input, and Parse turns that into a message for the user.
 */
using System.Globalization;
using System.Text;

namespace SwitchRace.Desktop.Hosting;

/// <summary>One command-line option: its name, the name of its value (null for a flag), its help line and how it applies.</summary>
public sealed record CommandLineOption(string Name, string? ValueName, string Help, Action<DesktopOptions, string> Apply);

/// <summary>Parses the command line into <see cref="DesktopOptions"/> and writes the --help text from the same table.</summary>
public static partial class CommandLine
{
    /// <summary>
    /// Built once when the class is initialised and shared by Parse, Find and HelpText.
    /// </summary>
    private static readonly List<CommandLineOption> Table = BuildTable();

    public static IReadOnlyList<CommandLineOption> Options => Table;

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and a message for the user.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". Arguments
            // without the leading "--" are left whole.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var option = Find(arg);
            if (option == null)
            {
                // Quotes the argument as typed, with any "=value" part that was cut from arg.
                error = $"Unknown option '{args[i]}'. Run with --help to see the options.";
                return null;
            }
            var value = "";
            if (option.ValueName != null)
            {
                // A value after '=' wins; otherwise the next argument is consumed whatever it
                // looks like, so "--data-dir --headless" names a folder "--headless". An empty
                // value, as in "--scene=", counts as given.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else
                {
                    error = $"{option.Name} needs a value ({option.ValueName}).";
                    return null;
                }
            }
            else if (inlineValue != null)
            {
                error = $"{option.Name} takes no value.";
                return null;
            }
            try
            {
                // Only FormatException becomes a user message; any other exception leaves Parse. A
                // value parser must therefore report bad input with that type.
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                error = $"{option.Name}: {e.Message}";
                return null;
            }
        }
        return options;
    }

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("SwitchRace - race down three lanes of blocks and throw balls at the switches.");
        sb.AppendLine();
        sb.AppendLine("Usage: SwitchRace [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        foreach (var o in Table)
        {
            var left = o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";
            // PadRight lines the help up in a column: "--frames N" has 10 characters and gets 10
            // spaces.
            sb.Append("  ").Append(left.PadRight(20)).AppendLine(o.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Without a display, run with --headless or under xvfb-run.");
        return sb.ToString();
    }

    /// <summary>
    /// Digits only: "-1", "+5", an empty string and anything above int.MaxValue throw. The what
    /// text only names the value in the message.
    /// </summary>
    public static int ParseCount(string value, string what)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{value}' is not a {what} (a whole number, 0 or more).");
        return n;
    }

    /// <summary>
    /// Unlike ParseCount this takes a leading sign, so "--seed -7" works.
    /// </summary>
    public static int ParseInt(string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{value}' is not a whole number.");
        return n;
    }

    private static CommandLineOption? Find(string name)
    {
        // Names match exactly, case included, and the first entry wins if two share a name.
        foreach (var o in Table) if (o.Name == name) return o;
        // The short forms are looked up again as "--help", which is not itself an alias, so the
        // recursion stops after one step.
        return name is "-h" or "-?" ? Find("--help") : null;
    }

    private static List<CommandLineOption> BuildTable()
    {
        // The order of adding is the order of the help text.
        var table = new List<CommandLineOption>
        {
            new("--data-dir", "DIR", "where saves, settings, host.json, events and logs live (default: $XDG_DATA_HOME/SwitchRace, else ~/.local/share/SwitchRace)", (o, v) => o.DataDir = v),
            new("--headless", null, "no window, no audio; fixed 1/60 s frames", (o, _) => o.Headless = true),
            new("--frames", "N", "stop after N frames", (o, v) => o.Frames = ParseCount(v, "frame count")),
            new("--seed", "S", "seed of every random draw", (o, v) => o.Seed = ParseInt(v)),
            new("--assets", "DIR", "the asset folder to load (default: the one beside the executable)", (o, v) => o.AssetRoot = v),
            new("--scene", "NAME", "the scene to load from assets/Scenes (default: Game)", (o, v) => o.SceneName = v),
            new("--screenshot", "FILE", "save the window to FILE (PNG) after the last frame", (o, v) => o.Screenshot = v),
            new("--report", "FILE", "write a JSON summary: frames, frame time, allocation, log counts, start-up time", (o, v) => o.Report = v),
        };
        AddLevelPlayOptions(table);
        AddWindowOptions(table);
        // This only sets a flag: Parse reads on, so a mistake after --help is still reported.
        table.Add(new("--help", null, "show this help and exit", (o, _) => o.Help = true));
        return table;
    }

    /// <summary>Level play adds its options (--level, --autoplay, --levels) here, before --help.</summary>
    static partial void AddLevelPlayOptions(List<CommandLineOption> table);
}
