/*
 * Tests bot validation at two depths: option parsing and summary figures inside the test process,
 * and whole validation runs of the game as a child process. The in-process tests build race
 * results by hand and pass them to ValidationSummary, so each expected rate can be worked out from
 * the loops. The process tests judge a run by its exit code, its two output streams and the files
 * in its report folder. Each of them works in its own TempDir, and those that need altered assets
 * change a copy made with CopyDir.
 */
using System.Globalization;
using SwitchRace.Autoplay;
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Tables;

namespace SwitchRace.Desktop.Tests;

/// <summary>--validate and --bot as a user runs them, and the verdicts of the report.</summary>
public sealed class ValidationTests
{
    [Fact]
    public void Bot_and_validation_options_are_read()
    {
        // The level list mixes a single level with an inclusive range: 1040-1042 adds three levels
        // after 1031, four in all.
        var o = CommandLine.Parse(["--autoplay", "--bot", "Casual", "--validate", "1031,1040-1042", "--seeds", "3", "--workers", "4", "--out", "rep"], out var error)!;
        Assert.Null(error);
        Assert.Same(BotProfile.Casual, o.Bot);
        Assert.Equal([1031u, 1040u, 1041u, 1042u], o.Validation!.Levels);
        Assert.Equal((3, 4, "rep"), (o.Validation.Seeds, o.Validation.Workers, o.Validation.OutDir));
        // With no arguments the options still name a bot, and it is the shared Perfect instance
        // rather than an equal copy.
        Assert.Same(BotProfile.Perfect, CommandLine.Parse([], out _)!.Bot);
    }

    /// <summary>The run ends with the executable's own codes (the README's table), though it lives outside it.</summary>
    [Theory]
    [InlineData(ValidationRun.ExitOk, DesktopHost.ExitOk)]
    [InlineData(ValidationRun.ExitUsage, DesktopHost.ExitUsage)]
    [InlineData(ValidationRun.ExitConfigError, DesktopHost.ExitConfigError)]
    [InlineData(ValidationRun.ExitReportFailed, DesktopHost.ExitReportFailed)]
    public void Validation_ends_with_the_executables_exit_codes(int validation, int executable) => Assert.Equal(executable, validation);

    [Theory]
    [InlineData(new[] { "--bot", "expert" }, "not a bot profile")]
    [InlineData(new[] { "--validate", "1200-1001" }, "not a level range")]
    [InlineData(new[] { "--validate", "7-9" }, "not a level range")]
    [InlineData(new[] { "--seeds", "x" }, "not a seed count")]
    public void Mistakes_are_explained(string[] args, string expected)
    {
        // A mistake gives no options at all, only the message. The two range cases differ:
        // 1200-1001 runs backwards, while 7-9 is in order and is still refused.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_level_the_perfect_bot_never_wins_is_a_fault()
    {
        TrialResult Race(uint level, BotProfile bot, int seed, bool won) => new(level, bot.Name, seed, won, true, 900, 5, 3, 1, 0.2, 0);
        var races = new List<TrialResult>();
        foreach (var bot in BotProfile.All)
            for (var seed = 1; seed <= 3; seed++)
            {
                // Every bot wins seed 2 only, one race in three. One win by the perfect bot is
                // enough to keep level 1040 from being a fault.
                races.Add(Race(1040, bot, seed, won: seed == 2));
                // Here the casual bot wins all three and the perfect bot none, so the fault must
                // come from the perfect bot's own races, not from the level being unwon.
                races.Add(Race(1041, bot, seed, won: bot == BotProfile.Casual));
            }
        var levels = ValidationSummary.Summarise(races);
        // The indexes rely on the summary listing 1040 before 1041.
        Assert.False(levels[0].Fault);
        Assert.True(levels[1].Fault);
        Assert.Contains("perfect bot wins on none", levels[1].FaultReason);
        Assert.Equal(1.0 / 3, levels[0].Of("casual")!.WinRate, 6);
    }

    [Fact]
    public void Only_the_level_right_before_makes_a_hard_level_the_second_in_a_row()
    {
        // The casual bot wins 2 of 4 on each: inside the band of these levels, but hard.
        var races = new List<TrialResult>();
        // 1149 and 1150 are neighbours; 1160 leaves a gap, so the hard level listed before it is
        // not the level right before it.
        foreach (var level in new uint[] { 1149, 1150, 1160 })
            foreach (var bot in BotProfile.All)
                for (var seed = 1; seed <= 4; seed++)
                    races.Add(new(level, bot.Name, seed, bot == BotProfile.Perfect || seed <= 2, true, 900, 5, 3, 1, 0.2, 0));
        var levels = ValidationSummary.Summarise(races);
        // All three levels are hard and a rate of 2/4 = 0.5 lies inside their band, so the only
        // thing left to put 1150 out of band below is its hard predecessor.
        Assert.All(levels, l => Assert.True(l.Hard && WinBand.Inside(l.Level, 0.5)));
        // 1150 follows a hard 1149; 1160 follows no level that was played.
        Assert.Equal([true, false, true], levels.Select(l => l.InBand == true));
        // The share must use the same verdict: 1149 and 1160 count as inside, 1150 does not.
        Assert.Equal(2, ValidationSummary.BandShare(levels).Inside);
    }

    /// <summary>Two levels, both bots, two seeds: one worker in this process and two worker processes write the same figures.</summary>
    [Fact]
    public void Validation_in_workers_gives_the_figures_of_a_serial_run()
    {
        using var dir = new TempDir();
        var serial = GameProcess.Run(["--validate", "1002-1003", "--seeds", "2", "--workers", "1", "--out", dir.File("serial")]);
        // Only the worker count and the output folder differ from the serial run, so a difference
        // in the figures can only come from how the races were shared out.
        var parallel = GameProcess.Run(["--validate", "1002-1003", "--seeds", "2", "--workers", "2", "--out", dir.File("parallel")]);
        Assert.True(serial.ExitCode == 0, serial.Stdout + serial.Stderr);
        Assert.True(parallel.ExitCode == 0, parallel.Stdout + parallel.Stderr);
        // The files are compared as whole text, so the row order must not depend on which worker
        // finishes first.
        foreach (var file in new[] { "levels.csv", "races.csv" })
            Assert.Equal(File.ReadAllText(Path.Combine(dir.File("serial"), file)), File.ReadAllText(Path.Combine(dir.File("parallel"), file)));
        var races = File.ReadAllLines(Path.Combine(dir.File("serial"), "races.csv"));
        // One header line plus 2 levels x 2 bots x 2 seeds = 9 lines.
        Assert.Equal(1 + 2 * 2 * 2, races.Length);
        var html = File.ReadAllText(Path.Combine(dir.File("parallel"), "index.html"));
        Assert.Contains("<svg", html);
        // The SVG namespace is an identifier that loads nothing, so it is taken out before
        // checking that the page refers to no other plain http address.
        Assert.DoesNotContain("http://", html.Replace("http://www.w3.org/2000/svg", ""));
    }

    /// <summary>An --out that cannot take the report stops the run before its first race: one line, exit 2.</summary>
    [Theory]
    [InlineData("file")]
    [InlineData("under a file")]
    [InlineData("/proc/self")]
    public void A_report_folder_that_cannot_be_written_stops_before_the_first_race(string how)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "x");
        // Three kinds of bad folder: the path is itself a file, its parent is a file, or it is a
        // /proc directory, which exists but takes no new files.
        var outDir = how switch { "file" => dir.File("plain"), "under a file" => Path.Combine(dir.File("plain"), "report"), _ => how };
        // 200 levels x 2 bots x 8 seeds would be 3200 races, so a run that checked the folder only
        // at the end would take far longer to fail.
        var run = GameProcess.Run(["--validate", "1001-1200", "--seeds", "8", "--workers", "2", "--out", outDir]);
        Assert.True(run.ExitCode == DesktopHost.ExitUsage, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.StartsWith("--out", run.Stderr.Trim());
        Assert.Single(run.Stderr.Trim().Split('\n'));
        // Empty output shows that the run stopped before it announced anything.
        Assert.Empty(run.Stdout);
    }

    /// <summary>A prefab every race needs, missing: the run stops before its first race with the one line naming it, exit 4.</summary>
    [Fact]
    public void A_missing_required_prefab_stops_the_run_before_the_first_race()
    {
        using var dir = new TempDir();
        var assets = dir.File("assets");
        // The prefab is deleted from a private copy, because the assets beside the test binaries
        // are shared with the other tests.
        CopyDir(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        File.Delete(Path.Combine(assets, "Prefabs", "Balls", "ball_01.json"));
        var run = GameProcess.Run(["--validate", "1001-1200", "--seeds", "8", "--workers", "2", "--assets", assets, "--out", dir.File("report")]);
        Assert.True(run.ExitCode == DesktopHost.ExitConfigError, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // Compared whole rather than searched, so a second error line, for example one from each
        // worker, would fail the test.
        Assert.Equal("Prefabs/Balls/ball_01.json: missing; the game cannot run without it", run.Stderr.Trim());
        Assert.Empty(run.Stdout);
    }

    /// <summary>
    /// A worker killed while it plays: the other worker plays on, the finished races are written, the race the
    /// dead worker held is listed as missing (not as lost), and the run says it is incomplete.
    /// </summary>
    [Fact]
    public void A_killed_worker_leaves_the_finished_races_and_marks_the_run_incomplete()
    {
        using var dir = new TempDir();
        var outDir = dir.File("report");
        int exit;
        string stdout, stderr;
        using (var game = new LiveGame(["--validate", "1002-1003", "--seeds", "2", "--workers", "2", "--out", outDir]))
        {
            // Waiting for this line first means the run has got past its start-up checks before a
            // worker is looked for.
            Assert.True(game.WaitForLines("validating", 1), game.Stdout + game.Stderr);
            var worker = FirstChild(game.Id);
            Assert.True(worker != null, "no worker process was seen");
            // On Linux Kill sends signal 9, which gives the exit code 128 + 9 = 137 expected in
            // the message below.
            using (var p = System.Diagnostics.Process.GetProcessById(worker.Value)) p.Kill();
            // The exit code and both streams are taken before the block ends and disposes the
            // game.
            exit = game.WaitForExit();
            (stdout, stderr) = (game.Stdout, game.Stderr);
        }
        Assert.True(exit == ValidationRun.ExitIncomplete, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains("INCOMPLETE: 1 of 8 races did not finish", stdout);
        Assert.Contains("did not finish: the worker stopped (exit code 137, killed by signal 9)", stderr);

        var missing = File.ReadAllLines(Path.Combine(outDir, ValidationReport.MissingFile));
        // The header and one row: a worker holds one race at a time, so killing it loses just that
        // one.
        Assert.Equal(2, missing.Length);
        // The first three cells serve as the key of the race. The comma added in the search below
        // makes the third cell match whole, so 1 does not match 12.
        var lost = string.Join(',', missing[1].Split(',')[..3]);
        var races = File.ReadAllLines(Path.Combine(outDir, "races.csv"));
        // 2 levels x 2 bots x 2 seeds = 8 races, less the lost one, plus the header.
        Assert.Equal(1 + 7, races.Length);
        Assert.DoesNotContain(races, r => r.StartsWith(lost + ",", StringComparison.Ordinal));

        // Each level and bot: its finished races plus its missing ones make its seeds; the missing one is in no figure.
        var rows = File.ReadAllLines(Path.Combine(outDir, "levels.csv"));
        var head = rows[0].Split(',').ToList();
        // Columns are found by header name, so reordering them does not break the test; a renamed
        // one gives -1 and fails at the first cell read.
        var (racesCol, missingCol, undecidedCol) = (head.IndexOf("races"), head.IndexOf("missing"), head.IndexOf("undecided"));
        var cells = rows.Skip(1).Select(r => r.Split(',')).ToList();
        Assert.Equal(4, cells.Count);
        // Three of the four rows add up as 2 + 0 and the row of the lost race as 1 + 1.
        Assert.All(cells, c => Assert.Equal(2, int.Parse(c[racesCol], CultureInfo.InvariantCulture) + int.Parse(c[missingCol], CultureInfo.InvariantCulture)));
        Assert.Equal(1, cells.Sum(c => int.Parse(c[missingCol], CultureInfo.InvariantCulture)));
        // A missing race must not slip into the undecided column either, which would count it as
        // one that was played.
        Assert.All(cells, c => Assert.Equal("0", c[undecidedCol]));
        Assert.Contains("INCOMPLETE", File.ReadAllText(Path.Combine(outDir, "index.html")));
    }

    /// <summary>A child process of <paramref name="pid"/> once one is there (Linux: /proc lists each thread's children).</summary>
    private static int? FirstChild(int pid)
    {
        // Polls up to 2000 times with 5 ms pauses, so it gives up after roughly ten seconds.
        for (var attempt = 0; attempt < 2000; attempt++)
        {
            // Linux lists a child under the thread that started it, and that need not be the main
            // thread, so all of them are searched.
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                try
                {
                    // Dropping empty entries makes an empty file yield no children instead of one
                    // blank string that int.Parse would reject.
                    var children = File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (children.Length > 0) return int.Parse(children[0], CultureInfo.InvariantCulture);
                }
                catch (IOException)
                {
                    // The thread ended while it was read.
                }
            }
            Thread.Sleep(5);
        }
        return null;
    }

    [Fact]
    public void Missing_races_are_counted_beside_the_figures_never_as_lost()
    {
        var races = new List<TrialResult>();
        var missing = new List<ValidationRun.MissingRace>();
        foreach (var bot in BotProfile.All)
            for (var seed = 1; seed <= 4; seed++)
            {
                // The casual bot loses seeds 3 and 4 to a stopped worker; all its finished races
                // are wins, so any missing race counted as lost would show in the rate.
                if (bot == BotProfile.Casual && seed > 2) missing.Add(new(new(1010, bot, seed), "a worker stopped"));
                else races.Add(new(1010, bot.Name, seed, true, true, 900, 5, 3, 1, 0.2, 0));
            }
        var casual = ValidationSummary.Summarise(races, missing)[0].Of("casual")!;
        // The rate is 2 wins of 2 finished races = 1.0; counting the missing ones as lost would
        // give 2 of 4 = 0.5.
        Assert.Equal((2, 2, 1.0, 0, 2), (casual.Races, casual.Wins, casual.WinRate, casual.Undecided, casual.Missing));
        Assert.Contains("1010,casual,", ValidationReport.LevelsCsv(ValidationSummary.Summarise(races, missing)));
        // The header and the two missing races.
        Assert.Equal(3, ValidationReport.MissingCsv(missing).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// A fixture level no one can win -- eighteen closed gates in the player's way while belts carry the opponent
    /// down an empty lane -- is flagged as a fault and the run exits 1.
    /// </summary>
    [Fact]
    public void An_unwinnable_level_is_flagged_as_a_fault()
    {
        using var dir = new TempDir();
        var assets = MakeFixtureAssets(dir.Path);
        var run = GameProcess.Run(["--validate", "1002", "--seeds", "2", "--workers", "1", "--assets", assets, "--out", dir.File("report")]);
        Assert.True(run.ExitCode == ValidationRun.ExitFault, run.Stdout + run.Stderr);
        Assert.Contains("FAULT: level 1002", run.Stdout);
        // Single also fails the test if the perfect bot has no row for this level or more than
        // one.
        var perfect = File.ReadLines(Path.Combine(dir.File("report"), "levels.csv")).Single(l => l.StartsWith("1002,perfect,", StringComparison.Ordinal));
        Assert.EndsWith(",1", perfect);
        Assert.Contains("fault", File.ReadAllText(Path.Combine(dir.File("report"), "index.html")));
    }

    /// <summary>
    /// Builds a private asset folder whose config comes from edited design tables: copies the
    /// tables, replaces two of them, copies the built assets, then runs the table pipeline and
    /// writes its output over the copied config. Returns the folder to pass as --assets.
    /// </summary>
    private static string MakeFixtureAssets(string root)
    {
        var repo = SwitchRace.Tables.Program.FindRepoRoot(AppContext.BaseDirectory)!;
        var tables = Path.Combine(root, "design", "tables");
        Directory.CreateDirectory(tables);
        // The real tables go in first so that the two written below replace their copies and the
        // rest stay as they are.
        foreach (var f in Directory.GetFiles(Path.Combine(repo, "design", "tables"))) File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
        File.Copy(Path.Combine(repo, "design", "blocks.md"), Path.Combine(root, "design", "blocks.md"));
        // Level 1002 has Mode 2, the ID of the gated row written to ModeData below.
        File.WriteAllText(Path.Combine(tables, "LevelData.csv"), "ID,Mode,Weight,RewardLv,HitWeight\n1001,1,0,1,0\n1002,2,100,2,100\n");
        // Nine cells with two gates each make the eighteen gates. With the plain first cell they
        // fill the ten Param columns; the inner quotes keep each cell's commas from splitting it.
        var shut = string.Join(",", Enumerable.Repeat("\"conveyor,doubleGate,doubleGate\"", 9));
        File.WriteAllText(Path.Combine(tables, "ModeData.csv"),
            "ID,Param1,Param2,Param3,Param4,Param5,Param6,Param7,Param8,Param9,Param10\n"
            + "1,\"0,0,0\",\"0,0,humanGate\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\",\"0,0,0\"\n"
            + $"2,\"0,0,0\",{shut}\n");
        var assets = Path.Combine(root, "assets");
        CopyDir(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        // Runs after the copy, which brings the Config folder that WriteAllBytes needs and the old
        // files that it overwrites.
        foreach (var (file, bytes) in Pipeline.Build(root)) File.WriteAllBytes(Path.Combine(assets, "Config", file), bytes);
        return assets;
    }

    /// <summary>
    /// Copies a folder with all its subfolders. File.Copy does not overwrite here, so the target
    /// must not already hold files of the same names.
    /// </summary>
    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
