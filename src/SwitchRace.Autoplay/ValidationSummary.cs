
namespace SwitchRace.Autoplay;

/// <summary>The figures of one bot on one level, over its seeds that finished; <paramref name="Missing"/> seeds gave none.</summary>
public sealed record BotFigures(string Bot, int Races, int Wins, double WinRate, double MedianSeconds,
    double MedianThrows, double MedianKnockDowns, double ClosestMargin, int Undecided, int Errors, int Missing = 0);

/// <summary>One level of the report: each bot's figures, the band verdict and whether it is a fault.</summary>
public sealed record LevelFigures(uint Level, IReadOnlyList<BotFigures> Bots, bool Fault, string? FaultReason, bool? InBand, bool Hard)
{
    public BotFigures? Of(string bot) => Bots.FirstOrDefault(b => b.Bot == bot);
}

public static class ValidationSummary
{
    /// <summary>
    /// Per level and bot, from races sorted by level, bot and seed. Races in <paramref name="missing"/> gave no
    /// figures: they are counted beside the figures, never as races lost.
    /// </summary>
    public static List<LevelFigures> Summarise(IReadOnlyList<TrialResult> races, IReadOnlyList<ValidationRun.MissingRace>? missing = null)
    {
        var levels = new List<LevelFigures>();
        var previousHard = false;
        uint previousLevel = 0;
        foreach (var level in races.GroupBy(r => r.Level))
        {
            // Only the level right before counts for "two hard levels in a row" (a list of levels may skip some).
            if (level.Key != previousLevel + 1) previousHard = false;
            previousLevel = level.Key;
            var bots = new List<BotFigures>();
            foreach (var profile in BotProfile.All)
            {
                var mine = level.Where(r => r.Bot == profile.Name).ToList();
                if (mine.Count == 0) continue;
                var wins = mine.Count(r => r.Won);
                var margins = mine.Where(r => r.Decided && r.Margin >= 0).Select(r => r.Margin).ToList();
                bots.Add(new BotFigures(profile.Name, mine.Count, wins, wins / (double)mine.Count,
                    Median(mine.Select(r => r.Frames / 60.0)),
                    Median(mine.Select(r => (double)r.PlayerThrows)),
                    Median(mine.Select(r => (double)r.KnockDowns)),
                    margins.Count > 0 ? margins.Min() : -1,
                    mine.Count(r => !r.Decided),
                    mine.Sum(r => r.Errors),
                    missing?.Count(m => m.Job.Level == level.Key && m.Job.Bot == profile) ?? 0));
            }
            var perfect = bots.FirstOrDefault(b => b.Bot == BotProfile.Perfect.Name);
            var errors = bots.Sum(b => b.Errors);
            string? reason = null;
            if (perfect != null && perfect.Wins == 0) reason = $"the perfect bot wins on none of {perfect.Races} seeds";
            else if (errors > 0) reason = $"{errors} error line(s) in its races";
            var casual = bots.FirstOrDefault(b => b.Bot == BotProfile.Casual.Name);
            bool? inBand = null;
            var hard = false;
            if (casual != null)
            {
                hard = WinBand.Hard(level.Key, casual.WinRate);
                inBand = WinBand.Inside(level.Key, casual.WinRate) && !(hard && previousHard);
            }
            previousHard = hard;
            levels.Add(new LevelFigures(level.Key, bots, reason != null, reason, inBand, hard));
        }
        return levels;
    }

    public static (int Inside, int Levels, double Share) BandShare(IReadOnlyList<LevelFigures> levels)
    {
        var judged = levels.Where(l => l.InBand != null).ToList();
        var inside = judged.Count(l => l.InBand == true);
        return (inside, judged.Count, judged.Count > 0 ? inside / (double)judged.Count : 0);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(x => x).ToList();
        if (sorted.Count == 0) return 0;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
