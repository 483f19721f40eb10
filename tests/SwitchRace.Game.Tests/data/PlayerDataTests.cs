/*
 * Exercises the progress values of PlayerData over a settings store in a temporary folder. Tests
 * plant raw keys in the store, call PlayerData, then check both its answers and the keys it wrote.
 * Analytics callbacks are redirected into one list, the clock is replaced where days matter, and
 * the level table is cut to 1001 to 1020 so the wrap after the last level is within reach. The
 * callbacks and the level table are static, so Dispose must restore them.
 */
using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

public sealed class PlayerDataTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchrace-progress").FullName;
    private readonly PlayerData _data;
    /// <summary>
    /// Filled by both analytics callbacks in the order of the calls; xUnit builds a new instance
    /// for each test case, so it starts empty.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly Action<string> _oldEvent = DataAnalytics.CustomEvent;
    private readonly Action<string, string, string> _oldEventMap = DataAnalytics.CustomEventMap;
    private readonly LevelDataConfig _oldLevels = ConfigManager.Instance.mLevelData;

    public PlayerDataTests()
    {
        _data = new SceneObject("PlayerData", null).AddComponent<PlayerData>();
        _data.Store = new SettingsStore(Path.Combine(_dir, "settings.json"));
        DataAnalytics.CustomEvent = id => _events.Add(id);
        // Joins the three parts into one string, so events with a value can be compared in the
        // same list as plain ones.
        DataAnalytics.CustomEventMap = (id, key, value) => _events.Add($"{id}/{key}/{value}");
        var levels = new LevelDataConfig();
        for (var id = 1001u; id <= 1020; id++) levels.AddData(new LevelData { ID = id, Mode = 1 });
        ConfigManager.Instance.mLevelData = levels;
    }

    private SettingsStore Store => _data.Store;

    [Fact]
    public void A_fresh_installation_starts_at_level_1001_and_reports_the_new_player_once()
    {
        Assert.True(_data.GetNewPlayer());
        Assert.Equal(1001, _data.GetPlayerLv());
        Assert.Equal(1001, _data.GetTrueLV());
        Assert.Equal(1001, _data.GetPlayerLv());
        // The level was read three times by now, yet the event is there once.
        Assert.Equal(["key_newPlayer"], _events);
        Assert.Equal(1, Store.GetInt("key_newPlayer"));
        Assert.False(_data.GetNewPlayer());
    }

    /// <summary>
    /// Level 1020 is the last in the table, so the next one is 1004 and not 1001, while the true
    /// level goes on to 1021. From then on the two differ: a win at 1004 with true level 1021 gives
    /// 1005 and 1022.
    /// </summary>
    [Theory]
    [InlineData(1005, 1005, 1006, 1006)]
    [InlineData(1020, 1020, 1004, 1021)]
    [InlineData(1020, 1100, 1004, 1101)]
    [InlineData(1004, 1021, 1005, 1022)]
    public void Winning_advances_the_level_wrapping_to_1004_while_the_true_level_counts_on(int lv, int trueLv, int nextLv, int nextTrue)
    {
        // Marks the player as known, so the event list below holds the win alone.
        Store.SetInt("key_newPlayer", 1);
        Store.SetInt("key_Lv", lv);
        Store.SetInt("key_TrueLv", trueLv);

        _data.SetPlayerLv();

        Assert.Equal((nextLv, nextTrue), (_data.GetPlayerLv(), _data.GetTrueLV()));
        Assert.Equal([$"Level/Finash/{nextTrue}"], _events);
    }

    [Fact]
    public void The_completion_box_starts_again_once_full()
    {
        Store.SetInt("key_compeleteCoin", 95);
        _data.SetCompeleteCoinProgress(10);
        // The sum 95 + 10 is stored as 105, not cut at 100. The full box then reads as 0, and the
        // next 10 counts from there, giving 10 and not 115.
        Assert.Equal(105, Store.GetInt("key_compeleteCoin"));
        Assert.Equal(0, _data.GetCompeleteCoinProgress());
        _data.SetCompeleteCoinProgress(10);
        Assert.Equal(10, _data.GetCompeleteCoinProgress());
    }

    [Fact]
    public void Shop_ad_counts_are_kept_per_skin()
    {
        _data.SetSkinShopAD(111);
        _data.SetSkinShopAD(111);
        _data.SetSkinShopAD(211);
        Assert.Equal((2, 1, 0), (_data.GetSkinShopAD(111), _data.GetSkinShopAD(211), _data.GetSkinShopAD(112)));
        Assert.Equal(2, Store.GetInt("key_adBuySkin_111"));
    }

    [Fact]
    public void Simple_values_read_back_from_their_keys()
    {
        _data.SetShakeState(true);
        Assert.True(_data.GetShakeState());
        Assert.Equal(1, Store.GetInt("key_shake"));
        // Larger than a 32-bit integer can hold, so a narrowing anywhere on the way would show.
        // Money is kept as text, and text that is no number reads as 0.
        _data.SetPlayerMoney(12345678901);
        Assert.Equal(12345678901, _data.GetPlayerMoney());
        Store.SetString("key_Money", "lots");
        Assert.Equal(0, _data.GetPlayerMoney());
        Store.SetInt("key_newPlayer", 1);
        Store.SetInt("key_TrueLv", 1012);
        // Takes the current true level, 1012, as the key level.
        _data.SetKetLv();
        Assert.Equal(1012, _data.GetKeyLv());
        _data.SetInterstitialVideoAdTime(12.5f);
        _data.Initialize();
        Assert.Equal(0f, _data.GetInterstitialVideoAdTime());
    }

    [Fact]
    public void Coin_ad_gifts_rise_through_the_day_and_reset_the_next_day()
    {
        // The lambda captures the variable itself, so assigning to it later moves the clock
        // PlayerData sees.
        var now = new DateTime(2026, 3, 10, 9, 0, 0);
        _data.Now = () => now;

        // Each gift raises the step: steps 0, 1 and 2 pay 40, 80 and 120, and step 3 is the
        // ceiling, which goes on paying 120 with a wait of 60. After the reset the first gift
        // leads to step 1, whose wait is 15.
        Assert.Equal([40, 80, 120, 120, 120], Enumerable.Range(0, 5).Select(_ => _data.GetAdGift()));
        Assert.Equal(60, _data.GetCoinAdNeedTime);
        Assert.Equal(3, Store.GetInt("key_AdCount"));

        now = now.AddDays(1);
        Assert.Equal(40, _data.GetAdGift());
        Assert.Equal(15, _data.GetCoinAdNeedTime);
    }

    /// <summary>
    /// The same date one year on has the same day number, 69, so step 2 stays; one day more makes
    /// it 70 and clears the step. In the third row the clock lies before the last save, and the
    /// step stays although the day numbers differ.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 23:59:00", "2026-03-10 08:00:00", 2)]
    [InlineData("2026-03-10 23:59:00", "2026-03-11 00:00:01", 0)]
    [InlineData("2027-03-10 10:00:00", "2026-05-01 10:00:00", 2)]
    [InlineData("2025-03-10 10:00:00", "2026-03-10 10:00:00", 2)]
    [InlineData("2025-03-10 10:00:00", "2026-03-11 10:00:00", 0)]
    public void The_daily_reset_compares_days_of_the_year(string lastSave, string now, int stepAfter)
    {
        Store.SetString("key_AdTime", lastSave);
        Store.SetInt("key_AdCount", 2);
        Store.SetInt("key_GetCoinAdNeedTime", 30);
        _data.Now = () => DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(stepAfter, _data.idx_AdCount);
    }

    [Fact]
    public void The_wait_counts_down_to_zero_and_no_further()
    {
        _data.Now = () => new DateTime(2026, 1, 1, 12, 0, 0);
        _data.idx_AdCount = 1;
        // Twenty calls are more than the wait of 15 that step 1 carries, so the last ones run with
        // the wait already at zero.
        for (var i = 0; i < 20; i++) _data.UpdateNeedTime();
        Assert.Equal(0, _data.GetCoinAdNeedTime);
        // At zero a further call must not write the time again, so this unreadable marker has to
        // survive it.
        Store.SetString("key_AdTime", "marker");
        _data.UpdateNeedTime();
        Assert.Equal("marker", Store.GetString("key_AdTime"));
    }

    [Fact]
    public void An_out_of_range_step_is_clamped_on_the_next_set()
    {
        _data.Now = () => new DateTime(2026, 1, 1, 12, 0, 0);
        // A time on the same day keeps the daily reset out of the way; otherwise the 7 would
        // become 0 instead of being cut to 3.
        Store.SetString("key_AdTime", "2026-01-01 08:00:00");
        Store.SetInt("key_AdCount", 7);
        Assert.Equal(120, _data.GetCurCoinAdNum());
        Assert.Equal(3, Store.GetInt("key_AdCount"));
        Assert.Equal(60, _data.GetCoinAdNeedTime);
    }

    [Fact]
    public void SaveData_raises_its_message()
    {
        var raised = 0;
        _data.SaveDataMsg += () => raised++;
        _data.SaveData();
        Assert.Equal(1, raised);
    }

    public void Dispose()
    {
        DataAnalytics.CustomEvent = _oldEvent;
        DataAnalytics.CustomEventMap = _oldEventMap;
        ConfigManager.Instance.mLevelData = _oldLevels;
        Directory.Delete(_dir, true);
    }
}
