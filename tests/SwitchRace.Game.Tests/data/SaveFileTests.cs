/*
 * Checks the encrypted save files from both ends: what a DBManager writes, and what it makes of
 * files prepared by the test. Most tests take a SaveFixture, put a file in place or save through a
 * first manager, then call Start again over the same folder and compare the records. OpenSSL
 * serves as a second implementation of the cipher, so the format is not proved merely by the game
 * reading itself. The damage tests separate two outcomes: a file that is no readable record is set
 * aside with an error, while a readable one with an unusable entry stays in place with a warning.
 */
using System.Text.Json;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Data;

public class SaveFileTests
{
    [Fact]
    public void Both_records_round_trip_through_their_files()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        db.PlayerInfo.UpdateSilver(500);
        // The sum counts gains alone, so it stays at 500 while the balance falls to 380. The first
        // bought player skin costs 100 in the fixture's table, which leaves the 280 expected
        // below.
        db.PlayerInfo.UpdateSilver(-120);
        db.PlayerInfo.UpdateKey(2);
        db.SkinData.BuySkin(102, cost: true);
        db.SkinData.UpdateCurSkinPercent(105, 30);
        db.SaveData();

        // A second manager over the same folder, so the values come from the files and not from
        // the first manager's memory.
        var again = fx.Start();
        Assert.Equal((280L, 500L, 2L, 2L), (again.PlayerInfo.mSilver, again.PlayerInfo.mSilverSum, again.PlayerInfo.mKey, again.PlayerInfo.mKeySum));
        Assert.Equal(1, again.SkinData.mPlayerCoinSkinTimes);
        Assert.Equal(102u, again.SkinData.GetCurPlayerSkinData()!.id);
        Assert.True(again.SkinData.GetData(101)!.owned);
        Assert.Equal(30, again.SkinData.GetCurCompeleteSkin(105)!.percent);
        // Comparing the full JSON covers the members that have no assertion of their own.
        Assert.Equal(JsonOf(db.SkinData), JsonOf(again.SkinData));
    }

    [OpenSslFact]
    public void A_file_written_by_the_game_decrypts_with_openssl_to_the_exact_member_names()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        db.PlayerInfo.UpdateSilver(42);
        db.SaveData();
        // The test opens the files directly from here on, so pending writes must have reached the
        // disk first.
        DurableWriter.Current.Flush();

        var info = File.ReadAllText(fx.InfoPath);
        Assert.DoesNotContain('\n', info);
        using var player = JsonDocument.Parse(OpenSsl.Decrypt(info, SaveFixture.Key));
        // The sequence comparison fixes spelling and order. These names, like equiped and
        // Compelete below, are part of the file format: renaming a member in the code would change
        // what is written and what older files can supply.
        Assert.Equal(["mSilver", "mSilverSum", "mKey", "mKeySum"], player.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(42, player.RootElement.GetProperty("mSilver").GetInt64());

        using var skins = JsonDocument.Parse(OpenSsl.Decrypt(File.ReadAllText(fx.SkinPath), SaveFixture.Key));
        var root = skins.RootElement;
        Assert.Equal(["skinDatas", "mPlayerCoinSkinTimes", "mBallCoinSkinTimes", "curLvSkinList"], root.EnumerateObject().Select(p => p.Name));
        var first = root.GetProperty("skinDatas")[0];
        Assert.Equal(["id", "skinType", "buyType", "owned", "equiped"], first.EnumerateObject().Select(p => p.Name));
        // Player skins come first, then ball skins, five and three as the fixture's tables have
        // them. The buy types follow from the numbers 0 to 4 for the players and 0, 4, 4 for the
        // balls.
        Assert.Equal(["PlayerSkin", "PlayerSkin", "PlayerSkin", "PlayerSkin", "PlayerSkin", "BallSkin", "BallSkin", "BallSkin"],
            root.GetProperty("skinDatas").EnumerateArray().Select(s => s.GetProperty("skinType").GetString()));
        Assert.Equal(["None", "Gold", "ShopAd", "Box", "Compelete", "None", "Compelete", "Compelete"],
            root.GetProperty("skinDatas").EnumerateArray().Select(s => s.GetProperty("buyType").GetString()));
        Assert.Equal(JsonValueKind.True, first.GetProperty("equiped").ValueKind);
        Assert.Equal(["id", "percent"], root.GetProperty("curLvSkinList")[0].EnumerateObject().Select(p => p.Name));
    }

    [OpenSslFact]
    public void A_file_made_by_openssl_is_read_by_the_game()
    {
        using var fx = new SaveFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(fx.InfoPath)!);
        // mSilverSum is left out on purpose; a missing member keeps its default, so 0 is expected
        // for it.
        File.WriteAllText(fx.InfoPath, OpenSsl.Encrypt("{\"mSilver\": 77, \"mKey\": 3, \"mKeySum\": 9}", SaveFixture.Key));
        // The file wears 102 in place of the default 101. It lists no ball skins, so those keep
        // the state of a new record and 201 is still worn.
        File.WriteAllText(fx.SkinPath, OpenSsl.Encrypt(
            "{\"skinDatas\": [{\"id\": 101, \"owned\": true, \"equiped\": false}, {\"id\": 102, \"owned\": true, \"equiped\": true, \"skinType\": \"PlayerSkin\", \"buyType\": \"Gold\"}],"
            + " \"mBallCoinSkinTimes\": 2}", SaveFixture.Key));

        using var cap = Log.Capture();
        var db = fx.Start();
        Assert.Empty(cap.Errors);
        Assert.Equal((77L, 0L, 3L, 9L), (db.PlayerInfo.mSilver, db.PlayerInfo.mSilverSum, db.PlayerInfo.mKey, db.PlayerInfo.mKeySum));
        Assert.Equal(102u, db.SkinData.GetCurPlayerSkinData()!.id);
        Assert.Equal(2, db.SkinData.mBallCoinSkinTimes);
        Assert.Equal(201u, db.SkinData.GetCurBallSkinData()!.id);
    }

    /// <summary>
    /// Each row breaks a different stage of loading: Base64, key, padding, JSON syntax, and the
    /// shape of the top-level value. The 32 bytes of the padding row are two whole AES blocks, so
    /// their length alone does not rule them out.
    /// </summary>
    public static TheoryData<string, Func<string>> Damaged => new()
    {
        { "damaged Base64", () => "@@not base64@@" },
        { "wrong key", () => CommonFunction.AesEncrypt("{\"mSilver\": 5}", "ZYXWVUTSRQPONMLKJIHGFEDCBA987654")! },
        { "bad padding", () => Convert.ToBase64String(new byte[32]) },
        { "bad JSON", () => CommonFunction.AesEncrypt("{\"mSilver\": 5,", SaveFixture.Key)! },
        { "empty JSON text", () => CommonFunction.AesEncrypt(" ", SaveFixture.Key)! },
        { "not an object", () => CommonFunction.AesEncrypt("[1,2]", SaveFixture.Key)! },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_player_file_gives_defaults_an_error_with_stack_and_is_kept_aside(string _, Func<string> content)
    {
        using var fx = new SaveFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(fx.InfoPath)!);
        // Evaluated once and held, because the kept file is compared with exactly this text.
        var text = content();
        File.WriteAllText(fx.InfoPath, text);

        using var cap = Log.Capture();
        var db = fx.Start();

        Assert.Equal(0, db.PlayerInfo.mSilver);
        var error = Assert.Single(cap.Errors);
        Assert.StartsWith("Info.dat could not be loaded; starting from a new record, the damaged file is kept as Info.dat.damaged-", error);
        // The indented "at" is how .NET begins a stack frame, so this proves the stack was logged
        // with the message.
        Assert.Contains("   at ", error);
        var kept = Assert.Single(SaveFixture.KeptAside(fx.InfoPath));
        Assert.Equal(text, File.ReadAllText(kept));
        // The damaged file is moved, not copied, so the next start finds no file under the old
        // name.
        Assert.False(File.Exists(fx.InfoPath));
    }

    /// <summary>
    /// All rows are valid JSON objects, so the file itself counts as readable. Names of
    /// enumerations must match exactly: "gold" fails on its case and "Gold,Box" is refused,
    /// although Enum.Parse would accept such a list with commas. An id cannot be negative, and a
    /// percent must be a whole number.
    /// </summary>
    [Theory]
    [InlineData("{\"skinDatas\": [{\"id\": 101, \"skinType\": \"Hat\"}]}")]
    [InlineData("{\"skinDatas\": [{\"id\": 101, \"buyType\": \"gold\"}]}")]
    [InlineData("{\"skinDatas\": [{\"id\": 101, \"buyType\": \"Gold,Box\"}]}")]
    [InlineData("{\"skinDatas\": [{\"id\": -1}]}")]
    [InlineData("{\"skinDatas\": {\"id\": 1}}")]
    [InlineData("{\"curLvSkinList\": [{\"id\": 1, \"percent\": 1.5}]}")]
    public void A_skin_file_whose_only_entry_does_not_map_gives_the_default_record_and_a_line_naming_it(string json)
    {
        using var fx = new SaveFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(fx.SkinPath)!);
        File.WriteAllText(fx.SkinPath, CommonFunction.AesEncrypt(json, SaveFixture.Key));
        using var cap = Log.Capture();
        var db = fx.Start();
        Assert.Empty(cap.Errors);
        var line = Assert.Single(cap.Warnings);
        Assert.StartsWith("Skin.dat: ", line);
        Assert.Contains(json.Contains("curLvSkinList") ? "curLvSkinList" : "skinDatas", line);
        // With its only entry dropped, the record must equal one built from the tables alone.
        Assert.Equal(JsonOf(fx.NewSkins()), JsonOf(db.SkinData));
        Assert.Empty(SaveFixture.KeptAside(fx.SkinPath));
    }

    /// <summary>
    /// The counterpart of the test above: the top level is no object, or the JSON breaks off, so no
    /// record can be read and the file goes aside.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"skins\"")]
    [InlineData("{\"skinDatas\": [")]
    public void A_skin_file_that_is_not_a_record_gives_the_default_record_and_is_kept_aside(string json)
    {
        using var fx = new SaveFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(fx.SkinPath)!);
        File.WriteAllText(fx.SkinPath, CommonFunction.AesEncrypt(json, SaveFixture.Key));
        using var cap = Log.Capture();
        var db = fx.Start();
        Assert.Single(cap.Errors);
        Assert.Equal(JsonOf(fx.NewSkins()), JsonOf(db.SkinData));
        Assert.Single(SaveFixture.KeptAside(fx.SkinPath));
    }

    [Fact]
    public void Enumerations_are_also_read_from_their_numbers()
    {
        using var fx = new SaveFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(fx.SkinPath)!);
        // Position 1 is skin 102, bought with coins: the numbers name what the tables say, so nothing is mended.
        File.WriteAllText(fx.SkinPath, CommonFunction.AesEncrypt("{\"skinDatas\": [{\"id\": 101}, {\"id\": 102, \"skinType\": 3, \"buyType\": 1, \"owned\": true}]}", SaveFixture.Key));
        using var cap = Log.Capture();
        var db = fx.Start();
        // Any entry above or below Info would fail here, which shows that the numbers 3 and 1
        // agree with the table's row for skin 102 and nothing was mended.
        Assert.DoesNotContain(cap.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(SkinBuyType.Gold, db.SkinData.GetData(102)!.buyType);
        Assert.True(db.SkinData.GetData(102)!.owned);
    }

    [Fact]
    public void A_stored_list_is_applied_position_by_position_when_the_tables_grew()
    {
        using var fx = new SaveFixture(playerSkins: 4, ballSkins: 0);
        var db = fx.Start();
        // Gives the skin without payment and puts it on, so the position test has both an owned
        // and a worn skin to follow.
        db.SkinData.BuySkin(103, cost: false);
        db.SaveData();

        // NewSkins reads this property at each call, so the next Start builds its record from the
        // new table.
        fx.Players = SaveFixture.PlayerTable(5);
        var grown = fx.Start();
        // The four stored entries land on the first four positions; 105 has no stored entry and
        // comes from its table row, unowned and with buy type 4, Compelete.
        Assert.Equal([101u, 102u, 103u, 104u, 105u], grown.SkinData.skinDatas.Select(s => s.id));
        Assert.True(grown.SkinData.GetData(103)!.equiped);
        Assert.False(grown.SkinData.GetData(105)!.owned);
        Assert.Equal(SkinBuyType.Compelete, grown.SkinData.GetData(105)!.buyType);

        // Skins the tables no longer have are dropped with a line (not saved back for good); the worn one was
        // among them, so the first skin is worn again.
        fx.Players = SaveFixture.PlayerTable(2);
        using var cap = Log.Capture();
        var shrunk = fx.Start();
        Assert.Equal([101u, 102u], shrunk.SkinData.skinDatas.Select(s => s.id));
        Assert.True(shrunk.SkinData.GetData(101)!.equiped);
        Assert.Contains(cap.Warnings, w => w.StartsWith("Skin.dat: ", StringComparison.Ordinal) && w.Contains("entries name skins the tables do not have", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_save_leaves_the_previous_file_whole()
    {
        using var fx = new SaveFixture();
        var db = fx.Start();
        db.PlayerInfo.UpdateSilver(10);
        DurableWriter.Current.Flush();
        var before = File.ReadAllBytes(fx.InfoPath);

        // A manager without a key over the same folder: it cannot encrypt, so its save must fail
        // before the good file is touched.
        var noKey = new DBManager(fx.Dir, null, fx.NewSkins);
        using (var cap = Log.Capture())
        {
            noKey.Initialize("_");
            noKey.PlayerInfo.UpdateSilver(99);
            Assert.Contains(cap.Errors, e => e.StartsWith("Saving Info.dat failed; the previous file is unchanged"));
        }
        Assert.Equal(before, File.ReadAllBytes(fx.InfoPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(fx.InfoPath)!, "*.tmp"));
        // A missing key says nothing about the file, so it must not be set aside as damaged.
        Assert.Empty(SaveFixture.KeptAside(fx.InfoPath));
        // With the right key the old balance is still there, and the 99 never arrived.
        Assert.Equal(10, fx.Start().PlayerInfo.mSilver);
    }

    [Fact]
    public void No_files_at_first_start_give_the_defaults_silently()
    {
        using var fx = new SaveFixture();
        using var cap = Log.Capture();
        var db = fx.Start();
        Assert.Empty(cap.Errors);
        Assert.True(db.isInit);
        Assert.Equal("_", db.PlayerAccount);
        Assert.Equal(0, db.PlayerInfo.mSilver);
        Assert.Equal(101u, db.SkinData.GetCurPlayerSkinData()!.id);
        // Starting alone writes nothing; a file appears once there is something to save.
        Assert.False(File.Exists(fx.InfoPath));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Aes_of_nothing_is_nothing(string? input)
    {
        // Null and empty input both give null and not an exception, so callers have to handle a
        // null result.
        Assert.Null(CommonFunction.AesEncrypt(input, SaveFixture.Key));
        Assert.Null(CommonFunction.AesDecrypt(input, SaveFixture.Key));
    }

    [Fact]
    public void Aes_round_trips_unicode_text()
    {
        // These characters take several bytes each in UTF-8, so a mix-up of character and byte
        // counts would cut or garble the text.
        var text = "{\"name\": \"游戏内debug ✓\"}";
        Assert.Equal(text, CommonFunction.AesDecrypt(CommonFunction.AesEncrypt(text, SaveFixture.Key), SaveFixture.Key));
    }

    /// <summary>
    /// Gives a record's full state as text, so two records can be compared with one assertion that
    /// covers list order too.
    /// </summary>
    internal static string JsonOf(ISaveRecord record) => FileUtils.ToJson(record);
}
