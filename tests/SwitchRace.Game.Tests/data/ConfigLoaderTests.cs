/*
 * Exercises table loading from stored bytes to finished records: ConfigManager fills its tables
 * from the shipped assets, ConfigLoadTool reads one table from a stream, and damaged input must
 * end in a ConfigurationException that names the asset. Shipped bytes come through DataRepo, and
 * named faults are made in memory by Patch, which overwrites one name with another of equal
 * length. Each test builds its own manager, table or stream, so the tests can run in any order.
 */
using System.Text;
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

public class ConfigLoaderTests
{
    /// <summary>
    /// The null-forgiving mark only quiets the compiler: if the asset is not on disk, null is
    /// returned and the caller fails on it.
    /// </summary>
    private static byte[] Asset(string name) => DataRepo.AssetBytes("Config/" + name)!;

    [Fact]
    public void The_shipped_tables_load_in_order_with_their_records()
    {
        var config = new ConfigManager();
        config.LoadConfig(DataRepo.AssetBytes);

        Assert.True(config.IsLoaded);
        var levels = config.mLevelData.GetDataList();
        Assert.Equal(1001u, levels[0].ID);
        Assert.Equal(1200u, levels[^1].ID);
        Assert.Equal(levels.Select(l => l.ID).Order(), levels.Select(l => l.ID));
        // Both calls must return the same list object, not an equal copy.
        Assert.Same(levels, config.mLevelData.GetDataList());

        // A level row holds only the ID of its layout, so the grid is reached in two lookups:
        // level 1001, then its Mode in the mode table.
        var mode = config.mModeData.GetData(config.mLevelData.GetData(1001)!.Mode)!;
        Assert.Equal(ModeData.RowCount, mode.blockDatas.Count);
        Assert.Equal(["0", "0", "humanGate"], mode.blockDatas[2]);

        Assert.Equal("player_01", config.mSkinData.GetDataList()[0].Model);
        Assert.Equal(0, config.mSkinData.GetDataList()[0].BuyType);
        Assert.Equal("ball_01", config.mBallSkinData.GetDataList()[0].Icon);
        Assert.Equal(200L, config.mRandomSkinCostData.GetDataList()[0].PersonCost);
        Assert.Equal("Level {0}", config.mConstStringData.GetConstString(1));
        Assert.Equal(string.Empty, config.mConstStringData.GetConstString(999));
        Assert.Null(config.mLevelData.GetData(77));
    }

    /// <summary>
    /// The bytes are wrapped in functions so that they are built when a case runs, not when the
    /// cases are listed; a failing Patch then shows up as that one case. The control character
    /// after the class name pins the match to the record class, because the longer name
    /// LevelDataConfig has a letter in that place.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Damaged => new()
    {
        { "empty", () => [], "not a readable table" },
        { "truncated", () => Asset("LevelDataConfig")[..(Asset("LevelDataConfig").Length / 2)], "not a readable table" },
        { "random bytes", () => RandomBytes(4096), "not a readable table" },
        { "another table", () => Asset("BoxDataConfig"), "the root object is Assets.Config.BoxDataConfig, expected Assets.Config.LevelDataConfig" },
        { "member missing", () => Patch(Asset("LevelDataConfig"), "HitWeight", "HitWeighx"), "m_Datas.KeyValuePairs[0].value.HitWeight is missing" },
        { "map missing", () => Patch(Asset("LevelDataConfig"), "m_Datas", "m_Datax"), "member m_Datas is missing" },
        { "record class renamed", () => Patch(Asset("LevelDataConfig"), "Assets.Config.LevelData\u0005", "Assets.Config.LevelDatx\u0005"), "expected Assets.Config.LevelData" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_table_is_a_configuration_error_naming_the_asset(string _, Func<byte[]> bytes, string problem)
    {
        var e = Assert.Throws<ConfigurationException>(() => ConfigLoadTool.LoadConfig<LevelDataConfig, LevelData>(new MemoryStream(bytes())));
        Assert.Equal("Config/LevelDataConfig", e.AssetPath);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_member_of_the_wrong_type_is_a_configuration_error()
    {
        // Box rows store Num as an int; read them as a table whose Num field is text.
        var e = Assert.Throws<ConfigurationException>(() => ConfigLoadTool.LoadConfig<BoxTextConfig, BoxText>(
            new MemoryStream(Patch(Patch(Asset("BoxDataConfig"), "Assets.Config.BoxDataConfig", "Assets.Config.BoxTextConfig"), "Assets.Config.BoxData\u0004", "Assets.Config.BoxText\u0004"))));
        // With the table and record class names both patched, the load gets past the class checks
        // and fails on the field's type instead.
        Assert.Contains(".Num is not a String", e.Message);
    }

    [Fact]
    public void Start_up_logs_one_clear_line_and_stops_when_a_table_is_missing()
    {
        var config = new ConfigManager();
        using var cap = Log.Capture();
        var e = Assert.Throws<ConfigurationException>(() =>
            config.LoadConfig(path => path == "Config/RewardLevelDataConfig" ? null : DataRepo.AssetBytes(path)));

        Assert.Equal("Config/RewardLevelDataConfig: the asset is missing", e.Message);
        // The same single line must be both logged and kept in FatalError.
        var line = Assert.Single(cap.Errors);
        Assert.Equal(line, config.FatalError);
        Assert.Contains("Config/RewardLevelDataConfig", line);
        Assert.False(config.IsLoaded);
        // A failed load is not rolled back: the 200 levels read before the missing table stay,
        // while the skin table is still empty. IsLoaded is what tells a partial load from a
        // complete one.
        Assert.Equal(200, config.mLevelData.Count);
        Assert.Equal(0, config.mSkinData.Count);
    }

    [Fact]
    public void A_layout_without_ten_rows_stops_the_load()
    {
        var bytes = Patch(Asset("ModeDataConfig"), "Param10", "Param1x");
        var e = Assert.Throws<ConfigurationException>(() => ConfigLoadTool.LoadConfig<ModeDataConfig, ModeData>(new MemoryStream(bytes)));
        Assert.Contains("Param10 is missing", e.Message);
    }

    [Fact]
    public void The_grid_has_ten_rows_keeping_every_piece_and_an_absent_row_is_a_load_error()
    {
        var mode = new ModeData
        {
            ID = 4, Param1 = "0,humanGate,", Param2 = "a", Param3 = "0,0,0,glass", Param4 = "", Param5 = "0,0,0",
            Param6 = "0,0,0", Param7 = "0,0,0", Param8 = "0,0,0", Param9 = "0,0,0", Param10 = "0,0,cup"
        };
        // The grid is built from the Param texts by this call, so they must be set first. Empty
        // pieces survive: "0,humanGate," gives three pieces and "" gives a row with one empty
        // piece.
        mode.DeserializeMember();
        Assert.Equal(ModeData.RowCount, mode.blockDatas.Count);
        Assert.Equal(["0", "humanGate", ""], mode.blockDatas[0]);
        Assert.Equal(["a"], mode.blockDatas[1]);
        Assert.Equal(["0", "0", "0", "glass"], mode.blockDatas[2]);
        Assert.Equal([""], mode.blockDatas[3]);
        Assert.Equal(["0", "0", "cup"], mode.blockDatas[9]);
        Assert.Same(mode.blockDatas, mode.blockDatas);

        // Null is not the same as empty: the empty Param4 was accepted as a row, but a null row
        // stops the build.
        mode.Param7 = null;
        var e = Assert.Throws<ConfigurationException>(mode.DeserializeMember);
        Assert.Equal("Config/ModeDataConfig: ModeData 4: Param7 is absent", e.Message);
    }

    /// <summary>
    /// The cast picks the stream overload; LoadConfig can also be called with a function that maps
    /// a path to bytes.
    /// </summary>
    [Fact]
    public void A_null_stream_gives_no_table() =>
        Assert.Null(ConfigLoadTool.LoadConfig<LevelDataConfig, LevelData>((Stream?)null));

    [Fact]
    public void The_first_record_of_an_id_wins()
    {
        var table = new LevelDataConfig();
        table.AddData(new LevelData { ID = 5, Mode = 1 });
        table.AddData(new LevelData { ID = 5, Mode = 2 });
        // A null record is ignored, so the list still holds one entry.
        table.AddData(null);
        Assert.Equal(1u, table.GetData(5)!.Mode);
        Assert.Single(table.GetDataList());
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Replaces one same-length text in the stored bytes (member and class names are plain UTF-8 there).</summary>
    internal static byte[] Patch(byte[] bytes, string from, string to)
    {
        // Equal length keeps the bytes after the name where they were, so the name is the only
        // thing damaged.
        Assert.Equal(from.Length, to.Length);
        var f = Encoding.UTF8.GetBytes(from);
        var t = Encoding.UTF8.GetBytes(to);
        // Works on a copy, so the caller's array stays intact; only the first occurrence is
        // replaced.
        var copy = (byte[])bytes.Clone();
        var at = copy.AsSpan().IndexOf(f);
        // Without this check a misspelt name would leave the bytes whole and the test would
        // examine an undamaged table.
        Assert.True(at >= 0, $"\"{from}\" not found");
        t.CopyTo(copy, at);
        return copy;
    }
}

