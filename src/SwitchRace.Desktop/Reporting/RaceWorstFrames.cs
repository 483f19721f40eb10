using System.Diagnostics;

namespace SwitchRace.Desktop.Reporting;

/// <summary>
/// The slowest frame of game work of each race, from the frame the race starts (the START tap's
/// work included) to the frame it ends, for --report's "raceWorstFrameMs": a hitch at a race's
/// start or finish shows here though a median would hide it. The bot's own looking and aiming is
/// not game work (a player's hand costs the frame nothing): it is left out of the frame and kept
/// apart, as the slowest bot frame of each race.
/// </summary>
public sealed class RaceWorstFrames
{
    private readonly List<double> _races = new();
    private readonly List<double> _bot = new();
    private long _worst;
    private long _worstBot;
    private bool _playing;

    /// <summary>The worst frame of game work of each finished race in milliseconds, in race order.</summary>
    public IReadOnlyList<double> Races => _races;

    /// <summary>The bot's most expensive frame of each finished race in milliseconds, in race order.</summary>
    public IReadOnlyList<double> Bot => _bot;

    /// <summary>
    /// After each frame: its whole time and the bot's share of it in stopwatch ticks, and whether a race
    /// was on before and after it. True when this frame ended a race.
    /// </summary>
    public bool Record(long frameTicks, long botTicks, bool playingBefore, bool playing)
    {
        if (!playingBefore && !playing) return false;
        if (!_playing)
        {
            _playing = true;
            _worst = 0;
            _worstBot = 0;
        }
        _worst = Math.Max(_worst, frameTicks - botTicks);
        _worstBot = Math.Max(_worstBot, botTicks);
        if (playing) return false;
        _playing = false;
        _races.Add(Milliseconds(_worst));
        _bot.Add(Milliseconds(_worstBot));
        return true;
    }

    private static double Milliseconds(long ticks) => Math.Round(ticks * 1000.0 / Stopwatch.Frequency, 3);

    /// <summary>
    /// Collects a finished race's garbage (aiming hands out a list a frame) while the result screen
    /// is up, so the next race starts with a fresh allocation budget and no collection falls mid-race.
    /// </summary>
    public static void CollectBetweenRaces() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);
}
