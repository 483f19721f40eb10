/*
 * Gives save tests a folder, a key and skin tables of their own, so nothing depends on the shipped
 * tables. Start builds a new DBManager over the same folder each time, which lets a test save with
 * one and load with the next. Replacing Players or Balls between two starts plays the part of
 * changed tables.
 */
using Assets.Config;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

/// <summary>A temporary data folder with a manager of its own key and skin tables.</summary>
internal sealed class SaveFixture : IDisposable
{
    public const string Key = "0123456789abcdefghijABCDEFGHIJ+-";

    public SaveFixture(int playerSkins = 5, int ballSkins = 3)
    {
        Dir = Directory.CreateTempSubdirectory("switchrace-save").FullName;
        Players = PlayerTable(playerSkins);
        Balls = BallTable(ballSkins);
        Costs = new RandomSkinCostDataConfig();
        // Prices rise with each purchase: 100, 200, 300, 400 for players and 10 to 40 for balls.
        for (var i = 0; i < 4; i++) Costs.AddData(new RandomSkinCostData { ID = (uint)i + 1, PersonCost = 100 * (i + 1), BallCost = 10 * (i + 1) });
    }

    public string Dir { get; }
    public PlayerSkinDataConfig Players { get; set; }
    public BallSkinDataConfig Balls { get; set; }
    public RandomSkinCostDataConfig Costs { get; }

    public string InfoPath => FileUtils.RecordPath(Dir, "_", "Info");
    public string SkinPath => FileUtils.RecordPath(Dir, "_", "Skin");

    public SkinDataBase NewSkins() => new(Players, Balls, Costs);

    /// <summary>A started manager (Initialize("_") done), as the game has after start-up.</summary>
    public DBManager Start(string? key = Key)
    {
        var db = new DBManager(Dir, key, NewSkins);
        db.Initialize("_");
        return db;
    }

    /// <summary>Buy types cycle None, Gold, ShopAd, Box, Compelete, Gold, ...; ids 101.. and 201...</summary>
    public static PlayerSkinDataConfig PlayerTable(int n)
    {
        var t = new PlayerSkinDataConfig();
        // From the sixth skin on the type stays 1: seven skins give 0, 1, 2, 3, 4, 1, 1.
        for (var i = 0; i < n; i++) t.AddData(new PlayerSkinData { ID = 101u + (uint)i, BuyType = i < 5 ? i : 1, Model = $"player_{i + 1:00}" });
        return t;
    }

    public static BallSkinDataConfig BallTable(int n)
    {
        var t = new BallSkinDataConfig();
        for (var i = 0; i < n; i++) t.AddData(new BallSkinData { ID = 201u + (uint)i, BuyType = i == 0 ? 0 : 4, Model = $"ball_{i + 1:00}" });
        return t;
    }

    public static string[] KeptAside(string path) => Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*");

    public void Dispose()
    {
        // A folder that is still in use stays behind rather than failing a test that has passed.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
