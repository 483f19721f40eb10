using SwitchRace.Desktop.Tests.Support;
using static SwitchRace.Desktop.Tests.Robustness.BadFileTests;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>The data files of the bad-file table (saves and settings), apart so they run beside the asset cases.</summary>
public sealed class BadDataFileTests
{
    public static TheoryData<string, BadFileTests.Damage> DataFiles()
    {
        var data = new TheoryData<string, BadFileTests.Damage>();
        foreach (var file in (string[])["settings.json", "GameDB/_/Info.dat", "GameDB/_/Skin.dat"])
            foreach (var damage in Enum.GetValues<BadFileTests.Damage>())
                data.Add(file, damage);
        return data;
    }

    /// <summary>
    /// Saves and settings: damaged or oversized ones are kept aside with a time stamp and the game plays on
    /// defaults; a folder in their place is left untouched and never written over; values out of range are
    /// clamped or replaced where they enter.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_damaged_data_file_is_answered_by_one_line_and_the_run_goes_on(string file, BadFileTests.Damage damage)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var first = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data]);
        Assert.Equal(0, first.ExitCode);
        var path = Path.Combine(data, file);
        if (damage == BadFileTests.Damage.OutOfRange) WriteOutOfRange(path);
        else Spoil(path, damage);

        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data]);

        var all = run.Stdout + run.Stderr;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{all}");
        Assert.DoesNotContain("Unhandled exception", all);
        var name = Path.GetFileName(file);
        var folder = Path.GetDirectoryName(path)!;
        var aside = Directory.GetFileSystemEntries(folder, name + ".damaged-*");
        switch (damage)
        {
            case BadFileTests.Damage.Folder:
                Assert.True(Directory.Exists(path), "the folder in its place is left untouched");
                Assert.Empty(aside);
                Assert.Single(Lines(all, name, "cannot be read"));
                break;
            case BadFileTests.Damage.OutOfRange:
                Assert.Empty(aside);
                Assert.NotEmpty(Lines(all, "", "range", "not in the level table", "do not have"));
                break;
            default:
                Assert.Single(aside);
                Assert.Single(Lines(all, name, "damaged", "could not be loaded"));
                break;
        }
    }
}
