/*
 * Checks which start-up profiles survive JitProfile.Check and how one gets into a data folder. A
 * profile is kept only with a note beside it holding its byte length and checksum, so the tests
 * write both files by hand, damage one of them and look at what is left. The seeding test copies
 * from a separate folder and lets Check judge the copy. The last test starts the real game twice
 * on one data folder, so the second run begins with what the first one wrote.
 */
using SwitchRace.Desktop.Startup;
using SwitchRace.Desktop.Tests.Support;

namespace SwitchRace.Desktop.Tests.Robustness;

/// <summary>
/// The start-up profile is read by the runtime's own native code, so only a profile a finished run
/// noted gets that far; anything else is deleted first.
/// </summary>
public sealed class JitProfileTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        { "noted", true },
        { "no note", false },
        { "note of another file", false },
        { "cut short after its note", false },
        { "too large", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_profile_a_finished_run_noted_is_left_for_the_runtime(string state, bool kept)
    {
        using var dir = new TempDir();
        var profile = dir.File(JitProfile.FileName);
        var check = dir.File(JitProfile.CheckFileName);
        // Multiplying by 7 and wrapping to a byte gives fixed, varied content, so the checksum is
        // the same on every run.
        var bytes = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(profile, bytes);
        // The note is the length in decimal, a space and the checksum as 16 hex digits, here "5000
        // " and the digits.
        var note = bytes.Length + " " + JitProfile.Checksum(bytes).ToString("x16");
        switch (state)
        {
            case "noted": File.WriteAllText(check, note); break;
            case "no note": break;
            // Replace changes every occurrence of the last digit, possibly in the length too;
            // either way the note no longer fits.
            case "note of another file": File.WriteAllText(check, note.Replace(note[^1], note[^1] == '0' ? '1' : '0')); break;
            case "cut short after its note":
                File.WriteAllText(check, note);
                // 4000 bytes remain while the note still says 5000.
                File.WriteAllBytes(profile, bytes[..4000]);
                break;
            case "too large":
                File.WriteAllBytes(profile, new byte[JitProfile.MaxBytes + 1]);
                File.WriteAllText(check, note);
                break;
        }

        // Check must come before the two Exists lines, because it is the call that deletes both
        // files when it refuses.
        Assert.Equal(kept, JitProfile.Check(dir.Path));
        Assert.Equal(kept, File.Exists(profile));
        Assert.Equal(kept, File.Exists(check));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_without_a_profile_starts_from_the_builds_only_when_that_checks_out(bool seedNoted)
    {
        using var dir = new TempDir();
        var seed = Directory.CreateDirectory(dir.File("seed")).FullName;
        var cache = Directory.CreateDirectory(dir.File("cache")).FullName;
        var bytes = new byte[3000];
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(seed, JitProfile.FileName), bytes);
        var note = bytes.Length + " " + JitProfile.Checksum(bytes).ToString("x16");
        // The length is right in both cases, so only the checksum can turn this seed down.
        File.WriteAllText(Path.Combine(seed, JitProfile.CheckFileName), seedNoted ? note : "3000 0000000000000000");

        JitProfile.Seed(cache, seed);

        Assert.Equal(seedNoted, JitProfile.Check(cache));
        if (seedNoted) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(cache, JitProfile.FileName)));
    }

    [Fact]
    public void A_finished_run_leaves_a_profile_the_next_run_keeps()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // The first pass creates the profile; the second has to accept it without logging
        // "discarded".
        foreach (var _ in new[] { 1, 2 })
        {
            var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.DoesNotContain("discarded", run.Stdout + run.Stderr);
        }
        var cache = Path.Combine(data, JitProfile.FolderName);
        Assert.True(new FileInfo(Path.Combine(cache, JitProfile.FileName)).Length > 0);
        Assert.True(JitProfile.Check(cache), "the second run's profile matches its note");
    }
}
