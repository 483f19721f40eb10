/*
 * Feeds damaged Info.dat and Skin.dat contents to a fresh start and compares the loaded record and
 * the logged warnings with expected text. Each table row gives the JSON, the surviving state as
 * one line and the warnings; Write encrypts the JSON into place, the fixture's Start loads it, and
 * AssertSaid checks the log. The last two tests go the other way: they change records through the
 * game's own methods and require that the saved files load again without a warning, so the limits
 * applied while playing and while loading have to agree.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Data;

/// <summary>
/// Save files with one bad part: only that part is lost, every value is held to its range where it enters, and
/// each mend is said in a line that names the file and the member or entry. Tables of the fixture: character skins
/// 101 (free) 102 (coins) 103 (videos) 104 (boxes) 105 (completion); ball skins 201 (free) 202 203 (completion).
/// </summary>
public sealed class SaveMendTests
{
    /// <summary>
    /// The second string lists mSilver, mSilverSum, mKey and mKeySum in that order; a member that
    /// is absent or left out reads 0. Balances and sums have different limits: mKey 9 with mKeySum
    /// 9 gives "0 0 3 9", as only the balance is cut to 3, and the largest long is cut to 999999999
    /// in mSilver but stays whole in mSilverSum. A fraction such as 1.5 is dropped, not rounded.
    /// </summary>
    public static TheoryData<string, string, string[]> PlayerCases => new()
    {
        { """{"mSilver": 120, "mGold": 5, "mKey": 2}""", "120 0 2 0", ["Info.dat: mGold is not a member of this record; it is left out"] },
        { """{"mSilver": "lots", "mSilverSum": 300, "mKey": 1}""", "0 300 1 0", ["Info.dat: mSilver is not an integer; it is left out"] },
        { """{"mSilver": 1.5, "mKey": 1, "mKeySum": 4}""", "0 0 1 4", ["Info.dat: mSilver is not an integer; it is left out"] },
        { """{"mSilver": 9223372036854775807, "mSilverSum": 9223372036854775807}""", "999999999 9223372036854775807 0 0",
            ["Info.dat: mSilver 9223372036854775807 is out of range; using 999999999"] },
        { """{"mSilver": -1, "mSilverSum": -5, "mKey": 2}""", "0 0 2 0",
            ["Info.dat: mSilver -1 is out of range; using 0", "Info.dat: mSilverSum -5 is out of range; using 0"] },
        { """{"mKey": 9, "mKeySum": 9}""", "0 0 3 9", ["Info.dat: mKey 9 is out of range; using 3"] },
        { """{"mKey": -1, "mKeySum": -1}""", "0 0 0 0", ["Info.dat: mKey -1 is out of range; using 0", "Info.dat: mKeySum -1 is out of range; using 0"] },
    };

    [Theory]
    [MemberData(nameof(PlayerCases))]
    public void A_player_file_with_one_bad_part_keeps_the_rest(string json, string survives, string[] said)
    {
        using var fx = new SaveFixture();
        Write(fx.InfoPath, json);
        // Opened before Start, because the mends are reported while the files load.
        using var cap = Log.Capture();
        var info = fx.Start().PlayerInfo;
        Assert.Equal(survives, $"{info.mSilver} {info.mSilverSum} {info.mKey} {info.mKeySum}");
        AssertSaid(fx, fx.InfoPath, cap, said);
    }

    /// <summary>
    /// Summary's text for an untouched record of the fixture, expected by rows where nothing in the
    /// bad file changes the result. It must stay in step with the fixture's tables and with the
    /// format Summary writes.
    /// </summary>
    private const string Default = "skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 0/0 progress 105:0,202:0,203:0";

    /// <summary>
    /// The expected lists follow from stored entries being laid over a new record by position. With
    /// 101 stored twice, the second takes the place of 102 and is dropped as a duplicate, so 102 is
    /// added again at the end: 101,103,...,203,102. An entry left out for a bad id keeps the
    /// default at its place. Progress of an unowned skin ends at 100 less LevelProgress.PercentLv,
    /// though the warning for 2147483647 names 100; 140 is lowered without a warning.
    /// </summary>
    public static TheoryData<string, string, string[]> SkinCases => new()
    {
        { """{"skinDatas": [{"id": 101, "owned": true, "equiped": false}, {"id": -1, "owned": true}, {"id": 103, "owned": true, "equiped": true}]}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,103,201 worn 103,201 counters 0/0 progress 105:0,202:0,203:0",
            ["Skin.dat: skinDatas[1] is left out: its id -1 is not a skin id"] },
        { """{"skinDatas": [{"id": -1}, {"id": 102, "owned": true, "equiped": true}]}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,102,201 worn 102,201 counters 0/0 progress 105:0,202:0,203:0",
            ["Skin.dat: skinDatas[0] is left out: its id -1 is not a skin id", "Skin.dat: skin 101 is worn besides skin 102; it is taken off"] },
        { """{"skinDatas": [{"id": 101, "colour": "red"}], "mBallCoinSkinTimes": 1}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 0/1 progress 105:0,202:0,203:0",
            ["Skin.dat: skinDatas[0].colour is not a member of this record; it is left out"] },
        { """{"mPlayerCoinSkinTimes": 1, "hats": [1]}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 1/0 progress 105:0,202:0,203:0",
            ["Skin.dat: hats is not a member of this record; it is left out"] },
        { """{"skinDatas": [{"id": 101, "skinType": "Hat"}, {"id": 102, "buyType": "gold", "owned": true}]}""", Default,
            ["Skin.dat: skinDatas[0] is left out: its skinType \"Hat\" is not PlayerSkin or BallSkin",
             "Skin.dat: skinDatas[1] is left out: its buyType \"gold\" is not a SkinBuyType name"] },
        { """{"skinDatas": {"id": 1}, "curLvSkinList": [{"id": 105, "percent": 1.5}], "mBallCoinSkinTimes": 2}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 0/2 progress 105:0,202:0,203:0",
            ["Skin.dat: skinDatas is not a list; it is left out", "Skin.dat: curLvSkinList[0] is left out: its percent 1.5 is not a 32-bit integer"] },
        { """{"mPlayerCoinSkinTimes": 2147483647, "mBallCoinSkinTimes": -1}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 5/0 progress 105:0,202:0,203:0",
            ["Skin.dat: mPlayerCoinSkinTimes 2147483647 is out of range; using 5", "Skin.dat: mBallCoinSkinTimes -1 is out of range; using 0"] },
        { """{"curLvSkinList": [{"id": 105, "percent": 2147483647}, {"id": 202, "percent": -1}, {"id": 203, "percent": 140}]}""",
            $"skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 0/0 progress 105:{100 - LevelProgress.PercentLv},202:0,203:{100 - LevelProgress.PercentLv}",
            ["Skin.dat: the progress of skin 105, 2147483647 %, is out of range; using 100", "Skin.dat: the progress of skin 202, -1 %, is out of range; using 0"] },
        { AllOwnedAndWorn(),
            "skins 101,102,103,104,105,201,202,203 owned 101,102,103,104,105,201,202,203 worn 101,201 counters 0/0 progress 105:0,202:0,203:0",
            [.. ((int[])[102, 103, 104, 105]).Select(id => $"Skin.dat: skin {id} is worn besides skin 101; it is taken off"),
             .. ((int[])[202, 203]).Select(id => $"Skin.dat: skin {id} is worn besides skin 201; it is taken off")] },
        { """{"skinDatas": [{"id": 101, "equiped": false}, {"id": 102, "equiped": true}]}""", Default,
            ["Skin.dat: skin 102 is worn but not owned; it is taken off", "Skin.dat: no PlayerSkin is worn; skin 101 is worn, as in a new record"] },
        { """{"skinDatas": [{"id": 101, "owned": false, "equiped": false}, {"id": 102, "owned": true, "equiped": true}]}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,102,201 worn 102,201 counters 0/0 progress 105:0,202:0,203:0",
            ["Skin.dat: skin 101, every player's from the start, is stored as not owned; it is owned"] },
        { """{"skinDatas": [{"id": 101}, {"id": 999999, "owned": true}, {"id": 103, "skinType": "BallSkin"}]}""", Default,
            ["Skin.dat: 2 entries name skins the tables do not have; they are dropped: skinDatas[1] (skin 999999), skinDatas[2] (skin 103)"] },
        { """{"skinDatas": [{"id": 101}, {"id": 101, "owned": true}]}""",
            "skins 101,103,104,105,201,202,203,102 owned 101,201 worn 101,201 counters 0/0 progress 105:0,202:0,203:0",
            ["Skin.dat: a second entry for skin 101 is dropped; the first one counts", "Skin.dat: there is no entry for skin 102; it is added as in a new record"] },
        { """{"skinDatas": [{"id": 101}, {"id": 102, "buyType": "Box", "owned": true}]}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,102,201 worn 101,201 counters 0/0 progress 105:0,202:0,203:0",
            ["Skin.dat: skin 102 is stored as bought by Box; the tables say Gold, which is used"] },
        { """{"curLvSkinList": [{"id": 102, "percent": 50}, {"id": 202, "percent": 40}]}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 0/0 progress 105:0,202:40,203:0",
            ["Skin.dat: curLvSkinList[0] (skin 102) is not a skin the tables give for completing levels; it is left out"] },
        { """{"curLvSkinList": [{"id": 202, "percent": 40}, {"id": 202, "percent": 60}]}""",
            "skins 101,102,103,104,105,201,202,203 owned 101,201 worn 101,201 counters 0/0 progress 202:40,203:0,105:0",
            ["Skin.dat: a second progress entry for skin 202 is dropped; the first one counts", "Skin.dat: there is no progress entry for skin 105; it starts at 0 %"] },
    };

    /// <summary>
    /// Stores all eight skins as owned and worn. One of each type may stay worn, and the first in
    /// the list does, so 101 and 201 remain and the other six each give a warning.
    /// </summary>
    private static string AllOwnedAndWorn()
    {
        // Ids and types have to match the fixture's tables: a pair such as 103 with BallSkin
        // counts as an unknown skin and is dropped.
        var ids = new[] { (101, "PlayerSkin"), (102, "PlayerSkin"), (103, "PlayerSkin"), (104, "PlayerSkin"), (105, "PlayerSkin"), (201, "BallSkin"), (202, "BallSkin"), (203, "BallSkin") };
        return "{\"skinDatas\": [" + string.Join(", ", ids.Select(s => $"{{\"id\": {s.Item1}, \"skinType\": \"{s.Item2}\", \"owned\": true, \"equiped\": true}}")) + "]}";
    }

    [Theory]
    [MemberData(nameof(SkinCases))]
    public void A_skin_file_with_one_bad_part_keeps_the_rest_within_what_the_tables_allow(string json, string survives, string[] said)
    {
        using var fx = new SaveFixture();
        Write(fx.SkinPath, json);
        // Skin mends are logged during Start as well, so the capture has to be in place first.
        using var cap = Log.Capture();
        var skins = fx.Start().SkinData;
        Assert.Equal(survives, Summary(skins));
        AssertSaid(fx, fx.SkinPath, cap, said);
    }

    [Fact]
    public void Files_the_game_wrote_read_back_as_they_were_without_a_line()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        // 900 coins less the 100 paid for skin 102 leave 800, while the sum stays at 900. Skins
        // 202 and 105 are bought with cost false, so they take no coins and leave the counters at
        // 1/0.
        db.PlayerInfo.UpdateSilver(900);
        db.PlayerInfo.UpdateKey(3);
        db.SkinData.BuySkin(102, cost: true);
        db.SkinData.BuySkin(202, cost: false);
        // Two steps of 60 make 120, yet the record reads back at 100 with no warning. Skin 105 is
        // owned by then, so its progress is not held below 100 as it is for an unowned skin.
        db.SkinData.UpdateCurSkinPercent(105, 60);
        db.SkinData.UpdateCurSkinPercent(105, 60);
        db.SkinData.BuySkin(105, cost: false);
        // Buying a skin also puts it on, so 105 would be the one worn without this step.
        db.SkinData.EquipPlayerSkin(102, EAwardType.PlayerSkin);
        db.SaveData();
        DurableWriter.Current.Flush();

        // Started only now, so that the log holds just what the second start says about files the
        // game wrote itself.
        using var cap = Log.Capture();
        var again = fx.Start();
        Assert.Empty(cap.Warnings);
        Assert.Empty(cap.Errors);
        Assert.Equal((800L, 900L, 3L, 3L), (again.PlayerInfo.mSilver, again.PlayerInfo.mSilverSum, again.PlayerInfo.mKey, again.PlayerInfo.mKeySum));
        Assert.Equal("skins 101,102,103,104,105,201,202,203 owned 101,102,105,201,202 worn 102,202 counters 1/0 progress 105:100,202:0,203:0", Summary(again.SkinData));
    }

    [Fact]
    public void Coins_stop_at_the_most_a_player_can_hold_so_what_is_saved_reads_back_without_a_line()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        // Ten below the limit, so adding 500 fills the balance and 490 coins do not fit. The sum
        // still counts the full 500: MaxCoins - 10 + 500 = MaxCoins + 490.
        db.PlayerInfo.UpdateSilver(PlayerDataBase.MaxCoins - 10);
        db.PlayerInfo.UpdateSilver(500);
        Assert.Equal(PlayerDataBase.MaxCoins, db.PlayerInfo.mSilver);
        Assert.Equal(PlayerDataBase.MaxCoins + 490, db.PlayerInfo.mSilverSum);
        DurableWriter.Current.Flush();
        using var cap = Log.Capture();
        // A balance saved above the limit would be cut on loading and leave a warning, which the
        // next assertion would catch.
        Assert.Equal(PlayerDataBase.MaxCoins, fx.Start().PlayerInfo.mSilver);
        Assert.Empty(cap.Warnings);
    }

    /// <summary>
    /// Writes the JSON in the encrypted form the loader reads, under the fixture's key. It runs
    /// before the first Start, so the folder is created here in case it does not exist yet.
    /// </summary>
    private static void Write(string path, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, CommonFunction.AesEncrypt(json, SaveFixture.Key));
    }

    /// <summary>Exactly the lines expected, as warnings; nothing kept aside, since nothing was lost whole.</summary>
    private static void AssertSaid(SaveFixture fx, string path, LogCapture cap, string[] said)
    {
        Assert.Empty(cap.Errors);
        // Both sides are sorted, so the order of the warnings is free, but a missing, additional
        // or repeated one fails the test.
        Assert.Equal(said.Order(StringComparer.Ordinal), cap.Warnings.Order(StringComparer.Ordinal));
        Assert.Empty(SaveFixture.KeptAside(path));
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Flattens a skin record into one line, so a single comparison covers ownership, worn skins,
    /// counters and progress. Ids keep the order of the lists, which is how a row can show that an
    /// entry was dropped and added again at the end.
    /// </summary>
    private static string Summary(SkinDataBase s)
    {
        static string Ids(IEnumerable<SkinData> skins) => string.Join(",", skins.Select(k => k.id));
        return $"skins {Ids(s.skinDatas)} owned {Ids(s.skinDatas.Where(k => k.owned))} worn {Ids(s.skinDatas.Where(k => k.equiped))}"
            + $" counters {s.mPlayerCoinSkinTimes}/{s.mBallCoinSkinTimes} progress {string.Join(",", s.curLvSkinList.Select(c => $"{c.id}:{c.percent}"))}";
    }
}
