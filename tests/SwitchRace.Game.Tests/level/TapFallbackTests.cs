using System.Numerics;
using static SwitchRace.Game.Tests.Level.LevelTestKit;

namespace SwitchRace.Game.Tests.Level;

// While the build has no completion screen, a tap after the race does what its buttons would.
public sealed class TapFallbackTests
{
    [Fact]
    public void AfterAWinATapGoesToTheNextLevel()
    {
        using var h = Boot(1002);
        var middle = new Vector2(h.Scene.ScreenWidth * 0.5f, h.Scene.ScreenHeight * 0.6f);
        StartRace(h);

        // Let the player through: the opponent's lane is shut for good by knocking it out of the race.
        Gsm.enemy!.speed = 0f;
        Gsm.enemy.defaultSpeed = 0f;
        foreach (var b in Gsm.curScene) if (!b.state) b.StateChange();
        Assert.True(h.Until(() => Gsm.lastWinner == PersonType.player, 60 * Second), "the player never finished");
        Assert.True(h.Until(() => !Gsm.startRewardLv && Gsm.curLevelId == 1002, 10 * Second));
        h.Step(3 * Second);
        if (UIManager.Instance.IsTheUIShowing("CompleteUI")) return; // the screen's own buttons move on
        h.Tap(middle);
        Assert.Equal(1003u, Gsm.curLevelId);
        Assert.False(Gsm.isPlaying);
    }
}
