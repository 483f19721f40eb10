using System.CommandLine;
using System.Globalization;
using System.Text;

namespace SwitchRace.Desktop.Options;

/// <summary>
/// Parses the command line into <see cref="DesktopOptions"/> with System.CommandLine and writes the --help text,
/// both from one table of <see cref="CommandLineOption"/> rows (CommandLine.Table.cs): the rows are the only place an option is declared.
/// </summary>
public static partial class CommandLine
{
    private static readonly List<CommandLineOption> Table = BuildTable();

    public static IReadOnlyList<CommandLineOption> Options => Table;

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and one line for the user.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // A player's plain start has nothing to parse: it does not pay for building the parser.
        if (args.Count == 0) return new DesktopOptions();
        var (root, symbols) = BuildCommand();
        // "--headless=yes": System.CommandLine would take the text as a stray argument; say what is wrong instead.
        foreach (var arg in args)
        {
            var eq = arg.IndexOf('=');
            if (!arg.StartsWith("--", StringComparison.Ordinal) || eq <= 2) continue;
            var named = Find(arg[..eq]);
            if (named is { ValueName: null })
            {
                error = $"{named.Name} takes no value.";
                return null;
            }
        }
        // No response files: a value that starts with '@' is a value, not a file of more arguments.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // A directive ([suggest] for shell completion) answers on its own, whatever else the line holds.
        if (result.Action != null && result.Errors.Count == 0) return new DesktopOptions { Directive = result };
        if (result.UnmatchedTokens.Count > 0)
        {
            error = $"Unknown option '{result.UnmatchedTokens[0]}'. Run with --help to see the options.";
            return null;
        }
        foreach (var (row, option) in symbols)
        {
            var found = result.GetResult(option);
            // A flag given twice is no error to System.CommandLine; a repeated option is a slip of the user's either way.
            if (found is { Implicit: false, IdentifierTokenCount: > 1 })
            {
                error = $"{row.Name} is given twice.";
                return null;
            }
            if (found == null || row.ValueName == null) continue;
            // "--data-dir --headless": the next option is not the value of this one.
            if (found.Tokens.Count == 0 || Find(found.Tokens[0].Value) != null)
            {
                error = $"{row.Name} needs a value ({row.ValueName}).";
                return null;
            }
            if (found.Errors.FirstOrDefault() is { } wrong)
            {
                error = $"{row.Name}: {wrong.Message}";
                return null;
            }
        }
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message + " Run with --help to see the options.";
            return null;
        }

        var options = new DesktopOptions();
        foreach (var (row, option) in symbols)
        {
            if (result.GetResult(option) is not { Implicit: false }) continue;
            var value = row.ValueName == null ? "" : result.GetValue((Option<string>)option) ?? "";
            if (row.ValueName != null && value.Length == 0)
            {
                error = $"{row.Name} needs a value ({row.ValueName}); it was empty.";
                return null;
            }
            try
            {
                row.Apply(options, value);
            }
            catch (FormatException e)
            {
                error = $"{row.Name}: {e.Message}";
                return null;
            }
        }
        // An option that only qualifies another would be silently ignored without it, and one of two that
        // contradict each other would be silently ignored with the other.
        bool Given(string name) => result.GetResult(symbols.First(s => s.Row.Name == name).Option) is { Implicit: false };
        foreach (var (row, option) in symbols)
        {
            if (result.GetResult(option) is not { Implicit: false }) continue;
            if (row.With != null && !Given(row.With))
            {
                error = $"{row.Name} goes with {row.With}{(Find(row.With)!.ValueName is { } v ? " " + v : "")}.";
                return null;
            }
            foreach (var other in row.NotWith)
            {
                if (!Given(other)) continue;
                error = $"{row.Name} does not go with {other}.";
                return null;
            }
        }
        return options;
    }

    /// <summary>System.CommandLine's command built from the table: a string-valued option per row with a value, a flag per row without.</summary>
    private static (RootCommand Root, List<(CommandLineOption Row, Option Option)> Symbols) BuildCommand()
    {
        var root = new RootCommand(Title);
        // The table's own --help row replaces the built-in help and version options.
        root.Options.Clear();
        var symbols = new List<(CommandLineOption, Option)>(Table.Count);
        foreach (var row in Table)
        {
            string[] aliases = row.Name == "--help" ? ["-h", "-?"] : [];
            Option option = row.ValueName == null
                ? new Option<bool>(row.Name, aliases) { Description = row.Help, Arity = ArgumentArity.Zero }
                : new Option<string>(row.Name, aliases) { Description = row.Help, HelpName = row.ValueName, Arity = ArgumentArity.ExactlyOne };
            root.Options.Add(option);
            symbols.Add((row, option));
        }
        return (root, symbols);
    }

    private const string Title = "SwitchRace - race down three lanes of blocks and throw balls at the switches.";

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine(Title);
        sb.AppendLine();
        sb.AppendLine("Usage: SwitchRace [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        // The column fits the longest option, so no name runs into its description.
        var width = 20;
        foreach (var o in Table) width = Math.Max(width, HelpLeft(o).Length + 2);
        foreach (var o in Table) sb.Append("  ").Append(HelpLeft(o).PadRight(width)).AppendLine(o.Help);
        sb.AppendLine();
        sb.AppendLine("Without a display, run with --headless or under xvfb-run.");
        return sb.ToString();
    }

    private static string HelpLeft(CommandLineOption o) => o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";

    public static int ParseCount(string value, string what)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{value}' is not a {what} (a whole number, 0 or more).");
        return n;
    }

    /// <summary>A count where 0 would mean nothing to do (seeds, workers, levels): 1 or more.</summary>
    public static int ParsePositive(string value, string what)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new FormatException($"'{value}' is not a {what} (a whole number, 1 or more).");
        return n;
    }

    public static int ParseInt(string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{value}' is not a whole number.");
        return n;
    }

    private static CommandLineOption? Find(string name)
    {
        foreach (var o in Table) if (o.Name == name) return o;
        return name is "-h" or "-?" ? Find("--help") : null;
    }
}
