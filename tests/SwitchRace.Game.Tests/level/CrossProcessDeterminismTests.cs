using System.Diagnostics;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// A seeded bot race played in a fresh process hashes (both runners and every ball, once a second, as
/// <see cref="DeterminismTests"/> hashes them) to the line committed in race-hash.txt beside this file,
/// and so does the same race played here, after whatever ran before it in this process. A change that
/// makes a race depend on the process (string hash order, the clock, a static left over) fails it.
/// When level play changes on purpose, write the new line with
/// <c>SWITCHRACE_WRITE_RACE_HASH=1 dotnet test tests/SwitchRace.Game.Tests --filter FullyQualifiedName~CrossProcessDeterminism</c>
/// and commit it with the change.
/// </summary>
public sealed class CrossProcessDeterminismTests
{
    private const uint RaceLevel = 1003;
    private const int RaceSeed = 1;
    // A guard against a hung race, not a speed check.
    private const int HangGuardMs = 120_000;

    [Fact]
    public void A_seeded_race_in_a_fresh_process_gives_the_committed_hash()
    {
        var fresh = PlayInFreshProcess();
        var file = CommittedFile();
        if (Environment.GetEnvironmentVariable("SWITCHRACE_WRITE_RACE_HASH") == "1")
            File.WriteAllText(file, fresh + "\n");
        var committed = File.ReadAllText(file).Trim();
        Assert.Equal(committed, fresh);

        var (race, hash) = DeterminismTests.PlayRace(RaceLevel, RaceSeed);
        Assert.Equal(fresh, RaceHashProgram.Line(race, hash));
    }

    private static string PlayInFreshProcess()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(typeof(RaceHashProgram).Assembly.Location);
        start.ArgumentList.Add(RaceHashProgram.Verb);
        start.ArgumentList.Add(RaceLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(RaceSeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangGuardMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the race in a fresh process did not end");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        // The game logs to the console too; the race's line is the last.
        return stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
    }

    private static string CommittedFile() =>
        Path.Combine(Data.DataRepo.Root, "tests", "SwitchRace.Game.Tests", "level", "race-hash.txt");
}
