using System.Globalization;
using System.Text;
using SwitchRace.Engine;

namespace SwitchRace.Autoplay;

/// <summary>
/// The report folder of a validation run: levels.csv (a row per level and bot), races.csv (a row per race)
/// and index.html (the plots, drawn as inline SVG, so the page opens offline). The CSVs carry only what the
/// races gave, so a run on one worker and a run on many write the same files. A run that lost races (a
/// worker stopped) also writes missing.csv, a row per race without figures, and says so at the top of the page.
/// </summary>
public static partial class ValidationReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string MissingFile = "missing.csv";

    public static void Write(string dir, ValidationOptions v, IReadOnlyList<LevelFigures> levels, IReadOnlyList<TrialResult> races,
        IReadOnlyList<ValidationRun.MissingRace> missing, TimeSpan wall, int workers)
    {
        Directory.CreateDirectory(dir);
        // The list of missing races goes first: a folder with the new figures but without it would pass for whole.
        var missingPath = Path.Combine(dir, MissingFile);
        if (missing.Count > 0) WriteAtomically(missingPath, MissingCsv(missing));
        else File.Delete(missingPath);
        WriteAtomically(Path.Combine(dir, "levels.csv"), LevelsCsv(levels));
        WriteAtomically(Path.Combine(dir, "races.csv"), RacesCsv(races));
        WriteAtomically(Path.Combine(dir, "index.html"), Html(v, levels, missing, wall, workers));
    }

    public static string LevelsCsv(IReadOnlyList<LevelFigures> levels)
    {
        var sb = new StringBuilder("level,bot,races,wins,winRate,medianSeconds,medianThrows,medianKnockDowns,closestMargin,undecided,missing,errors,bandLow,bandHigh,inBand,hard,fault\n");
        foreach (var l in levels)
            foreach (var b in l.Bots)
            {
                var casual = b.Bot == BotProfile.Casual.Name;
                sb.Append(Inv, $"{l.Level},{b.Bot},{b.Races},{b.Wins},{b.WinRate:F3},{b.MedianSeconds:F2},{b.MedianThrows:F1},{b.MedianKnockDowns:F1},{b.ClosestMargin:F3},{b.Undecided},{b.Missing},{b.Errors},");
                sb.Append(casual ? F(WinBand.Low(l.Level)) : "").Append(',');
                sb.Append(casual ? F(WinBand.High(l.Level)) : "").Append(',');
                sb.Append(casual && l.InBand is { } ib ? (ib ? "1" : "0") : "").Append(',');
                sb.Append(casual ? (l.Hard ? "1" : "0") : "").Append(',');
                sb.Append(l.Fault ? "1" : "0").Append('\n');
            }
        return sb.ToString();
    }

    public static string RacesCsv(IReadOnlyList<TrialResult> races)
    {
        var sb = new StringBuilder("level,bot,seed,won,decided,frames,playerThrows,enemyThrows,knockDowns,margin,errors\n");
        foreach (var r in races)
            sb.Append(Inv, $"{r.Level},{r.Bot},{r.Seed},{(r.Won ? 1 : 0)},{(r.Decided ? 1 : 0)},{r.Frames},{r.PlayerThrows},{r.EnemyThrows},{r.KnockDowns},{r.Margin:F4},{r.Errors}\n");
        return sb.ToString();
    }

    /// <summary>The races that gave no figures: which, and why (the reason may hold commas, so it is quoted).</summary>
    public static string MissingCsv(IReadOnlyList<ValidationRun.MissingRace> missing)
    {
        var sb = new StringBuilder("level,bot,seed,reason\n");
        foreach (var m in missing)
            sb.Append(Inv, $"{m.Job.Level},{m.Job.Bot.Name},{m.Job.Seed},\"{m.Reason.Replace("\"", "\"\"", StringComparison.Ordinal).ReplaceLineEndings(" ")}\"\n");
        return sb.ToString();
    }

    private static string F(double x) => x.ToString("F3", Inv);

    // The folder is the user's: what is already at these names (a link, a pipe) is written through, never replaced.
    private static void WriteAtomically(string path, string text) => OutsideFile.Write(path, new UTF8Encoding(false).GetBytes(text));
}
