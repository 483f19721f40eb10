using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Tests.Economy;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Data;

/// <summary>
/// Changes that span both save files (coins or a key in Info.dat, the skin in Skin.dat), with the disk stopping
/// for good at a chosen write of the change, as a kill would stop it; then the next start reads the folder. It finds
/// the whole change or none of it: coins or a key spent always come with the skin they got.
/// </summary>
public sealed class StopMidChangeTests
{
    /// <summary>The real disk until armed; from the armed write on, every write and removal fails, and nothing more reaches the disk.</summary>
    private sealed class StoppingDisk
    {
        private readonly object _gate = new();
        private int _left = int.MaxValue;

        public void StopAt(int write)
        {
            lock (_gate) _left = write;
        }

        private void Step()
        {
            lock (_gate)
                if (_left != int.MaxValue && --_left <= 0) throw new IOException("the game was stopped");
        }

        public void Write(string path, ReadOnlySpan<byte> content)
        {
            Step();
            DurableFile.WriteAtomic(path, content);
        }

        public void Remove(string path)
        {
            Step();
            DurableJournal.Remove(path);
        }
    }

    /// <summary>What the next start finds in the folder: the coins, the keys and whether the skin is owned.</summary>
    private static (long Coins, long Keys, bool Owned) NextStart(string dir, uint skin)
    {
        var next = new DBManager(dir, SaveKey.Current, () => new SkinDataBase());
        next.Initialize("_");
        return (next.PlayerInfo.mSilver, next.PlayerInfo.mKey, next.SkinData.GetData(skin)!.owned);
    }

    // The change's writes (journal, Info.dat, Skin.dat, the journal's removal) and one past them.
    public static TheoryData<int> StopPoints() => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(StopPoints))]
    public void A_shop_purchase_stopped_at_any_write_keeps_the_coins_or_the_skin_never_neither(int stopAt)
    {
        var disk = new StoppingDisk();
        var previous = DurableWriter.Current;
        DurableWriter.Current = new DurableWriter(disk.Write, disk.Remove);
        try
        {
            using var game = GameHarness.Boot(1005);
            ShopKit.Open(game);
            ShopKit.GoToPage(game, ShopKit.PageOf(SkinBuyType.Gold));
            var cost = ShopKit.Skins.GetCurRandomCost(EAwardType.PlayerSkin);
            ShopKit.SetCoins(cost + 30);
            DurableWriter.Current.Flush();
            var before = ShopKit.Skins.skinDatas.Where(s => s.owned).Select(s => s.id).ToHashSet();

            disk.StopAt(stopAt);
            game.Tap(ShopKit.Unlock);
            DurableWriter.Current.Flush();
            var bought = Assert.Single(ShopKit.Skins.skinDatas, s => s.owned && !before.Contains(s.id)).id;

            var (coins, _, owned) = NextStart(game.DataDir, bought);
            Assert.True((coins, owned) == (30, true) || (coins, owned) == (cost + 30, false),
                $"stopped at write {stopAt}: coins {coins} of {cost + 30}, skin owned {owned}");
            // A stop before the journal was whole leaves the old state; from then on the change is there.
            Assert.Equal(stopAt > 1, owned);
        }
        finally
        {
            DurableWriter.Current.Dispose();
            DurableWriter.Current = previous;
        }
    }

    [Theory]
    [MemberData(nameof(StopPoints))]
    public void A_box_opened_for_its_skin_and_stopped_at_any_write_keeps_the_key_or_the_skin_never_neither(int stopAt)
    {
        var disk = new StoppingDisk();
        var previous = DurableWriter.Current;
        DurableWriter.Current = new DurableWriter(disk.Write, disk.Remove);
        try
        {
            using var game = GameHarness.Boot(1006);
            using var ads = new GachaKit.CountingAds();
            GameRandom.Seed(5);
            GachaKit.Enter(game);
            var best = GachaKit.Logic.bestItem!;
            Assert.False(best.isCoin);
            // The coin boxes are out already: the next box holds one of the last three, the best prize among them.
            foreach (var item in GachaKit.Logic.gachaPool.Take(GachaLogic.PoolSize - GachaLogic.LastGroupSize)) item.isGet = true;
            foreach (var item in GachaKit.Logic.gachaPool.Skip(GachaLogic.PoolSize - GachaLogic.LastGroupSize))
                if (!ReferenceEquals(item, best)) item.isGet = true;
            DurableWriter.Current.Flush();
            var keys = GachaKit.Player.mKey;

            disk.StopAt(stopAt);
            GachaKit.Open(game, 1);
            DurableWriter.Current.Flush();
            Assert.True(DBManager.Instance.SkinData.GetData(best.modelId)!.owned);

            var (_, storedKeys, owned) = NextStart(game.DataDir, best.modelId);
            Assert.True((storedKeys, owned) == (keys - 1, true) || (storedKeys, owned) == (keys, false),
                $"stopped at write {stopAt}: keys {storedKeys} of {keys}, skin owned {owned}");
            Assert.Equal(stopAt > 1, owned);
        }
        finally
        {
            DurableWriter.Current.Dispose();
            DurableWriter.Current = previous;
        }
    }
}
