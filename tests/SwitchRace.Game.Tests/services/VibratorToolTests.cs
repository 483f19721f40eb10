/*
 * Checks how vibration requests turn into pulses, by counting what reaches the platform.
 * StartVibrator only asks; the pulse shows after the game steps, so each test requests, steps and
 * then compares with a count taken before.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Services;
using static SwitchRace.Game.Tests.Services.SoundKit;

namespace SwitchRace.Game.Tests.Services;

public sealed class VibratorToolTests
{
    [Fact]
    public void Two_requests_in_one_frame_give_one_fifty_millisecond_pulse()
    {
        using var k = SoundKit.Boot();
        var tool = VibratorTool.Instance!;
        // One step before the baseline settles the first frame's work.
        k.H.Step();
        var before = k.H.Platform.VibrationCount;
        tool.StartVibrator(500, 200);
        tool.StartVibrator(10, 1);
        k.H.Step();
        tool.StartVibrator(500, 200); // the frame after the pulse: still dropped
        k.H.Step(3);
        // Three requests raise the count by one, from, say, 0 to 1, and the pulse lasts 50
        // although 500 and 10 were asked for.
        Assert.Equal(before + 1, k.H.Platform.VibrationCount);
        Assert.Equal(50, k.H.Platform.LastVibrationMs);

        tool.StartVibrator(1, 1); // two frames on, a new request fires again
        k.H.Step(2);
        Assert.Equal(before + 2, k.H.Platform.VibrationCount);
    }

    [Fact]
    public void Vibration_stored_off_gives_no_pulse_and_the_switch_is_stored()
    {
        using var k = SoundKit.Boot(dataDir: DataDirWith((VibratorTool.VibatorStateKey, 0)));
        var tool = VibratorTool.Instance!;
        Assert.False(tool.GetVibatorState());
        var before = k.H.Platform.VibrationCount;
        tool.StartVibrator(50, 6);
        k.H.Step(3);
        Assert.Equal(before, k.H.Platform.VibrationCount);

        tool.SetVibatorState(true);
        Assert.Equal(1, SettingsStore.Current!.GetInt(VibratorTool.VibatorStateKey));
        // The same request as before, now with the switch on, so the switch alone explains the
        // difference.
        tool.StartVibrator(50, 6);
        k.H.Step(3);
        Assert.Equal(before + 1, k.H.Platform.VibrationCount);
    }
}
