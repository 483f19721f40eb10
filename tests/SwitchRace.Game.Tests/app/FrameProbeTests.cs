/*
 * Checks the frame probe against a real race: its flags and frame count from the menu into the
 * steady part, and its count of frames that draw the aiming curve.
 */
using System.Numerics;
using SwitchRace.Game.App;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.App;

/// <summary>What a watcher (the host's report, the bot) reads of the game frame by frame.</summary>
public sealed class FrameProbeTests
{
    [Fact]
    public void The_probe_follows_a_race_from_its_start_through_its_steady_part()
    {
        using var h = Boot(1001);
        var probe = h.App.Probe;
        Assert.Equal((1001u, false, false, false), (probe.LevelId, probe.Racing, probe.InRewardRun, probe.InSteadyRace));
        StartRace(h);
        Assert.True(probe.Racing);
        // Until tests its condition before each frame, so it stops exactly one frame short of the
        // threshold. The single step after it shows that the threshold frame itself already counts
        // as steady.
        Assert.True(h.Until(() => probe.RaceFrames == FrameProbe.SteadyRaceFrom - 1, 2 * FrameProbe.SteadyRaceFrom));
        Assert.False(probe.InSteadyRace);
        h.Step();
        Assert.Equal(FrameProbe.SteadyRaceFrom, probe.RaceFrames);
        Assert.True(probe.InSteadyRace);
    }

    [Fact]
    public void Only_a_frame_that_poses_the_aiming_curve_counts_an_aim()
    {
        using var h = Boot(1001);
        var probe = h.App.Probe;
        StartRace(h);
        var from = new Vector2(h.Scene.ScreenWidth * 0.5f, h.Scene.ScreenHeight * 0.6f);
        var before = probe.AimDraws;
        h.Step(3);
        Assert.Equal(before, probe.AimDraws);
        h.Input.Press(from);
        h.Step();
        // Screen pixels start at the top left, so this drags 40 to the right and 40 up.
        h.Input.MoveTo(from + new Vector2(40f, -40f));
        h.Step();
        Assert.True(probe.AimDraws > before, "the drag posed the curve but the probe counted no aim");
        h.Input.Release();
        h.Step();
        // Read only after the release has had its frame, so the check covers just the idle frames
        // that follow.
        var afterThrow = probe.AimDraws;
        h.Step(3);
        Assert.Equal(afterThrow, probe.AimDraws);
    }
}
