using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>
/// The values that say where the player is (level to play, true level, the level whose key was taken) are kept in
/// the player record of the save files as well as in the settings store. The record is written in the same write
/// as the coins a level pays, so the two never disagree; the settings store stays the copy the game reads.
/// </summary>
public sealed partial class PlayerData
{
    private DBManager? _saves;

    /// <summary>
    /// Start-up, once the save records are loaded and before anything reads a level: from here on every level
    /// change is kept in <paramref name="saves"/>' player record too, and the settings are settled against it.
    /// </summary>
    public void KeepProgressWith(DBManager saves)
    {
        _saves = saves;
        RecoverProgress(saves.PlayerInfo);
        KeepProgress();
    }

    /// <summary>
    /// The settings store and the record each hold the progress; the true level only grows, so the copy with the
    /// higher one is the newer (a stop can fall between the two writes; a lost, damaged or older settings file holds
    /// less). A settings file that holds a level without "key_newPlayer" belongs to a player who has played, not to a
    /// new installation: the flag is set again, with no new-player event, instead of starting over at level 1001.
    /// </summary>
    private void RecoverProgress(PlayerDataBase info)
    {
        var storedTrue = Store.GetInt(KeyTrueLv);
        if (info.mTrueLv > storedTrue)
        {
            var had = storedTrue == 0 ? "no level" : string.Create(CultureInfo.InvariantCulture, $"true level {storedTrue}");
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{SettingsFileName} holds {had}; level {info.mLv} (true level {info.mTrueLv}) is taken from the save file"));
            Store.SetInt(KeyLv, info.mLv);
            Store.SetInt(KeyTrueLv, info.mTrueLv);
        }
        if (info.mKeyLv > Store.GetInt(KeyKeyLv)) Store.SetInt(KeyKeyLv, info.mKeyLv);
        if (Store.GetInt(KeyNewPlayer) != 0) return;
        if (Store.GetInt(KeyTrueLv) != 0)
        {
            if (info.mTrueLv <= storedTrue)
                Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"{SettingsFileName} has no {KeyNewPlayer} but holds true level {storedTrue}; the progress is kept"));
            Store.SetInt(KeyNewPlayer, 1);
        }
        else if (info.mSilverSum > 0 || info.mKeySum > 0)
        {
            // A save file from before levels were kept in it, and no settings: nothing tells where the player was.
            Log.Warning($"{SettingsFileName} holds no level and the save file keeps none yet; starting from level {FirstLevel}");
        }
    }

    // The record takes the values the settings store now holds; it saves itself when they changed (held back with
    // the coins when a transaction is open, as at a win's decision). A first start's level 1001 is what a record
    // without progress means already, so a fresh installation writes nothing for it.
    private void KeepProgress()
    {
        if (_saves?.PlayerInfo is not { } info) return;
        var (lv, trueLv, keyLv) = (Store.GetInt(KeyLv), Store.GetInt(KeyTrueLv), Store.GetInt(KeyKeyLv));
        var fresh = info.mTrueLv == 0 && lv == FirstLevel && trueLv == FirstLevel && keyLv == 0;
        info.KeepProgress(lv, trueLv, keyLv, save: !fresh);
    }

    private string SettingsFileName => Path.GetFileName(Store.FilePath);
}
