using System.Text.Json;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Desktop.Tests;

/// <summary>A long bot run that shops between races: the report, the save files and the prices agree.</summary>
public sealed class ShopAutoplayRunTests
{
    [Fact]
    [Trait("Category", "Soak")]
    public void Thirty_levels_with_shopping_book_every_purchase_in_the_saves_and_the_coins_add_up()
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var data = dir.File("data");
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "30", "--seed", "1", "--report", report, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(30, root.GetProperty("levelsPlayed").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        var shop = root.GetProperty("shop");
        var purchases = shop.GetProperty("purchases").EnumerateArray().ToList();
        // Whenever the coins covered an unlock, the bot went in and bought.
        Assert.True(purchases.Count >= 3, shop.ToString());
        Assert.Equal(shop.GetProperty("chances").GetInt32(), shop.GetProperty("visits").GetInt32());
        Assert.Equal(shop.GetProperty("visits").GetInt32(), purchases.Count);

        // Each type's unlocks cost the price table's rows in order.
        var costs = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "design", "tables", "RandomSkinCostData.csv"))
            .Skip(1).Select(l => l.Split(',')).ToList();
        foreach (var (type, column) in new[] { ("PlayerSkin", 1), ("BallSkin", 2) })
        {
            var paid = purchases.Where(p => p.GetProperty("type").GetString() == type).Select(p => p.GetProperty("cost").GetInt64()).ToList();
            Assert.Equal(costs.Take(paid.Count).Select(r => long.Parse(r[column])), paid);
        }

        // Earned minus spent is what the player keeps, in the report and in the save.
        var spent = purchases.Sum(p => p.GetProperty("cost").GetInt64());
        Assert.Equal(spent, shop.GetProperty("coinsSpent").GetInt64());
        Assert.Equal(shop.GetProperty("coinsEarned").GetInt64() - spent, shop.GetProperty("coins").GetInt64());
        SaveKey.Current = SaveKey.Resolve(Path.Combine(AppContext.BaseDirectory, "assets"));
        using var info = JsonDocument.Parse(CommonFunction.AesDecrypt(File.ReadAllText(Path.Combine(data, "GameDB", "_", "Info.dat")))!);
        Assert.Equal(shop.GetProperty("coins").GetInt64(), info.RootElement.GetProperty("mSilver").GetInt64());
        Assert.Equal(shop.GetProperty("coinsEarned").GetInt64(), info.RootElement.GetProperty("mSilverSum").GetInt64());

        // Skin.dat owns every skin bought, counts each unlock, and lists what the report says is owned.
        using var skin = JsonDocument.Parse(CommonFunction.AesDecrypt(File.ReadAllText(Path.Combine(data, "GameDB", "_", "Skin.dat")))!);
        var saved = skin.RootElement.GetProperty("skinDatas").EnumerateArray()
            .Where(s => s.GetProperty("owned").GetBoolean()).Select(s => s.GetProperty("id").GetUInt32()).ToHashSet();
        Assert.All(purchases, p => Assert.Contains(p.GetProperty("id").GetUInt32(), saved));
        Assert.Equal(shop.GetProperty("skinsOwned").EnumerateArray().Select(e => e.GetUInt32()).ToHashSet(), saved);
        Assert.Equal(purchases.Count(p => p.GetProperty("type").GetString() == "PlayerSkin"), skin.RootElement.GetProperty("mPlayerCoinSkinTimes").GetInt32());
        Assert.Equal(purchases.Count(p => p.GetProperty("type").GetString() == "BallSkin"), skin.RootElement.GetProperty("mBallCoinSkinTimes").GetInt32());
        // The last thing bought of each type is what the runner wears, unless a completion skin won
        // later by a watched video, or a skin this run won from a box, took its place.
        var boxSkins = root.TryGetProperty("boxes", out var boxes) && boxes.TryGetProperty("skins", out var won)
            ? won.EnumerateArray().Select(e => e.GetUInt32()).ToHashSet()
            : new HashSet<uint>();
        foreach (var type in new[] { "PlayerSkin", "BallSkin" })
        {
            var last = purchases.LastOrDefault(p => p.GetProperty("type").GetString() == type);
            if (last.ValueKind == JsonValueKind.Undefined) continue;
            var worn = skin.RootElement.GetProperty("skinDatas").EnumerateArray()
                .Single(s => s.GetProperty("skinType").GetString() == type && s.GetProperty("equiped").GetBoolean());
            Assert.True(last.GetProperty("id").GetUInt32() == worn.GetProperty("id").GetUInt32()
                || worn.GetProperty("buyType").GetString() == nameof(SkinBuyType.Compelete)
                || (worn.GetProperty("buyType").GetString() == nameof(SkinBuyType.Box) && boxSkins.Contains(worn.GetProperty("id").GetUInt32())), worn.ToString());
        }
    }
}
