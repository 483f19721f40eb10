using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using static SwitchRace.Game.Tests.Economy.GachaKit;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>A second visit after one that opened every chest starts from nine closed chests and the keys.</summary>
public sealed class GachaRevisitTests
{
    [Fact]
    public void After_an_all_open_visit_the_next_visit_offers_its_keys_not_continue()
    {
        using var cap = Log.Capture();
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
        // The video button showed twice (after the third and the sixth chest), not as the last chest opened.
        Assert.Equal(2, cap.Infos.Count(i => i == "analytics: key_btnShow_gacha"));
        h.Tap(Continue);
        h.Step(40);

        Enter(h);
        Assert.True(Active(h, KeyRoot));
        Assert.Equal([true, true, true], Screen.list_keys.Select(k => k.isOn));
        Assert.False(Active(h, Continue));
        Assert.False(Active(h, AdButton));
        Assert.False(Active(h, GiveUp));
        var coins = Player.mSilver;
        for (var n = 1; n <= 3; n++) Open(h, n);
        Assert.Equal(0, Player.mKey);
        Assert.True(Player.mSilver > coins);
        Assert.True(Active(h, AdButton));
        Assert.True(Active(h, GiveUp));
        Assert.False(Active(h, Continue));
    }
}
