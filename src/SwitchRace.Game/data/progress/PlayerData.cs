using System.Globalization;
using System.Text;
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Data;

/// <summary>
/// The player's small progress values in the settings store: level to play and true level, the
/// new-player flag, the key level, shop ad counts, vibration, the completion box and the coin ad.
/// Every read goes to the store and every write straight to it.
/// </summary>
[PrefabComponent]
public sealed partial class PlayerData : MonoSingleton<PlayerData>
{
    public const int FirstLevel = 1001;
    /// <summary>After the last table level the game replays from here (1001-1003 are played once).</summary>
    public const int WrapLevel = 1004;

    private const string KeyNewPlayer = "key_newPlayer";
    private const string KeyLv = "key_Lv";
    private const string KeyTrueLv = "key_TrueLv";
    private const string KeyMoney = "key_Money";
    private const string KeyShake = "key_shake";
    private const string KeyColorVision = "colorVision";
    private const string KeyKeyLv = "key_keyLv";
    private const string KeyAdBuySkin = "key_adBuySkin_{0}";
    private static readonly CompositeFormat AdBuySkinKeyFormat = CompositeFormat.Parse(KeyAdBuySkin);
    private const string KeyCompeleteCoin = "key_compeleteCoin";
    private const string KeyInterstitialVideoAdTime = "key_InterstitialVideoAdTime";

    /// <summary>Raised by <see cref="SaveData"/> and when the application is paused.</summary>
    public event Callback? SaveDataMsg;

    private EAppLanguage _currenLanguage = EAppLanguage.Default;
    private SettingsStore? _store;
    private WinLedger? _winLedger;

    /// <summary>The coins of the race won last, from its decision until they land on the counter.</summary>
    public WinLedger WinLedger => _winLedger ??= new WinLedger(this);

    /// <summary>The store in use: the game's, or one set for a test; its stored values are held to their ranges at first use.</summary>
    internal SettingsStore Store
    {
        get => Checked(_store ?? SettingsStore.Current ?? (_store = FallbackStore()));
        set => _store = value;
    }

    public override void Initialize() => SetInterstitialVideoAdTime(0f);

    public void LoadData() => SetInterstitialVideoAdTime(0f);

    protected override void OnApplicationPause(bool paused) => SaveDataMsg?.Invoke();

    public void SaveData() => SaveDataMsg?.Invoke();

    // ---- levels ----

    public int GetPlayerLv()
    {
        if (isNewPlayer()) SetPlayerLv(FirstLevel);
        return Store.GetInt(KeyLv);
    }

    public int GetTrueLV()
    {
        if (isNewPlayer()) SetPlayerLv(FirstLevel);
        return Store.GetInt(KeyTrueLv);
    }

    public void SetPlayerLv(int lv)
    {
        Store.SetInt(KeyLv, lv);
        Store.SetInt(KeyTrueLv, lv);
        KeepProgress();
    }

    /// <summary>
    /// Sets only the level to play (a stored one the table does not have was replaced); a true level below
    /// it, which cannot be, is raised to it.
    /// </summary>
    public void SetPlayLevel(int lv)
    {
        Store.SetInt(KeyLv, lv);
        if (Store.GetInt(KeyTrueLv) < lv) Store.SetInt(KeyTrueLv, lv);
        KeepProgress();
    }

    /// <summary>Advance after a win: the next table level, wrapping to 1004 past the last; the true level always counts on.</summary>
    public void SetPlayerLv() => ReportLevelFinished(AdvanceLevel());

    /// <summary>
    /// The level counter's event for an advance to <paramref name="trueLv"/>. A win stored the moment it is
    /// decided advances early and reports here only when the player moves on, after the result screen's events.
    /// </summary>
    public static void ReportLevelFinished(int trueLv) =>
        DataAnalytics.CustomEventMap("Level", "Finash", trueLv.ToString(CultureInfo.InvariantCulture));

    /// <summary>The advance of <see cref="SetPlayerLv()"/> without its event; returns the new true level.</summary>
    public int AdvanceLevel()
    {
        var levels = ConfigManager.Instance.mLevelData.GetDataList();
        var next = GetPlayerLv() + 1;
        if (levels.Count > 0 && next > levels[^1].ID) next = WrapLevel;
        // The true level counts on, but never wraps round to a negative number.
        var trueLv = GetTrueLV() is var t && t < int.MaxValue ? t + 1 : int.MaxValue;
        Store.SetInt(KeyLv, next);
        Store.SetInt(KeyTrueLv, trueLv);
        KeepProgress();
        return trueLv;
    }

    /// <summary>True exactly once per installation (and reports it); after that false.</summary>
    public bool isNewPlayer()
    {
        if (Store.GetInt(KeyNewPlayer) != 0) return false;
        DataAnalytics.CustomEvent(KeyNewPlayer);
        Store.SetInt(KeyNewPlayer, 1);
        return true;
    }

    public bool GetNewPlayer() => Store.GetInt(KeyNewPlayer) == 0;

    public int GetKeyLv() => Store.GetInt(KeyKeyLv);

    /// <summary>The key of this level was collected: remember the true level.</summary>
    public void SetKetLv()
    {
        Store.SetInt(KeyKeyLv, GetTrueLV());
        KeepProgress();
    }

    // ---- settings and shop progress ----

    public bool GetShakeState() => Store.GetInt(KeyShake) == 1;

    public void SetShakeState(bool on) => Store.SetInt(KeyShake, on ? 1 : 0);

    /// <summary>The colour-vision preset: 0 default, 1 red-green, 2 blue-yellow; anything else stored reads as the default.</summary>
    public int GetColorVision()
    {
        var v = Store.GetInt(KeyColorVision);
        return v is >= 0 and <= MaxColorVision ? v : 0;
    }

    public void SetColorVision(int preset) => Store.SetInt(KeyColorVision, Math.Clamp(preset, 0, MaxColorVision));

    public const int MaxColorVision = 2;

    public int GetSkinShopAD(uint id) => Store.GetInt(AdBuySkinKey(id));

    public void SetSkinShopAD(uint id) => Store.SetInt(AdBuySkinKey(id), GetSkinShopAD(id) + 1);

    private static string AdBuySkinKey(uint id) => string.Format(CultureInfo.InvariantCulture, AdBuySkinKeyFormat, id);

    /// <summary>Completion-box progress; a full box (100 or more) starts again from 0.</summary>
    public int GetCompeleteCoinProgress()
    {
        var v = Store.GetInt(KeyCompeleteCoin);
        return v >= 100 ? 0 : v;
    }

    public void SetCompeleteCoinProgress() => SetCompeleteCoinProgress(LevelProgress.PercentLv);

    public void SetCompeleteCoinProgress(int percentLv) => Store.SetInt(KeyCompeleteCoin, GetCompeleteCoinProgress() + percentLv);

    public void SetPlayerMoney(long coins) => Store.SetString(KeyMoney, coins.ToString(CultureInfo.InvariantCulture));

    public long GetPlayerMoney() =>
        long.TryParse(Store.GetString(KeyMoney), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>The language the game shows: the player's choice, else the device's (any Chinese locale gives Chinese).</summary>
    public EAppLanguage CurrentLanguage
    {
        get => _currenLanguage = Language.Current;
        set
        {
            _currenLanguage = value;
            Language.Set(value switch
            {
                EAppLanguage.Chinese => LanguageChoice.Chinese,
                EAppLanguage.English => LanguageChoice.English,
                _ => LanguageChoice.System,
            });
        }
    }

    // ---- interstitial timer ----

    public void SetInterstitialVideoAdTime(float t) => Store.SetFloat(KeyInterstitialVideoAdTime, t);

    public float GetInterstitialVideoAdTime() => Store.GetFloat(KeyInterstitialVideoAdTime);

    private static SettingsStore FallbackStore()
    {
        Log.Warning("PlayerData: no settings store is open; using the one in " + FileUtils.PersistentDataPath);
        return SettingsStore.InDataFolder(FileUtils.PersistentDataPath);
    }
}
