using System.Diagnostics;

namespace SwitchRace.Desktop.Startup;

/// <summary>
/// Where start-up time goes: each phase's end, in milliseconds since the process started, for
/// --report's "startupPhasesMs". Only start-up marks; frames never call it.
/// </summary>
public static class StartupPhases
{
    private static readonly List<(string Phase, double Ms)> Marks = new();

    public static IReadOnlyList<(string Phase, double Ms)> All => Marks;

    /// <summary>Records that <paramref name="phase"/> has just ended.</summary>
    public static void Mark(string phase)
    {
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        lock (Marks) Marks.Add((phase, Math.Round(ms, 1)));
    }
}
