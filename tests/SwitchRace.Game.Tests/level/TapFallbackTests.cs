using System.Numerics;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

// The build has no menu or completion screen yet: a tap does what their buttons would.
public sealed class TapFallbackTests
{
    [Fact]
    public void ATapStartsTheRaceAndAfterAWinATapGoesToTheNextLevel()
    {
        using var h = Boot(1002);
        Assert.False(UIManager.Instance.IsTheUIShowing("MenuUI"));
        var middle = new Vector2(h.Scene.ScreenWidth * 0.5f, h.Scene.ScreenHeight * 0.6f);
        h.Tap(middle);
        Assert.True(h.Until(() => Gsm.isPlaying, Second), "a tap did not start the race");

        // Let the player through: the opponent's lane is shut for good by knocking it out of the race.
        Gsm.enemy!.speed = 0f;
        Gsm.enemy.defaultSpeed = 0f;
        foreach (var b in Gsm.curScene) if (!b.state) b.StateChange();
        Assert.True(h.Until(() => Gsm.lastWinner == PersonType.player, 60 * Second), "the player never finished");
        Assert.True(h.Until(() => !Gsm.startRewardLv && Gsm.curLevelId == 1002, 10 * Second));
        h.Step(3 * Second);
        h.Tap(middle);
        Assert.Equal(1003u, Gsm.curLevelId);
        Assert.False(Gsm.isPlaying);
    }
}
