using System.Globalization;
using SwitchRace.Autoplay;

namespace SwitchRace.Game.Tests.Level;

/// <summary>
/// The test assembly's entry point (the test SDK's own one does nothing). The test runner never calls it;
/// <see cref="CrossProcessDeterminismTests"/> starts the assembly with <c>race-hash LEVEL SEED</c> to play
/// one bot race in a fresh process and print its line: nothing of another test's run can reach that race.
/// </summary>
internal static class RaceHashProgram
{
    public const string Verb = "race-hash";

    public static int Main(string[] args)
    {
        if (args is not [Verb, var level, var seed]) return 0;
        var (race, hash) = DeterminismTests.PlayRace(uint.Parse(level, CultureInfo.InvariantCulture), int.Parse(seed, CultureInfo.InvariantCulture));
        Console.WriteLine(Line(race, hash));
        return 0;
    }

    /// <summary>What the committed file holds for a race: its hash and the figures that say how it went.</summary>
    public static string Line(RaceRecord race, long hash) => string.Create(CultureInfo.InvariantCulture,
        $"level {race.id} hash {hash} won {race.won} frames {race.frames} playerThrows {race.playerThrows} enemyThrows {race.enemyThrows} knockDowns {race.knockDowns}");
}
