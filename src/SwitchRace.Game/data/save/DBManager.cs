using System.Diagnostics.CodeAnalysis;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Data;

/// <summary>
/// Loads the player record ("Info") and the skin record ("Skin") of one account at start-up, hands
/// them out and saves them at every pause, resume and quit. A change that touches both (coins paid for
/// a skin, a key spent on a box's skin) is made inside <see cref="Transaction"/>: both files then reach
/// the disk as one, through the account's journal, so a stop never keeps the coins' side without the skin's.
/// </summary>
public sealed class DBManager : Singleton<DBManager>
{
    public const string InfoName = "Info";
    public const string SkinName = "Skin";

    public bool isInit;
    public string PlayerAccount = "_";
    private PlayerDataBase _playerInfo = null!;
    private SkinDataBase? _skinData;

    // Tests run their own manager on a temporary folder and key; the game's uses the process settings.
    private readonly string? _dataDir;
    private readonly string? _key;
    private readonly bool _ownKey;
    private readonly Func<SkinDataBase> _newSkinRecord;

    public DBManager()
    {
        _newSkinRecord = () => new SkinDataBase();
        PlayerInfo = new PlayerDataBase();
    }

    internal DBManager(string dataDir, string? key, Func<SkinDataBase> newSkinRecord)
    {
        _dataDir = dataDir;
        _key = key;
        _ownKey = true;
        _newSkinRecord = newSkinRecord;
        PlayerInfo = new PlayerDataBase();
    }

    public PlayerDataBase PlayerInfo
    {
        get => _playerInfo;
        private set => (_playerInfo = value).Owner = this;
    }

    /// <summary>The skin record; before loading, the default record of the loaded tables.</summary>
    public SkinDataBase SkinData
    {
        get => _skinData ?? (SkinData = _newSkinRecord());
        private set => (_skinData = value).Owner = this;
    }

    private string DataDir => _dataDir ?? FileUtils.PersistentDataPath;

    /// <summary>The file of one of this account's records ("Info", "Skin").</summary>
    internal string RecordPath(string name) => FileUtils.RecordPath(DataDir, PlayerAccount, name);
    private string? Key => _ownKey ? _key : SaveKey.Current;

    /// <summary>Start-up step: the account (the game passes "_"), then both records.</summary>
    public void Initialize(string account)
    {
        PlayerAccount = account;
        FileUtils.ForgetUnreadableNotice();
        FileUtils.SettleJournal(DataDir, PlayerAccount);
        LoadPlayerInfo();
        LoadSkinData();
        FileUtils.Prepare(Key, PlayerInfo, SkinData);
        isInit = true;
    }

    public void LoadData()
    {
        LoadPlayerInfo();
        LoadSkinData();
    }

    public void LoadPlayerInfo() =>
        PlayerInfo = FileUtils.LoadFile(DataDir, Key, InfoName, PlayerAccount, () => new PlayerDataBase()) ?? new PlayerDataBase();

    public void LoadSkinData()
    {
        SkinData = FileUtils.LoadFile(DataDir, Key, SkinName, PlayerAccount, _newSkinRecord) ?? _newSkinRecord();
        SkinData.OwnedAreStored();
    }

    /// <summary>Both records, once they were loaded (pause, resume and quit), as one change.</summary>
    public void SaveData()
    {
        if (!isInit) return;
        using var both = Transaction();
        SavePlayerInfo();
        SaveSkinData();
    }

    private int _transactionDepth;
    private bool _infoDue;
    private bool _skinDue;

    /// <summary>
    /// Saves asked for until the returned scope ends (the outermost one, when scopes nest) are held and then handed
    /// over together: one record as a plain save, both as one transaction.
    /// </summary>
    public SaveTransaction Transaction()
    {
        _transactionDepth++;
        return new SaveTransaction(this);
    }

    /// <summary>The scope of <see cref="Transaction"/>; disposing it hands the held saves over.</summary>
    public readonly struct SaveTransaction(DBManager owner) : IDisposable
    {
        public void Dispose() => owner?.EndTransaction();
    }

    private void EndTransaction()
    {
        if (_transactionDepth == 0 || --_transactionDepth > 0) return;
        var info = _infoDue;
        var skin = _skinDue;
        _infoDue = _skinDue = false;
        if (info && skin) SaveBoth();
        else if (info) SavePlayerInfo();
        else if (skin) SaveSkinData();
    }

    private void SaveBoth()
    {
        var player = PlayerInfo;
        var (balance, keys) = (player.mSilver, player.mKey);
        var skins = SkinData;
        var owned = skins.OwnedIds();
        if (!isInit || !FileUtils.QueueSaveGroup(DataDir, Key, PlayerAccount, [(InfoName, player), (SkinName, skins)], Report))
        {
            // As a plain save of the player record does; a skin is named only by a write that holds it.
            player.ReportCoins(balance);
            player.ReportKeys(keys);
        }

        void Report()
        {
            var before = player.Reported;
            player.ReportCoins(balance);
            player.ReportKeys(keys);
            skins.ReportOwned(owned, before, (balance, keys));
        }
    }

    // Before the records were loaded there is nothing of the player's to write, and writing would
    // replace the real files with fresh records: a change made that early is kept in memory only.
    /// <summary>Hands the player record to the background writer, which names a changed balance as the write starts.</summary>
    public void SavePlayerInfo()
    {
        if (_transactionDepth > 0)
        {
            _infoDue = true;
            return;
        }
        var info = PlayerInfo;
        var (balance, keys) = (info.mSilver, info.mKey);
        if (!isInit || !FileUtils.QueueSave(DataDir, Key, InfoName, PlayerAccount, info, Report))
            Report();

        void Report()
        {
            info.ReportCoins(balance);
            info.ReportKeys(keys);
        }
    }

    /// <summary>Hands the skin record to the background writer, which names a newly owned skin as the write starts.</summary>
    public void SaveSkinData()
    {
        if (_transactionDepth > 0)
        {
            _skinDue = true;
            return;
        }
        if (!isInit) return;
        var skins = SkinData;
        var owned = skins.OwnedIds();
        var player = PlayerInfo;
        FileUtils.QueueSave(DataDir, Key, SkinName, PlayerAccount, skins, () => skins.ReportOwned(owned, player.Reported, player.Reported));
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the save manager's instance API; callers reach it through Instance.")]
    public void OnlyQuitSaveData() { }

    /// <summary>
    /// Both save files as a save would write them now, by path relative to the data folder, without writing them;
    /// empty before the records were loaded.
    /// </summary>
    public List<(string Path, byte[] Bytes)> FilesNow()
    {
        var files = new List<(string, byte[])>();
        if (!isInit) return files;
        var folder = "GameDB/" + PlayerAccount + "/";
        files.Add((folder + InfoName + ".dat", FileUtils.EncryptedRecord(PlayerInfo, Key)));
        files.Add((folder + SkinName + ".dat", FileUtils.EncryptedRecord(SkinData, Key)));
        return files;
    }
}
