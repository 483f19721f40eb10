using System.Diagnostics.CodeAnalysis;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.App;

/// <summary>
/// What the game shows of itself to whoever watches it from outside, frame by frame: the host's report (which
/// frames were mid-race, which aimed or saved) and the bot (where the race stands). It is read, never written,
/// from outside; a watcher compares its figures before and after a frame to tell what that frame did.
/// </summary>
public sealed class FrameProbe
{
    /// <summary>Race frames after which a race counts as steady: its first loads, throws and settling are behind it.</summary>
    public const int SteadyRaceFrom = 120;

    internal FrameProbe()
    {
    }

    /// <summary>Aiming poses drawn so far in this game (each hands out its list): tells a frame that aimed from one that did not.</summary>
    public long AimDraws { get; private set; }

    /// <summary>Save files and settings files handed to the writer so far: tells a frame that saved from one that did not.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public long SavesHandedOver => FileUtils.SaveCount + SettingsStore.SaveCount;

    /// <summary>A race (of the level or the reward run) is on.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public bool Racing => Level is { isPlaying: true };

    /// <summary>The reward run after a won race is on, or waiting to start.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public bool InRewardRun => Level is { startRewardLv: true };

    /// <summary>A race of the level (not the reward run) is on and past its first <see cref="SteadyRaceFrom"/> frames.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public bool InSteadyRace => Level is { isPlaying: true, startRewardLv: false, raceFrames: >= SteadyRaceFrom };

    /// <summary>The level built now (0 before the first).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public uint LevelId => Level?.curLevelId ?? 0;

    /// <summary>Frames the current race has been running.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public int RaceFrames => Level?.raceFrames ?? 0;

    /// <summary>Who won the last race of this level: the player, the opponent, or nobody yet.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public PersonType LastWinner => Level?.lastWinner ?? PersonType.common;

    /// <summary>The level the result screen is about: after a win the stored level has moved on already.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The probe is read through the one instance the game publishes.")]
    public uint ResultLevel => CompleteUI.CurrentLevel();

    internal void CountAimDraw() => AimDraws++;

    private static GameSceneManager? Level => GameSceneManager.Instance;
}
