using SwitchRace.Autoplay;
using SwitchRace.Engine;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

public sealed class BotDeviceTests
{
    // The bot by keys or pad races as a player without a pointer: the finger stays up for the whole race, the
    // aim is the keys' or stick's, and it still wins the race a touch player wins.
    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.Gamepad)]
    public void The_bot_races_by_keys_or_stick_without_touching_the_screen(InputDevice device)
    {
        using var h = Boot(1003);
        var bot = AutoplayBot.Attach(h.Scene, h.Input, 1);
        bot.UseDevice(device);
        int racingFrames = 0, fingerDown = 0, aimingFrames = 0;
        for (var f = 0; f < 120 * Second && bot.Races.Count == 0; f++)
        {
            h.Step();
            if (!Gsm.isPlaying) continue;
            racingFrames++;
            if (h.Input.Down) fingerDown++;
            if (Player.PadAiming) aimingFrames++;
        }
        Assert.Single(bot.Races);
        Assert.True(bot.Races[0].won, "the race was lost");
        Assert.True(racingFrames > 0 && aimingFrames > 0);
        Assert.Equal(0, fingerDown);
        Assert.True(Player.throwCount > 0);
        Assert.Equal(device, h.Scene.Input.LastDevice);
    }
}
