/*
 * Adds the rows that fill DesktopOptions.Validation, which stays null until one of their handlers
 * runs. Each handler creates the object if it is missing and sets its own part, so none depends on
 * another having run first. SetRange turns the text of --validate into the level list.
 */
using System.Globalization;
using SwitchRace.Autoplay;

namespace SwitchRace.Desktop.Options;

public static partial class CommandLine
{
    /// <summary>The level validation run: --validate and the options that go with it.</summary>
    private static void AddValidationOptions(List<CommandLineOption> table)
    {
        table.Add(new("--validate", "FROM-TO", "play every level FROM..TO (e.g. 1001-1200) with both bots on every seed, headless and in parallel; write a report folder",
            (o, v) => (o.Validation ??= new()).SetRange(v)));
        table.Add(new("--seeds", "K", "with --validate: seeds 1..K per level and bot (default 8)",
            (o, v) => (o.Validation ??= new()).Seeds = ParsePositive(v, "seed count"))
        { With = "--validate" });
        table.Add(new("--workers", "N", "with --validate: worker processes (default: one per core; 1 plays all races in this process)",
            (o, v) => (o.Validation ??= new()).Workers = ParsePositive(v, "worker count"))
        { With = "--validate" });
        table.Add(new("--out", "DIR", "with --validate: the report folder (default: validation)",
            (o, v) => (o.Validation ??= new()).OutDir = v)
        { With = "--validate" });
        // ValidationRun.WorkerStart passes this flag with the parent's range and seed count, so
        // both processes build the same job list and a race number means the same race in each.
        table.Add(new("--worker", null, "with --validate: play the races whose numbers (one a line) come on standard input (what --validate starts its worker processes with)",
            (o, _) => (o.Validation ??= new()).Worker = true)
        { With = "--validate" });
    }

    /// <summary>
    /// Sorts and merges the listed parts: "1040-1045,1031,1031" gives seven levels, 1031 first.
    /// </summary>
    private static void SetRange(this ValidationOptions o, string value)
    {
        var levels = new SortedSet<uint>();
        foreach (var part in value.Split(','))
        {
            var ends = part.Split('-');
            uint from = 0, to = 0;
            // A single level has one end, so ends[0] and ends[^1] are the same text and from
            // equals to.
            var ok = ends.Length is 1 or 2
                && uint.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)
                && uint.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out to);
            // The order matters: to - from is unsigned and would wrap if to were smaller. The span
            // limit holds for each part, not the whole list.
            if (!ok || from <= 1000 || to < from || to - from > 10_000)
                throw new FormatException($"'{value}' is not a level range (FROM-TO, e.g. 1001-1200, or a list such as 1031,1040-1045).");
            for (var l = from; l <= to; l++) levels.Add(l);
        }
        o.Spec = value;
        o.Levels = levels.ToList();
    }
}
