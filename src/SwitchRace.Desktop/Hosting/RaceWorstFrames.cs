using System.Diagnostics;
using SwitchRace.Game;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// The slowest frame of game work of each race, from the frame the race starts (the START tap's
/// work included) to the frame it ends, for --report's "raceWorstFrameMs": a hitch at a race's
/// start or finish shows here though a median would hide it.
/// </summary>
public sealed class RaceWorstFrames
{
    private readonly List<double> _races = new();
    private long _worst;
    private bool _playing;

    /// <summary>The worst frame of each finished race in milliseconds, in race order.</summary>
    public IReadOnlyList<double> Races => _races;

    /// <summary>
    /// After each frame: its work in stopwatch ticks, and whether a race was on before it. True when
    /// this frame ended a race.
    /// </summary>
    public bool Record(long workTicks, bool playingBefore)
    {
        var playing = GameSceneManager.Instance is { isPlaying: true };
        if (!playingBefore && !playing) return false;
        if (!_playing)
        {
            _playing = true;
            _worst = 0;
        }
        _worst = Math.Max(_worst, workTicks);
        if (playing) return false;
        _playing = false;
        _races.Add(Math.Round(_worst * 1000.0 / Stopwatch.Frequency, 3));
        return true;
    }

    /// <summary>
    /// Collects a finished race's garbage (aiming hands out a list a frame) while the result screen
    /// is up, so the next race starts with a fresh allocation budget and no collection falls mid-race.
    /// </summary>
    public static void CollectBetweenRaces() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    public static bool Playing => GameSceneManager.Instance is { isPlaying: true };
}
