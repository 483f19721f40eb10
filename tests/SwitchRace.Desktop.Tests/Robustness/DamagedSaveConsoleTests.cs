using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// A save damaged from outside is answered on the console by one readable line; the decoder's stack trace
/// belongs in the log file, where a maintainer looks, not in front of the player.
/// </summary>
public sealed class DamagedSaveConsoleTests
{
    [Theory]
    [InlineData("GameDB/_/Info.dat", "not base64 at all")]
    [InlineData("GameDB/_/Info.dat", "QUJDREVGR0hJSktMTU5PUA==")]
    [InlineData("GameDB/_/Skin.dat", "QUJDREVGR0hJSktMTU5PUA==")]
    public void The_console_gets_one_line_and_the_log_file_the_details(string file, string content)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var path = Path.Combine(data, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);

        var console = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, console);
        Assert.DoesNotContain("   at ", console);
        var name = Path.GetFileName(file);
        var line = Assert.Single(console.Split('\n'), l => l.Contains(name + " could not be loaded", StringComparison.Ordinal));
        Assert.Contains("(details in game.log)", line);
        var log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.Contains("   at ", log);
    }
}
