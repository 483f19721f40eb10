using System.Text.Json;
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Options;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests;

/// <summary>The executable as a user runs it: help, a headless run with its report, no display.</summary>
public sealed class CommandLineRunTests
{
    [Fact]
    public void Help_lists_every_option_and_exits_zero()
    {
        var run = GameProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in CommandLine.Options) Assert.Contains(option.Name, run.Stdout);
    }

    /// <summary>--version prints the name and the version the build was given (Directory.Build.props), alone or with other options, and runs nothing.</summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--headless")]
    public void Version_prints_the_builds_version_and_exits_zero(params string[] args)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run([.. args, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var repo = SwitchRace.Tables.Program.FindRepoRoot(AppContext.BaseDirectory)!;
        var version = System.Xml.Linq.XDocument.Load(Path.Combine(repo, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Equal("SwitchRace " + version, run.Stdout.Trim());
        Assert.Empty(run.Stderr);
        Assert.False(Directory.Exists(dir.File("data")), "nothing ran");
    }

    /// <summary>A mistake on the command line stops before anything runs: one line on standard error, exit 2.</summary>
    [Theory]
    [InlineData("--headless", "--headless")]
    [InlineData("--validate", "1002", "--seeds", "0")]
    [InlineData("--validate", "1002", "--workers", "0")]
    public void A_mistake_is_one_line_and_exit_two(params string[] args)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run([.. args, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == DesktopHost.ExitUsage, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Single(run.Stderr.Trim().Split('\n'));
        Assert.Empty(run.Stdout);
        Assert.False(Directory.Exists(dir.File("data")), "nothing ran");
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Test")]
    public void Headless_run_writes_the_report(string scene)
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var run = GameProcess.Run(["--headless", "--frames", "600", "--scene", scene, "--report", report, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        var median = root.GetProperty("frameMs").GetProperty("median").GetDouble();
        var p99 = root.GetProperty("frameMs").GetProperty("p99").GetDouble();
        Assert.InRange(median, 0, p99);
        // An idle screen's steady frames allocate next to nothing; the start-up's megabytes are not in the figure.
        Assert.InRange(root.GetProperty("allocatedBytesPerFrame").GetDouble(), 0, 64);
        Assert.True(root.GetProperty("startupMs").GetDouble() > 0);
        // A clean run of either scene logs no error and no warning.
        Assert.True(root.GetProperty("errors").GetInt32() == 0, run.Stdout + run.Stderr);
        Assert.True(root.GetProperty("warnings").GetInt32() == 0, run.Stdout + run.Stderr);
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "logs", "game.log")), "the log file is in the data folder");
    }

    /// <summary>
    /// A whole seeded race played by the bot: past its first two seconds, the frames in which nobody aims
    /// allocate nothing. 1001, the tutorial, meets the process's first trigger contact only after its
    /// first two seconds; 1012 has the opponent's balls knocking the player down and a key taken; 1020
    /// a glass pane shattering. No collection runs in them either, so nothing a collection empties is
    /// rebuilt mid-race.
    /// </summary>
    [Theory]
    [InlineData(1001)]
    [InlineData(1012)]
    [InlineData(1020)]
    public void An_autoplay_race_reports_steady_frames_that_allocate_nothing(int level)
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var run = GameProcess.Run(["--headless", "--autoplay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "1", "--report", report, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        var steady = root.GetProperty("steadyRace");
        Assert.True(steady.GetProperty("frames").GetInt32() > 300, steady.ToString());
        Assert.True(steady.GetProperty("allocatingFrames").GetInt32() == 0, steady.ToString());
        Assert.True(steady.GetProperty("collections").GetInt32() == 0, steady.ToString());
        // One race: its slowest frame of game work, and apart from it the bot's slowest frame of aiming.
        var worst = root.GetProperty("raceWorstFrameMs");
        var bot = root.GetProperty("raceWorstBotMs");
        Assert.Equal(1, worst.GetArrayLength());
        Assert.Equal(1, bot.GetArrayLength());
        Assert.True(worst[0].GetDouble() > 0 && bot[0].GetDouble() > 0, $"{worst} {bot}");
    }

    [Fact]
    public void Window_mode_without_display_stops_with_a_hint()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(["--frames", "1", "--data-dir", dir.File("data")], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(DesktopHost.ExitNoDisplay, run.ExitCode);
        Assert.Contains("--headless", run.Stderr);
        Assert.Contains("xvfb-run", run.Stderr);
    }

    [Fact]
    public void Broken_design_table_stops_start_up_with_one_line_and_a_failing_exit_code()
    {
        using var dir = new TempDir();
        var assets = dir.File("assets");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        var table = Path.Combine(assets, "Config", "LevelDataConfig.bytes");
        File.WriteAllBytes(table, File.ReadAllBytes(table)[..40]);

        var run = GameProcess.Run(["--headless", "--frames", "30", "--assets", assets, "--data-dir", dir.File("data")]);

        Assert.Equal(DesktopHost.ExitConfigError, run.ExitCode);
        var output = run.Stdout + run.Stderr;
        Assert.Contains("LevelDataConfig", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void Missing_asset_folder_is_one_line_naming_it()
    {
        using var dir = new TempDir();
        var assets = dir.File("no-assets-here");

        var run = GameProcess.Run(["--headless", "--frames", "30", "--assets", assets, "--data-dir", dir.File("data")]);

        Assert.Equal(DesktopHost.ExitConfigError, run.ExitCode);
        var problems = (run.Stdout + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !line.StartsWith("[INFO]", StringComparison.Ordinal)).ToList();
        Assert.Single(problems);
        Assert.Contains(assets, problems[0]);
    }

    /// <summary>
    /// Copies each file under its relative path, creating parent folders as it goes. Folders
    /// without files are not recreated, and File.Copy throws if a target already exists, so the
    /// destination should start empty.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void Unknown_option_is_a_usage_error()
    {
        var run = GameProcess.Run(["--frobnicate"]);
        Assert.Equal(DesktopHost.ExitUsage, run.ExitCode);
        Assert.Contains("--frobnicate", run.Stderr);
    }
}
