using System.Globalization;
using SwitchRace.Game.App;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// A deliberate fault for the tests of the crash path: SWITCHRACE_TEST_FAULT=raceFrame:N stops the run with an
/// unexpected error after the frame in which a race reaches its N-th frame. It depends on the game alone, so a
/// replay of the race reaches it again at the same frame.
/// </summary>
internal static class TestFault
{
    private static readonly int AtRaceFrame = Parse(Environment.GetEnvironmentVariable("SWITCHRACE_TEST_FAULT"));

    private static int Parse(string? value) =>
        value != null && value.StartsWith("raceFrame:", StringComparison.Ordinal)
        && int.TryParse(value.AsSpan("raceFrame:".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;

    public static void AfterFrame(GameApp app)
    {
        if (AtRaceFrame > 0 && app.Probe.RaceFrames == AtRaceFrame)
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"deliberate test fault at race frame {AtRaceFrame} of level {app.Probe.LevelId}"));
    }
}
