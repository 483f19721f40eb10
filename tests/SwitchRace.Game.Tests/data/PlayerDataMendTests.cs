/*
 * Each test writes a settings file by hand, points a new PlayerData at it, and checks what its
 * first use leaves in the store and in the log. The constructor puts small skin tables and a
 * silent analytics callback into process-wide statics, because the upper limit of an ad count
 * comes from the skin's table row. Dispose puts the previous objects back, so later tests see the
 * tables they expect. The rows of Cases drive one theory, and a separate test follows a mended
 * value on into the coin ad gifts.
 */
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

/// <summary>
/// Progress values in a settings file from elsewhere: held to their ranges the first time the store is used, each
/// mend written back and said in one line; values in range and keys of other kinds are left as they are.
/// </summary>
public sealed class PlayerDataMendTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-progress-mend").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so these three fields hold the shared
    /// objects as they were before this class replaces them.
    /// </summary>
    private readonly PlayerSkinDataConfig _oldSkins = ConfigManager.Instance.mSkinData;
    private readonly BallSkinDataConfig _oldBalls = ConfigManager.Instance.mBallSkinData;
    private readonly Action<string> _oldEvent = DataAnalytics.CustomEvent;

    public PlayerDataMendTests()
    {
        var skins = new PlayerSkinDataConfig();
        skins.AddData(new PlayerSkinData { ID = 101, BuyType = 0 });
        // Adtype is the highest count the skin may hold: a stored 2147483647 for skin 111 is cut
        // to 2, while a 3 for skin 212 is exactly at its limit and stays.
        skins.AddData(new PlayerSkinData { ID = 111, BuyType = (int)SkinBuyType.ShopAd, Adtype = 2 });
        var balls = new BallSkinDataConfig();
        balls.AddData(new BallSkinData { ID = 212, BuyType = (int)SkinBuyType.ShopAd, Adtype = 3 });
        ConfigManager.Instance.mSkinData = skins;
        ConfigManager.Instance.mBallSkinData = balls;
        DataAnalytics.CustomEvent = _ => { };
    }

    public void Dispose()
    {
        ConfigManager.Instance.mSkinData = _oldSkins;
        ConfigManager.Instance.mBallSkinData = _oldBalls;
        DataAnalytics.CustomEvent = _oldEvent;
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The mended value is not simply the nearest limit. An ad step of 7 drops to its maximum 3 and
    /// -1 rises to 0, but a shake of 7 and a coin progress of 2147483647 both go to 0, and a true
    /// level of -1 becomes the first level, 1001.
    /// </summary>
    public static TheoryData<string, string, string, string?> Cases => new()
    {
        // stored ints (or a whole file), the key looked at, the value it then holds, the line said (null: none)
        { "\"key_TrueLv\": 2147483647", "key_TrueLv", "10000000", "settings.json: key_TrueLv 2147483647 is out of range; using 10000000" },
        { "\"key_TrueLv\": -1", "key_TrueLv", "1001", "settings.json: key_TrueLv -1 is out of range; using 1001" },
        { "\"key_TrueLv\": 1234", "key_TrueLv", "1234", null },
        { "\"key_newPlayer\": -1", "key_newPlayer", "1", "settings.json: key_newPlayer -1 is out of range; using 1" },
        { "\"key_keyLv\": -1", "key_keyLv", "0", "settings.json: key_keyLv -1 is out of range; using 0" },
        { "\"key_shake\": 7", "key_shake", "0", "settings.json: key_shake 7 is out of range; using 0" },
        { "\"key_compeleteCoin\": -2147483648", "key_compeleteCoin", "0", "settings.json: key_compeleteCoin -2147483648 is out of range; using 0" },
        { "\"key_compeleteCoin\": 2147483647", "key_compeleteCoin", "0", "settings.json: key_compeleteCoin 2147483647 is out of range; using 0" },
        { "\"key_compeleteCoin\": 110", "key_compeleteCoin", "110", null },
        { "\"key_AdCount\": -1", "key_AdCount", "0", "settings.json: key_AdCount -1 is out of range; using 0" },
        { "\"key_AdCount\": 7", "key_AdCount", "3", "settings.json: key_AdCount 7 is out of range; using 3" },
        { "\"key_GetCoinAdNeedTime\": 2147483647", "key_GetCoinAdNeedTime", "60", "settings.json: key_GetCoinAdNeedTime 2147483647 is out of range; using 60" },
        { "\"key_GetCoinAdNeedTime\": -1", "key_GetCoinAdNeedTime", "0", "settings.json: key_GetCoinAdNeedTime -1 is out of range; using 0" },
        { "\"key_adBuySkin_111\": 2147483647", "key_adBuySkin_111", "2", "settings.json: key_adBuySkin_111 2147483647 is out of range; using 2" },
        { "\"key_adBuySkin_212\": -1", "key_adBuySkin_212", "0", "settings.json: key_adBuySkin_212 -1 is out of range; using 0" },
        { "\"key_adBuySkin_212\": 3", "key_adBuySkin_212", "3", null },
        { "{\"floats\": {\"key_InterstitialVideoAdTime\": \"NaN\"}}", "key_InterstitialVideoAdTime", "0", "settings.json: key_InterstitialVideoAdTime NaN is out of range; using 0" },
        { "{\"floats\": {\"key_InterstitialVideoAdTime\": -5}}", "key_InterstitialVideoAdTime", "0", "settings.json: key_InterstitialVideoAdTime -5 is out of range; using 0" },
        { "{\"floats\": {\"key_InterstitialVideoAdTime\": 12.5}}", "key_InterstitialVideoAdTime", "12.5", null },
        // Another kind of value under the key reads as its default: nothing to mend.
        { "{\"strings\": {\"key_AdCount\": \"-1\"}}", "key_AdCount", "0", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stored_progress_is_held_to_its_range_at_first_use(string stored, string key, string holds, string? said)
    {
        var path = Path.Combine(_dir, "settings.json");
        // A bare pair is put into an ints object beside key_newPlayer, so "key_AdCount": 7 becomes
        // {"ints": {"key_newPlayer": 1, "key_AdCount": 7}}. The row for key_newPlayer itself
        // therefore names the key twice, and its expected line shows that the later value, -1,
        // counts.
        File.WriteAllText(path, stored.StartsWith('{') ? stored : "{\"ints\": {\"key_newPlayer\": 1, " + stored + "}}");
        var data = new SceneObject("PlayerData", null).AddComponent<PlayerData>();
        data.Store = new SettingsStore(path);
        using var cap = Log.Capture();

        // Called just to make the first use happen; the result is dropped, and the key under test
        // is usually a different one.
        data.GetShakeState();
        var store = data.Store;

        // The value is read from the store and not through PlayerData, which proves the mend was
        // written back. The invariant culture keeps 12.5 written with a point on each machine.
        var value = key == "key_InterstitialVideoAdTime"
            ? store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(holds, value);
        // Comparing the whole list also catches a second warning, or one about a key that was in
        // range.
        Assert.Equal(said == null ? [] : [said], cap.Warnings);
        // The mend is on disk at the end of the frame, as any change of the store.
        if (said != null) Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_negative_coin_ad_step_no_longer_breaks_the_coin_ad()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "{\"ints\": {\"key_AdCount\": -1}, \"strings\": {\"key_AdTime\": \"2026-01-01 08:00:00\"}}");
        var data = new SceneObject("PlayerData", null).AddComponent<PlayerData>();
        data.Store = new SettingsStore(path);
        // The clock stands on the same day as the stored key_AdTime, so the daily reset cannot be
        // what clears the negative step.
        data.Now = () => new DateTime(2026, 1, 1, 12, 0, 0);
        using var cap = Log.Capture();
        // The step -1 is mended to 0, which offers 40; taking the gift pays 40 and moves to step
        // 1, which offers 80.
        Assert.Equal(40, data.GetCurCoinAdNum());
        Assert.Equal(40, data.GetAdGift());
        Assert.Equal(80, data.GetCurCoinAdNum());
    }
}
