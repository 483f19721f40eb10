using SwitchRace.Desktop.Tests.Support;
using static SwitchRace.Desktop.Tests.Robustness.BadFileTests;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// A run that died between making a temporary file beside a stored file and renaming it (or anything that left a
/// folder at that name) must not fail every save after it: the next start clears the names and saves go on.
/// </summary>
public sealed class LeftoverTempTests
{
    private static readonly string[] Stored = ["GameDB/_/Info.dat", "GameDB/_/Skin.dat", "settings.json", "host.json"];

    [Fact]
    public void Folders_left_at_the_temporary_names_are_moved_aside_at_start_and_the_run_saves()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var first = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data]);
        Assert.True(first.ExitCode == 0, first.Stdout + first.Stderr);
        var coins = StoredProgress.Coins(data);
        var level = StoredProgress.TrueLevel(data);
        File.Delete(Path.Combine(data, "host.json")); // written afresh at start, so its write is tried too
        foreach (var file in Stored)
        {
            var temp = Path.Combine(data, file + ".tmp");
            Directory.CreateDirectory(temp);
            File.WriteAllText(Path.Combine(temp, "inside"), file);
            File.WriteAllText(Path.Combine(data, file + ".31337.tmp"), "half a write");
        }

        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "2", "--data-dir", data]);

        var all = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, all);
        Assert.Empty(Lines(all, "", "could not be saved", "failed; the previous file is unchanged", "could not be written"));
        Assert.True(StoredProgress.TrueLevel(data) > level, all);
        Assert.True(StoredProgress.Coins(data) > coins, all);
        Assert.True(File.Exists(Path.Combine(data, "host.json")));
        foreach (var file in Stored)
        {
            var name = Path.GetFileName(file);
            var folder = Path.GetDirectoryName(Path.Combine(data, file))!;
            var aside = Assert.Single(Directory.GetDirectories(folder, name + ".tmp.stale-*"));
            Assert.Equal(file, File.ReadAllText(Path.Combine(aside, "inside")));
            Assert.False(File.Exists(Path.Combine(data, file + ".31337.tmp")));
            Assert.Empty(Directory.GetFileSystemEntries(folder, name + "*.tmp"));
            Assert.Single(Lines(all, name + ": an earlier run left unfinished writes beside it", "moved the folder"));
        }
    }
}
