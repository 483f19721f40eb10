using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class PadRumbleTests
{
    public enum Felled { Player, Opponent }

    // The vibration switch drives the pad: each knock-down that vibrates a phone buzzes it while the switch is
    // on, and nothing buzzes it while the switch is off (the player's own falls included).
    [Theory]
    [InlineData(true, Felled.Player, 1)]
    [InlineData(true, Felled.Opponent, 1)]
    [InlineData(false, Felled.Player, 0)]
    [InlineData(false, Felled.Opponent, 0)]
    public void A_knock_down_rumbles_the_pad_only_with_the_vibration_switch_on(bool switchOn, Felled who, int rumbles)
    {
        using var h = Boot(1003);
        h.Input.ConnectPad(true);
        PlayerData.Instance!.SetShakeState(switchOn);
        StartRace(h);
        h.Step(10);
        h.Input.Rumbles.Clear();
        Person felled = who == Felled.Player ? Player : Enemy;
        felled.BallHint();
        h.Step();
        Assert.Equal(rumbles, h.Input.Rumbles.Count);
        if (rumbles > 0) Assert.Equal((LevelHost.RumbleLow, LevelHost.RumbleHigh, LevelHost.VibrationMs / 1000f), h.Input.Rumbles[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_balls_landing_in_a_race_rumble_the_pad_only_with_the_switch_on(bool switchOn)
    {
        using var h = Boot(1003);
        h.Input.ConnectPad(true);
        PlayerData.Instance!.SetShakeState(switchOn);
        StartRace(h);
        // The opponent throws through the race: its balls land on the course, some fell a runner.
        Assert.True(h.Until(() => Enemy.throwCount >= 2, 30 * Second));
        h.Step(3 * Second);
        if (switchOn) Assert.NotEmpty(h.Input.Rumbles);
        else Assert.Empty(h.Input.Rumbles);
    }
}
