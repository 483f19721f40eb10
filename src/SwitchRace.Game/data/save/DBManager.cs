namespace SwitchRace.Game;

/// <summary>
/// Loads the player record ("Info") and the skin record ("Skin") of one account at start-up, hands
/// them out and saves them at every pause, resume and quit.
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

    public void LoadSkinData() =>
        SkinData = FileUtils.LoadFile(DataDir, Key, SkinName, PlayerAccount, _newSkinRecord) ?? _newSkinRecord();

    /// <summary>Both records, once they were loaded (pause, resume and quit).</summary>
    public void SaveData()
    {
        if (!isInit) return;
        SavePlayerInfo();
        SaveSkinData();
    }

    // Before the records were loaded there is nothing of the player's to write, and writing would
    // replace the real files with fresh records: a change made that early is kept in memory only.
    /// <summary>Hands the player record to the background writer, which names a changed balance as the write starts.</summary>
    public void SavePlayerInfo()
    {
        var info = PlayerInfo;
        var balance = info.mSilver;
        if (!isInit || !FileUtils.QueueSave(DataDir, Key, InfoName, PlayerAccount, info, () => info.ReportCoins(balance)))
            info.ReportCoins(balance);
    }

    public void SaveSkinData()
    {
        if (isInit) FileUtils.QueueSave(DataDir, Key, SkinName, PlayerAccount, SkinData);
    }

    public void OnlyQuitSaveData() { }
}
