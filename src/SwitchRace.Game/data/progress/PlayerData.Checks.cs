using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

// The stored progress values are outside input: a settings file from elsewhere (edited, or from another build) can
// hold any number under any key. They are held to their ranges once, when a store is first used, and what is mended
// is written back with one line each; after that every read is of a value the game could have written itself.
public sealed partial class PlayerData
{
    /// <summary>
    /// Highest true level a store may hold: a race takes half a minute at best, so ten million levels is ten years of
    /// play without a break; above it the number is damage, and it stays far from where counting on could overflow.
    /// </summary>
    public const int MaxTrueLevel = 10_000_000;

    /// <summary>
    /// Highest completion-box progress the game writes: below 100 before a win, which adds one level's percent (at
    /// most 100). A stored 100 or more reads as 0 anyway; further out, or below 0, the value is damage.
    /// </summary>
    public const int MaxWrittenBoxProgress = 199;

    private SettingsStore? _checkedStore;

    private SettingsStore Checked(SettingsStore store)
    {
        if (ReferenceEquals(store, _checkedStore)) return store;
        _checkedStore = store;
        CheckStoredValues(store);
        return store;
    }

    private void CheckStoredValues(SettingsStore store)
    {
        var file = Path.GetFileName(store.FilePath);
        // Any value but 0 means the installation has played before; 1 is how the game says so.
        CheckInt(store, file, KeyNewPlayer, 0, 1, 1);
        CheckInt(store, file, KeyTrueLv, FirstLevel, MaxTrueLevel);
        CheckInt(store, file, KeyKeyLv, 0, MaxTrueLevel);
        CheckInt(store, file, KeyShake, 0, 1, 0);
        CheckInt(store, file, KeyCompeleteCoin, 0, MaxWrittenBoxProgress, 0);
        CheckInt(store, file, KeyAdCount, 0, CoinAdNum.Length - 1);
        CheckInt(store, file, key_GetCoinAdNeedTime, 0, CoinAdTime.Max());
        CheckShopAdCounts(store, file);
        CheckAccessibilityValues(store, file);
        // A time in seconds since the start of a run: a finite number, not below 0.
        var adTime = store.GetFloat(KeyInterstitialVideoAdTime, 0f);
        if (store.HasKey(KeyInterstitialVideoAdTime) && !(float.IsFinite(adTime) && adTime >= 0f))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{file}: {KeyInterstitialVideoAdTime} {adTime} is out of range; using 0"));
            store.SetFloat(KeyInterstitialVideoAdTime, 0f);
        }
    }

    /// <summary>Videos watched toward a video skin: from 0 up to the number its table row asks for (at that number it is given).</summary>
    private static void CheckShopAdCounts(SettingsStore store, string file)
    {
        var config = ConfigManager.Instance;
        foreach (var row in config.mSkinData.GetDataList())
            if (row.BuyType == (int)SkinBuyType.ShopAd) CheckInt(store, file, AdBuySkinKey(row.ID), 0, Math.Max(0, row.Adtype));
        foreach (var row in config.mBallSkinData.GetDataList())
            if (row.BuyType == (int)SkinBuyType.ShopAd) CheckInt(store, file, AdBuySkinKey(row.ID), 0, Math.Max(0, row.Adtype));
    }

    /// <summary>
    /// An integer under <paramref name="key"/> outside min..max becomes <paramref name="instead"/> (by default the
    /// nearest end) with a line. An absent key, or one holding another kind of value (which reads as the default), is left.
    /// </summary>
    private static void CheckInt(SettingsStore store, string file, string key, int min, int max, int? instead = null)
    {
        if (!store.HasKey(key)) return;
        var value = store.GetInt(key, int.MinValue);
        if (value == int.MinValue && store.GetInt(key, 0) == 0) return;
        if (value >= min && value <= max) return;
        var kept = instead ?? Math.Clamp(value, min, max);
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{file}: {key} {value} is out of range; using {kept}"));
        store.SetInt(key, kept);
    }
}
