using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.economy.GachaKit;

namespace SwitchRace.Game.Tests.economy;

/// <summary>
/// The visit after one that opened every chest starts like any other: closed chests, the keys on show and
/// no continue button, so three keys open three chests instead of being carried past the screen.
/// </summary>
public class GachaRevisitTests
{
    [Fact]
    public void After_a_visit_with_every_chest_open_the_next_visit_offers_its_chests_not_continue()
    {
        using var h = GameHarness.Boot(1006);
        using var ads = new CountingAds();
        GameRandom.Seed(5);
        Enter(h);
        for (var n = 1; n <= 9; n++)
        {
            if (Player.mKey == 0) h.Tap(AdButton);
            Open(h, n);
        }
        Assert.True(Active(h, Continue));
        h.Tap(Continue);
        h.Step(40);
        Assert.False(Gsm.Obj_gachaUI!.ActiveSelf);

        Enter(h);

        Assert.False(Active(h, Continue));
        Assert.True(Active(h, KeyRoot));
        Assert.False(Active(h, GiveUp));
        Assert.Equal(3, Screen.list_keys.Count(k => k.isOn));
        var coins = Player.mSilver;
        Open(h, 1);
        Assert.Equal(2, Player.mKey);
        Assert.True(Player.mSilver > coins);
    }
}
