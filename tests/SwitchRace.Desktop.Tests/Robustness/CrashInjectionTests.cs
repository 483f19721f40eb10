using System.Globalization;
using SwitchRace.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// The real executable plays a seeded autoplay run into one data folder and is killed (SIGKILL) again and
/// again at seeded moments: right after a seeded number of its output lines, which come at the game's
/// events (races decided, coins paid, screens shown), so the kills land around the writes. After every
/// kill the saves read back whole, the stored level is never behind the last race the log reported
/// decided, and the coins are the last reported balance (or the one before it, when the kill fell between
/// the line and its write).
/// </summary>
public sealed class CrashInjectionTests(ITestOutputHelper output)
{
    /// <summary>Kills per run; SWITCHRACE_KILLS raises it for a long run by hand.</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("SWITCHRACE_KILLS"), CultureInfo.InvariantCulture, out var n) ? n : 20;

    [Fact]
    public void Progress_survives_kills_at_seeded_moments()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var rng = new Random(10);
        var coins = 0L;
        var floor = 0;
        var decided = 0;
        var betweenLineAndWrite = 0;
        for (var i = 0; i < Kills; i++)
        {
            var afterLines = rng.Next(1, 24);
            string[] lines;
            using (var game = new LiveGame(["--headless", "--autoplay", "--levels", "100000", "--seed", (i + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", data]))
            {
                game.WaitForLines("[", afterLines);
                game.Kill();
                game.WaitForExit();
                lines = game.Lines;
            }
            var context = $"kill {i + 1} after {afterLines} lines:\n" + string.Join('\n', lines.TakeLast(12));
            Assert.True(!StoredProgress.DamageLines(lines).Any(), context);

            if (StoredProgress.LastDecidedLevel(lines) is { } level)
            {
                floor = level;
                decided++;
            }
            var storedLevel = StoredProgress.TrueLevel(data);
            Assert.True(storedLevel >= floor, $"stored level {storedLevel} is behind {floor}; " + context);

            var stored = StoredProgress.Coins(data);
            if (StoredProgress.LastCoinChange(lines) is { } change)
            {
                Assert.True(stored == change.After || stored == change.Before, $"coins {stored}, last reported {change}; " + context);
                if (stored != change.After) betweenLineAndWrite++;
                // A win's coins caught between the level's write and the save file's are owed, and recorded as owed
                // (the next start pays them). A win's coin line follows its level line directly.
                var coinLine = Array.FindLastIndex(lines, l => l.Contains("] coins ", StringComparison.Ordinal));
                if (stored != change.After && coinLine > 0 && lines[coinLine - 1].Contains("analytics: Level ,Finash", StringComparison.Ordinal))
                    Assert.True(StoredProgress.PendingWinBalance(data) == change.After, "a win's coins were lost: " + context);
            }
            else
                Assert.True(stored == coins, $"coins {stored}, before this run {coins}; " + context);
            coins = stored;
        }

        output.WriteLine($"{Kills} kills, {decided} runs with a race decided, stored level {StoredProgress.TrueLevel(data)}, " +
                         $"coins {coins}, {betweenLineAndWrite} kills between a coin line and its write");
        var check = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", data]);
        Assert.Equal(0, check.ExitCode);
        Assert.Empty(StoredProgress.DamageLines(check.Stdout.Split('\n').Concat(check.Stderr.Split('\n'))));
        Assert.True(decided > 0, "no race was decided in any run: the kills came too early to test anything");
    }
}
