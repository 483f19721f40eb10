/*
 * Covers the rules of the player and skin records while the game runs: the key limit, paying, the
 * default skins, equipping, unlock prices and the order of completion skins. Tests that need coins
 * or files go through the fixture's Start, which gives a DBManager with loaded records, and the
 * others use a bare skin record from NewSkins. Several tests start again on the same fixture to
 * read back what was saved.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

public class SaveRecordTests
{
    /// <summary>
    /// The columns are the keys at the start, the change, the keys expected and the growth of the
    /// sum. A change that would pass three is dropped whole, not cut: 2 + 2 stays at 2 instead of
    /// becoming 3. The sum still grows by 2, while spending a key leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, 1)]
    [InlineData(2, 2, 2, 2)]
    [InlineData(2, 1, 3, 1)]
    [InlineData(1, -1, 0, 0)]
    public void Keys_stay_at_most_three_dropping_a_change_that_passes(long start, long delta, long keys, long sumAdded)
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        if (start > 0) db.PlayerInfo.UpdateKey(start);
        var sumBefore = db.PlayerInfo.mKeySum;
        var raised = 0;
        // Subscribed after the starting keys are given, so the count covers only the change under
        // test; it is one even when that change is dropped.
        db.PlayerInfo.mKeyUpdateEvent += () => raised++;
        DurableWriter.Current.Flush();
        // With the earlier save flushed and its file removed, finding the file at the end proves
        // that this change was saved, even when the key count stayed the same.
        File.Delete(fx.InfoPath);

        db.PlayerInfo.UpdateKey(delta);
        DurableWriter.Current.Flush();

        Assert.Equal(keys, db.PlayerInfo.mKey);
        Assert.Equal(sumBefore + sumAdded, db.PlayerInfo.mKeySum);
        Assert.Equal(1, raised);
        Assert.True(File.Exists(fx.InfoPath));
    }

    [Fact]
    public void Paying_lowers_coins_and_leaves_the_total()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        var raised = 0;
        db.PlayerInfo.mCoinUpdateEvent += () => raised++;
        db.PlayerInfo.UpdateSilver(200);
        db.PlayerInfo.UpdateSilver(-50);
        Assert.Equal((150L, 200L, 2), (db.PlayerInfo.mSilver, db.PlayerInfo.mSilverSum, raised));
        Assert.Equal(150, fx.Start().PlayerInfo.mSilver);
    }

    [Fact]
    public void The_default_record_owns_and_wears_the_first_skin_of_each_kind()
    {
        using var fx = new SaveFixture(playerSkins: 7, ballSkins: 3);
        var skins = fx.NewSkins();
        Assert.Equal(10, skins.skinDatas.Count);
        Assert.Equal([101u, 201u], skins.skinDatas.Where(s => s.owned && s.equiped).Select(s => s.id));
        Assert.Equal(7, skins.GetPlayerDatas().Count);
        Assert.Equal([201u, 202u, 203u], skins.GetBallDatas().Select(s => s.id));
        // Compelete skins in table order, characters first, each once, at 0 %.
        Assert.Equal([(105u, 0), (202u, 0), (203u, 0)], skins.curLvSkinList.Select(c => (c.id, c.percent)));
    }

    [Fact]
    public void Equipping_a_skin_that_is_not_owned_leaves_none_of_its_type_worn()
    {
        using var fx = new SaveFixture();
        var skins = fx.NewSkins();
        // Skin 103 is not owned, yet 101 is taken off all the same; the ball skin is untouched
        // because only the given type changes.
        skins.EquipPlayerSkin(103, EAwardType.PlayerSkin);
        Assert.Null(skins.GetCurPlayerSkinData());
        Assert.Equal(201u, skins.GetCurBallSkinData()!.id);
        skins.EquipPlayerSkin(101, EAwardType.PlayerSkin);
        Assert.Equal(101u, skins.GetCurPlayerSkinData()!.id);
    }

    [Fact]
    public void A_coin_unlock_pays_the_price_at_the_counter_and_moves_to_the_next_row()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        db.PlayerInfo.UpdateSilver(1000);
        var costChanges = 0;
        db.SkinData.mSkinCostUpdateEvent += () => costChanges++;

        // The price follows the number of paid unlocks of that type, so it rises from 100 to 200
        // for characters and from 10 to 20 for balls.
        Assert.Equal(100, db.SkinData.GetCurRandomCost(EAwardType.PlayerSkin));
        Assert.True(db.SkinData.BuySkin(102, cost: true));
        Assert.True(db.SkinData.BuySkin(202, cost: true));
        // An unlock without cost is worn at once but moves no counter and raises no cost event,
        // which keeps costChanges at 2.
        Assert.True(db.SkinData.BuySkin(103, cost: false));

        Assert.Equal(1000 - 100 - 10, db.PlayerInfo.mSilver);
        Assert.Equal((1, 1, 2), (db.SkinData.mPlayerCoinSkinTimes, db.SkinData.mBallCoinSkinTimes, costChanges));
        Assert.Equal(200, db.SkinData.GetCurRandomCost(EAwardType.PlayerSkin));
        Assert.Equal(20, db.SkinData.GetCurRandomCost(EAwardType.BallSkin));
        Assert.Equal(103u, db.SkinData.GetCurPlayerSkinData()!.id);
        Assert.True(fx.Start().SkinData.GetData(202)!.equiped);
    }

    [Fact]
    public void Past_the_last_price_row_the_last_price_holds()
    {
        using var fx = new SaveFixture();
        var skins = fx.NewSkins();
        // Nine lies past the fixture's price rows; 400 is the last row's price.
        skins.UpdatePlayerSkinCost(9);
        Assert.Equal(400, skins.GetCurRandomCost(EAwardType.PlayerSkin));
    }

    [Fact]
    public void A_cleared_completion_skin_goes_behind_the_others()
    {
        using var fx = new SaveFixture(playerSkins: 5, ballSkins: 3);
        var skins = fx.NewSkins();
        skins.UpdateCurSkinPercent(105, 60);
        skins.UpdateCurSkinPercent(105, 60);
        // At 120 the first skin in the list is complete, so the search without an id goes on to
        // 202.
        Assert.Equal(202u, skins.GetCurCompeleteSkin()!.id);
        Assert.Equal(120, skins.GetCurCompeleteSkin(105)!.percent);

        // Clearing sets the progress to 0 and moves the entry to the end, so 105,202,203 becomes
        // 202,203,105; clearing 202 next puts 203 in front.
        skins.ClearSkinPercent(105);
        Assert.Equal([202u, 203u, 105u], skins.curLvSkinList.Select(c => c.id));
        Assert.Equal(0, skins.GetCurCompeleteSkin(105)!.percent);
        skins.ClearSkinPercent(202);
        Assert.Equal(203u, skins.GetCurCompeleteSkin()!.id);
        Assert.Null(skins.GetCurCompeleteSkin(999));
    }

    [Fact]
    public void Changes_before_the_records_are_loaded_never_overwrite_the_files()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        db.PlayerInfo.UpdateSilver(300);

        // Built without Initialize, so its records were not loaded; neither the update nor
        // SaveData may replace the 300 on disk with 1.
        var early = new DBManager(fx.Dir, SaveFixture.Key, fx.NewSkins);
        early.PlayerInfo.UpdateSilver(1);
        early.SaveData();
        Assert.Equal(300, fx.Start().PlayerInfo.mSilver);
    }
}
