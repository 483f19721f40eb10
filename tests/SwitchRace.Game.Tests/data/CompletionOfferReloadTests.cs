using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

/// <summary>
/// A completion skin offered at 100 % when the game ended (window closed, killed) is neither taken nor
/// given up: after a restart the next win offers it again instead of passing it over for good.
/// </summary>
public class CompletionOfferReloadTests
{
    [Fact]
    public void An_unanswered_offer_is_one_win_short_after_a_restart_and_a_taken_skin_stays_done()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        var skins = db.SkinData;
        Assert.Equal([105u, 202u, 203u], skins.curLvSkinList.Select(c => c.id));
        skins.UpdateCurSkinPercent(105u, 100);
        skins.UpdateCurSkinPercent(202u, 100);
        skins.BuySkin(202u, false);
        db.SaveSkinData();

        var again = fx.Start().SkinData;

        Assert.Equal(100 - LevelProgress.PercentLv, again.GetCurCompeleteSkin(105u)!.percent);
        Assert.Equal(100, again.GetCurCompeleteSkin(202u)!.percent);
        Assert.Equal(105u, again.GetCurCompeleteSkin()!.id);
        again.UpdateCurSkinPercent(105u);
        Assert.Equal(100, again.GetCurCompeleteSkin(105u)!.percent);
    }
}
