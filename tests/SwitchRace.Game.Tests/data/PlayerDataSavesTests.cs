using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

/// <summary>
/// The progress kept in two places, the settings store and the player record of the save files, settled at
/// start-up: the copy with the higher true level is the newer one, and a stored level is never taken for a new player.
/// </summary>
public sealed class PlayerDataSavesTests : IDisposable
{
    private readonly SaveFixture _fx = new();
    private readonly PlayerData _data;
    private readonly List<string> _events = new();
    private readonly Action<string> _oldEvent = DataAnalytics.CustomEvent;

    public PlayerDataSavesTests()
    {
        _data = new SceneObject("PlayerData", null).AddComponent<PlayerData>();
        _data.Store = new SettingsStore(Path.Combine(_fx.Dir, "settings.json"));
        DataAnalytics.CustomEvent = id => _events.Add(id);
    }

    public void Dispose()
    {
        DataAnalytics.CustomEvent = _oldEvent;
        _fx.Dispose();
    }

    // settings: key_Lv, key_TrueLv, key_newPlayer (0 = absent); record: mLv, mTrueLv (0 = none kept); then what the game plays.
    [Theory]
    [InlineData(1010, 1010, 1, 1006, 1006, 1010, 1010, false)] // stopped between a win's settings write and its save file's
    [InlineData(0, 0, 0, 1006, 1006, 1006, 1006, true)] // settings lost
    [InlineData(1003, 1003, 1, 1006, 1006, 1006, 1006, true)] // an older settings file
    [InlineData(1006, 1030, 0, 0, 0, 1006, 1030, true)] // no key_newPlayer, no level in the save file (one from before)
    [InlineData(1006, 1006, 1, 1006, 1006, 1006, 1006, false)] // both agree
    [InlineData(0, 0, 0, 0, 0, 1001, 1001, false)] // a new installation
    public void The_newer_copy_of_the_progress_wins_and_a_played_game_is_never_a_new_player(
        int lv, int trueLv, int newPlayer, int keptLv, int keptTrueLv, int playLv, int playTrueLv, bool said)
    {
        var db = _fx.Start();
        if (lv != 0) _data.Store.SetInt("key_Lv", lv);
        if (trueLv != 0) _data.Store.SetInt("key_TrueLv", trueLv);
        if (newPlayer != 0) _data.Store.SetInt("key_newPlayer", newPlayer);
        db.PlayerInfo.KeepProgress(keptLv, keptTrueLv, 0, save: true);
        using var log = Log.Capture();

        _data.KeepProgressWith(db);

        Assert.Equal((playLv, playTrueLv), (_data.GetPlayerLv(), _data.GetTrueLV()));
        Assert.Equal(trueLv == 0 && keptTrueLv == 0 ? ["key_newPlayer"] : [], _events);
        Assert.Equal(said ? 1 : 0, log.Warnings.Count(w => w.StartsWith("settings.json ", StringComparison.Ordinal)));
        // The save file now holds what is played: the next loss of the settings costs nothing.
        DurableWriter.Current.Flush();
        var stored = _fx.Start().PlayerInfo;
        if (playTrueLv != 1001) Assert.Equal((playLv, playTrueLv), (stored.mLv, stored.mTrueLv));
    }

    [Fact]
    public void The_key_level_taken_is_kept_with_the_key_and_comes_back_with_it()
    {
        var db = _fx.Start();
        _data.Store.SetInt("key_newPlayer", 1);
        _data.Store.SetInt("key_Lv", 1012);
        _data.Store.SetInt("key_TrueLv", 1012);
        _data.KeepProgressWith(db);
        _data.SetKetLv();
        DurableWriter.Current.Flush();

        _data.Store.DeleteAll();
        _data.KeepProgressWith(_fx.Start());

        Assert.Equal((1012, 1012), (_data.GetTrueLV(), _data.GetKeyLv()));
    }
}
