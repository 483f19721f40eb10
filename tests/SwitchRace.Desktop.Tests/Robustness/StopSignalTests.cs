using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>SIGTERM, SIGINT and SIGHUP during a race stop the run with one line and 128 + the signal, keeping the progress.</summary>
public sealed class StopSignalTests
{
    [Theory]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGTERM", 15)]
    public void A_signal_during_a_race_saves_and_exits_with_its_code(string name, int signal)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        string[] lines;
        int exit;
        string stderr;
        using (var game = new LiveGame(["--headless", "--autoplay", "--levels", "100000", "--seed", "3", "--data-dir", data]))
        {
            // Two races decided; the third is under way.
            Assert.True(game.WaitForLines("race started", 3), game.Stdout + game.Stderr);
            game.Signal(signal);
            exit = game.WaitForExit();
            lines = game.Lines;
            stderr = game.Stderr;
        }
        Assert.Equal(128 + signal, exit);
        Assert.Contains($"SwitchRace stopped by {name}; progress saved.", stderr);
        Assert.DoesNotContain("   at ", stderr);
        Assert.True(StoredProgress.TrueLevel(data) >= StoredProgress.LastDecidedLevel(lines)!.Value);
        Assert.Equal(StoredProgress.LastCoinChange(lines)!.Value.After, StoredProgress.Coins(data));
    }
}
