/*
 * Tests level validation at three depths: the options CommandLine.Parse reads, the verdicts
 * ValidationSummary.Summarise draws from hand-made TrialResult lists, and whole runs of the game
 * started through GameProcess.Run. The process tests write their reports into a TempDir and read
 * back levels.csv, races.csv and index.html. The unwinnable-level test first has MakeFixtureAssets
 * build its own asset folder, which the game then receives through --assets.
 */
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Game;
using SwitchRace.Tables;

namespace SwitchRace.Desktop.Tests;

/// <summary>--validate and --bot as a user runs them, and the verdicts of the report.</summary>
public sealed class ValidationTests
{
    [Fact]
    public void BotAndValidationOptionsAreRead()
    {
        var o = CommandLine.Parse(["--autoplay", "--bot", "Casual", "--validate", "1031,1040-1042", "--seeds", "3", "--workers", "4", "--out", "rep"], out var error)!;
        Assert.Null(error);
        Assert.Same(BotProfile.Casual, o.Bot);
        // A range includes both ends and keeps its place in the list, so 1031 plus 1040-1042 gives
        // four levels.
        Assert.Equal([1031u, 1040u, 1041u, 1042u], o.Validation!.Levels);
        Assert.Equal((3, 4, "rep"), (o.Validation.Seeds, o.Validation.Workers, o.Validation.OutDir));
        // With no arguments there is still a bot: the perfect profile is the default, not null.
        Assert.Same(BotProfile.Perfect, CommandLine.Parse([], out _)!.Bot);
    }

    /// <summary>
    /// A mistake makes Parse return null and explain itself through the error text. 1200-1001 runs
    /// backwards, while 7-9 runs upwards and is refused with the same message, so order alone does
    /// not make a range valid.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bot", "expert" }, "not a bot profile")]
    [InlineData(new[] { "--validate", "1200-1001" }, "not a level range")]
    [InlineData(new[] { "--validate", "7-9" }, "not a level range")]
    [InlineData(new[] { "--seeds", "x" }, "not a seed count")]
    public void MistakesAreExplained(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ALevelThePerfectBotNeverWinsIsAFault()
    {
        // Only level, bot, seed and outcome vary; the other figures are the same in each race, so
        // a difference in verdict can come only from who won.
        TrialResult Race(uint level, BotProfile bot, int seed, bool won) => new(level, bot.Name, seed, won, true, 900, 5, 3, 1, 0.2, 0);
        var races = new List<TrialResult>();
        foreach (var bot in BotProfile.All)
            for (var seed = 1; seed <= 3; seed++)
            {
                // On 1040 each bot wins seed 2 alone, 1 race of 3. On 1041 the casual bot wins 3
                // of 3 and the perfect bot 0 of 3, which is the case that must count as a fault.
                races.Add(Race(1040, bot, seed, won: seed == 2));
                races.Add(Race(1041, bot, seed, won: bot == BotProfile.Casual));
            }
        var levels = ValidationSummary.Summarise(races);
        Assert.False(levels[0].Fault);
        Assert.True(levels[1].Fault);
        Assert.Contains("perfect bot wins on none", levels[1].FaultReason);
        Assert.Equal(1.0 / 3, levels[0].Of("casual")!.WinRate, 6);
    }

    [Fact]
    public void OnlyTheLevelRightBeforeMakesAHardLevelTheSecondInARow()
    {
        // The casual bot wins 2 of 4 on each: inside the band of these levels, but hard.
        var races = new List<TrialResult>();
        // 1149 and 1150 are neighbours, while 1160 leaves a gap. The perfect bot wins 4 of 4 on
        // each level.
        foreach (var level in new uint[] { 1149, 1150, 1160 })
            foreach (var bot in BotProfile.All)
                for (var seed = 1; seed <= 4; seed++)
                    races.Add(new(level, bot.Name, seed, bot == BotProfile.Perfect || seed <= 2, true, 900, 5, 3, 1, 0.2, 0));
        var levels = ValidationSummary.Summarise(races);
        // Guards the set-up: each level must be hard and a rate of 0.5 inside its band, so that a
        // false InBand below can only come from the two-in-a-row rule.
        Assert.All(levels, l => Assert.True(l.Hard && WinBand.Inside(l.Level, 0.5)));
        // 1150 follows a hard 1149; 1160 follows no level that was played.
        Assert.Equal([true, false, true], levels.Select(l => l.InBand == true));
        // 1149 and 1160 count as inside and 1150 does not, hence 2.
        Assert.Equal(2, ValidationSummary.BandShare(levels).Inside);
    }

    /// <summary>Two levels, both bots, two seeds: one worker in this process and two worker processes write the same figures.</summary>
    [Fact]
    public void ValidationInWorkersGivesTheFiguresOfASerialRun()
    {
        using var dir = new TempDir();
        var serial = GameProcess.Run(["--validate", "1002-1003", "--seeds", "2", "--workers", "1", "--out", dir.File("serial")]);
        var parallel = GameProcess.Run(["--validate", "1002-1003", "--seeds", "2", "--workers", "2", "--out", dir.File("parallel")]);
        Assert.True(serial.ExitCode == 0, serial.Stdout + serial.Stderr);
        Assert.True(parallel.ExitCode == 0, parallel.Stdout + parallel.Stderr);
        // The files are compared as whole text, so row order and number format must not depend on
        // the number of workers either.
        foreach (var file in new[] { "levels.csv", "races.csv" })
            Assert.Equal(File.ReadAllText(Path.Combine(dir.File("serial"), file)), File.ReadAllText(Path.Combine(dir.File("parallel"), file)));
        var races = File.ReadAllLines(Path.Combine(dir.File("serial"), "races.csv"));
        // One header line plus 2 levels x 2 bots x 2 seeds makes 9 lines.
        Assert.Equal(1 + 2 * 2 * 2, races.Length);
        var html = File.ReadAllText(Path.Combine(dir.File("parallel"), "index.html"));
        Assert.Contains("<svg", html);
        // The SVG namespace is a name that browsers do not fetch, so it is removed before checking
        // that the page holds no http address.
        Assert.DoesNotContain("http://", html.Replace("http://www.w3.org/2000/svg", ""));
    }

    /// <summary>
    /// A fixture level no one can win -- eighteen closed gates in the player's way while belts carry the opponent
    /// down an empty lane -- is flagged as a fault and the run exits 1.
    /// </summary>
    [Fact]
    public void AnUnwinnableLevelIsFlaggedAsAFault()
    {
        using var dir = new TempDir();
        var assets = MakeFixtureAssets(dir.Path);
        var run = GameProcess.Run(["--validate", "1002", "--seeds", "2", "--workers", "1", "--assets", assets, "--out", dir.File("report")]);
        Assert.True(run.ExitCode == ValidationRun.ExitFault, run.Stdout + run.Stderr);
        Assert.Contains("FAULT: level 1002", run.Stdout);
        // Single also fails when the perfect bot's row is missing or doubled. The row has to end
        // in 1 for the faulty level.
        var perfect = File.ReadLines(Path.Combine(dir.File("report"), "levels.csv")).Single(l => l.StartsWith("1002,perfect,", StringComparison.Ordinal));
        Assert.EndsWith(",1", perfect);
        Assert.Contains("fault", File.ReadAllText(Path.Combine(dir.File("report"), "index.html")));
    }

    /// <summary>
    /// Copies the repository's design tables under root, replaces LevelData and ModeData, and
    /// overwrites the copied Config files with what Pipeline.Build makes of them. The repository
    /// and the test's own output folder are only read.
    /// </summary>
    private static string MakeFixtureAssets(string root)
    {
        var repo = SwitchRace.Tables.Program.FindRepoRoot(AppContext.BaseDirectory)!;
        var tables = Path.Combine(root, "design", "tables");
        // This also creates the design folder above it, which the copy of blocks.md needs.
        Directory.CreateDirectory(tables);
        foreach (var f in Directory.GetFiles(Path.Combine(repo, "design", "tables"))) File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
        File.Copy(Path.Combine(repo, "design", "blocks.md"), Path.Combine(root, "design", "blocks.md"));
        // Has to come after the copy loop, which would throw on a file that already exists. Level
        // 1002 uses mode 2, the ID of the row of gates written below.
        File.WriteAllText(Path.Combine(tables, "LevelData.csv"), "ID,Mode,Weight,RewardLv,HitWeight\n1001,1,0,1,0\n1002,2,100,2,100\n");
        // Nine cells with two gates each give the eighteen gates; with the empty first cell they
        // fill the ten Param columns. The quotes keep the commas inside a cell from splitting it.
        var shut = string.Join(",", Enumerable.Repeat("\"conveyor,doubleGate,doubleGate\"", 9));
        File.WriteAllText(Path.Combine(tables, "ModeData.csv"),
            "ID,Param1,Param2,Param3,Param4,Param5,Param6,Param7,Param8,Param9,Param10\n"
            + "1,\"0,0,0\",\"0,0,humanGate\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"\n"
            + $"2,\"0,0,0\",{shut}\n");
        var assets = Path.Combine(root, "assets");
        CopyDir(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        // WriteAllBytes creates no folders, so Config must already be there from CopyDir.
        foreach (var (file, bytes) in Pipeline.Build(root)) File.WriteAllBytes(Path.Combine(assets, "Config", file), bytes);
        return assets;
    }

    /// <summary>
    /// Copies the tree recursively, empty folders included. File.Copy throws if a target file
    /// exists, so the target should start out without these files.
    /// </summary>
    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
