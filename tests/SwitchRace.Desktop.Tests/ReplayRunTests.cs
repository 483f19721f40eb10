/*
 * Runs the game as a separate headless process, first to record a race and then to replay the
 * file, and judges it by exit code and output. RecordOne supplies real recordings, from a finished
 * race or a crashed one. The refusal tests write their own files through ReplayFile or as raw
 * bytes. Each test works in its own temporary folder.
 */
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The executable records a bot race and --replay plays the file: as recorded (exit 0), a file whose hashes do not
/// match (exit 1, one line), a damaged file or none (exit 7, one line, never a stack trace), and a deliberate crash
/// whose kept race, played with the same fault, reaches the same crash.
/// </summary>
public sealed class ReplayRunTests
{
    /// <summary>
    /// Plays one bot race and returns the path of its recording. The expected exit code also picks
    /// where to look: 0 means a finished race in "replays", anything else a crash file in "logs".
    /// Assert.Single fails on no file as well as on two.
    /// </summary>
    private static string RecordOne(TempDir dir, IReadOnlyDictionary<string, string?>? environment = null, int expectedExit = 0)
    {
        var data = dir.File("data");
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--level", "1003", "--data-dir", data], environment);
        Assert.True(run.ExitCode == expectedExit, $"exit {run.ExitCode}\n{run.Stderr}");
        var folder = expectedExit == 0 ? Path.Combine(data, "replays") : Path.Combine(data, "logs");
        var pattern = expectedExit == 0 ? "race-*.srrp" : "crash-*.srrp";
        return Assert.Single(Directory.GetFiles(folder, pattern));
    }

    [Fact]
    public void A_recorded_race_plays_as_recorded_and_a_tampered_one_says_where_it_differs()
    {
        using var dir = new TempDir();
        var file = RecordOne(dir);
        Assert.True(new FileInfo(file).Length <= 16 * 1024, $"{new FileInfo(file).Length} bytes");

        var good = GameProcess.Run(["--headless", "--replay", file]);
        Assert.True(good.ExitCode == DesktopHost.ExitOk, good.Stderr);
        Assert.Contains("played as recorded", good.Stdout);

        var race = ReplayFile.FromBytes(File.ReadAllBytes(file));
        var c = race.Checkpoints[5];
        // Flipping the lowest bit is sure to change the hash and leaves the frame number alone.
        // Writing the race out again through ToBytes keeps the file readable, so the difference
        // shows up while playing and not as damage.
        race.Checkpoints[5] = c with { Hash = c.Hash ^ 1 };
        var tampered = dir.File("tampered.srrp");
        File.WriteAllBytes(tampered, race.ToBytes());
        var bad = GameProcess.Run(["--headless", "--replay", tampered]);
        Assert.Equal(DesktopHost.ExitReplayMismatch, bad.ExitCode);
        // The line break at the end would otherwise count as a second, empty line.
        var line = Assert.Single(bad.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("does not play as recorded", line);
        Assert.Contains($"frame {c.Frame}", line);
    }

    /// <summary>
    /// Pairs the kind of bad file with words the refusal must contain.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "missing" },
        { "empty", "not a SwitchRace recording" },
        { "text", "not a SwitchRace recording" },
        { "cut", "damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_is_refused_with_one_line(string kind, string says)
    {
        using var dir = new TempDir();
        var path = dir.File("race.srrp");
        // "missing" has no case here, so the file is never written.
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "text": File.WriteAllText(path, "hello, not a race"); break;
            case "cut":
                // A complete recording loses its last three bytes. The refusal must speak of
                // damage, although the build "x" is made up as well.
                var bytes = new ReplayFile { BuildVersion = "x", Track = new byte[64] }.ToBytes();
                File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length - 3).ToArray());
                break;
        }
        var run = GameProcess.Run(["--headless", "--replay", path]);
        Assert.Equal(DesktopHost.ExitReplayRefused, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
        // .NET starts each line of a stack trace this way.
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public void A_file_of_another_build_is_refused_as_such()
    {
        using var dir = new TempDir();
        var path = dir.File("race.srrp");
        // The file is whole and only names another build, so the refusal must give that reason,
        // with the same exit code as for an unreadable file.
        File.WriteAllBytes(path, new ReplayFile { BuildVersion = "0.0.1+elsewhere" }.ToBytes());
        var run = GameProcess.Run(["--headless", "--replay", path]);
        Assert.Equal(DesktopHost.ExitReplayRefused, run.ExitCode);
        Assert.Contains("recorded by build 0.0.1+elsewhere", run.Stderr);
    }

    [Fact]
    public void A_crash_keeps_its_race_and_the_replay_reaches_the_same_crash()
    {
        using var dir = new TempDir();
        // Makes the game fail on purpose at race frame 240. It goes only to the processes that are
        // handed this dictionary.
        var fault = new Dictionary<string, string?> { ["SWITCHRACE_TEST_FAULT"] = "raceFrame:240" };
        var kept = RecordOne(dir, fault, DesktopHost.ExitCrashed);
        var log = File.ReadAllText(Path.Combine(dir.File("data"), "logs", "game.log"));
        Assert.Contains("stopped by an unexpected error", log);
        // The log names the kept race relative to the data folder, so a reader can find the file
        // from the message.
        Assert.Contains("logs/" + Path.GetFileName(kept), log);

        // Without the fault the same file plays through and exits normally, reported as unfinished
        // because the recording stops at the crash.
        var clean = GameProcess.Run(["--headless", "--replay", kept]);
        Assert.True(clean.ExitCode == DesktopHost.ExitOk, clean.Stderr);
        Assert.Contains("unfinished", clean.Stdout);

        // With the fault set again, the replay must crash at the same frame and level as the
        // recorded race did.
        var again = GameProcess.Run(["--headless", "--replay", kept], fault);
        Assert.Equal(DesktopHost.ExitCrashed, again.ExitCode);
        Assert.Contains("deliberate test fault at race frame 240 of level 1003", again.Stderr);
    }
}
