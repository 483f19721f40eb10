using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Game.App;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// --visit-replay: the bot watches its first race again from the result screen (the game's viewer, in a process of
/// its own) and races a ghost where a best run is offered; neither pays nor saves anything of its own.
/// </summary>
public sealed class ReplayVisitTests
{
    private static readonly string[] Saves = ["GameDB/_/Info.dat", "GameDB/_/Skin.dat"];

    private static GameProcess.Result Play(string dataDir, int levels, bool visit, string input = "touch")
    {
        string[] args = ["--headless", "--autoplay", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", dataDir, "--input", input];
        var run = GameProcess.Run(visit ? [.. args, "--visit-replay"] : args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        return run;
    }

    private static string[] CoinLines(string stdout) =>
        stdout.Split('\n').Where(l => l.Contains("race decided:", StringComparison.Ordinal) || l.Contains("] coins ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Watching_a_race_again_plays_it_as_recorded_and_pays_and_saves_nothing()
    {
        using var dir = new TempDir();
        var plain = Play(dir.File("plain"), 2, visit: false);
        var visit = Play(dir.File("visit"), 2, visit: true);
        var watched = visit.Stdout.Split('\n').Where(l => l.Contains("replay: watched", StringComparison.Ordinal)).ToList();
        Assert.Single(watched);
        Assert.Contains("(exit 0)", watched[0], StringComparison.Ordinal);
        Assert.Contains("played as recorded", watched[0], StringComparison.Ordinal);
        Assert.DoesNotContain("replay: watched", plain.Stdout, StringComparison.Ordinal);
        // The same races paid the same, and the saves are byte for byte those of the run that watched nothing.
        Assert.Equal(CoinLines(plain.Stdout), CoinLines(visit.Stdout));
        foreach (var save in Saves)
            Assert.Equal(File.ReadAllBytes(Path.Combine(dir.File("plain"), save)), File.ReadAllBytes(Path.Combine(dir.File("visit"), save)));
        // Nothing of the viewer's own game lands in the player's folder: the same files, race for race.
        Assert.Equal(Listing(dir.File("plain")), Listing(dir.File("visit")));
    }

    [Fact]
    public void A_ghost_race_is_a_normal_race_and_plays_back_with_its_ghost()
    {
        using var dir = new TempDir();
        Play(dir.File("first"), 1, visit: false);
        // A player who has won level 1 before (its best run kept) starts again in a fresh folder.
        var again = dir.File("again");
        Directory.CreateDirectory(Path.Combine(again, RaceRecording.Folder));
        File.Copy(RaceRecording.BestPath(dir.File("first"), 1001), RaceRecording.BestPath(again, 1001));
        var plain = dir.File("plain");
        Directory.CreateDirectory(Path.Combine(plain, RaceRecording.Folder));
        File.Copy(RaceRecording.BestPath(dir.File("first"), 1001), RaceRecording.BestPath(plain, 1001));
        var ghost = Play(again, 2, visit: true);
        var alone = Play(plain, 2, visit: false);
        Assert.Contains("ghost: racing the best run of level 1001", ghost.Stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("ghost: racing", alone.Stdout, StringComparison.Ordinal);
        // It pays as the race alone paid; watched again, it plays as recorded (its ghost comes with it).
        Assert.Equal(CoinLines(alone.Stdout), CoinLines(ghost.Stdout));
        Assert.Contains(ghost.Stdout.Split('\n'), l => l.Contains("replay: watched", StringComparison.Ordinal) && l.Contains("(exit 0)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void Both_buttons_are_reached_by_focus_with_keys_and_pad(string input)
    {
        using var dir = new TempDir();
        Play(dir.File("first"), 1, visit: false);
        var again = dir.File("again");
        Directory.CreateDirectory(Path.Combine(again, RaceRecording.Folder));
        File.Copy(RaceRecording.BestPath(dir.File("first"), 1001), RaceRecording.BestPath(again, 1001));
        var run = Play(again, 2, visit: true, input);
        Assert.Contains("ghost: racing the best run of level 1001", run.Stdout, StringComparison.Ordinal);
        Assert.Contains(run.Stdout.Split('\n'), l => l.Contains("replay: watched", StringComparison.Ordinal) && l.Contains("(exit 0)", StringComparison.Ordinal));
    }

    private static List<string> Listing(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            // Race files are named by the moment they were written.
            .Select(f => System.Text.RegularExpressions.Regex.Replace(f, @"race-\d{8}-\d{6}-\d{3}-", "race-*-"))
            .Order(StringComparer.Ordinal).ToList();
}
