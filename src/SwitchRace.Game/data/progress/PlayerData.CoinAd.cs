using System.Globalization;

namespace SwitchRace.Game.Data;

// The rewarded ad that grants free coins: four steps a day with rising coins and waits, reset on a new day.
public sealed partial class PlayerData
{
    private const string KeyAdTime = "key_AdTime";
    private const string KeyAdCount = "key_AdCount";
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    private string _last_AdTime = string.Empty;
    private int _idx_AdCount = -1;
    private int _time_AdNeed = -1;

    /// <summary>Seconds to wait before coin-ad step i is offered.</summary>
    public int[] CoinAdTime = [0, 15, 30, 60];

    /// <summary>Coins granted by coin-ad step i.</summary>
    public int[] CoinAdNum = [40, 80, 120, 120];

    public string key_GetCoinAdNeedTime = "key_GetCoinAdNeedTime";

    /// <summary>Seconds left until the coin ad is offered.</summary>
    public int GetCoinAdNeedTime
    {
        get
        {
            if (_time_AdNeed == -1) IniCoinAdProgress();
            return _time_AdNeed;
        }
    }

    /// <summary>The coin-ad step; setting it clamps to the last step, sets that step's wait and saves.</summary>
    public int idx_AdCount
    {
        get
        {
            if (_idx_AdCount < 0) IniCoinAdProgress();
            return _idx_AdCount;
        }
        set
        {
            _idx_AdCount = Math.Clamp(value, 0, CoinAdNum.Length - 1);
            _time_AdNeed = CoinAdTime[_idx_AdCount];
            SaveCoinAdProgress();
        }
    }

    /// <summary>When the coin-ad progress was last saved. A stored time that does not read back counts as now.</summary>
    public DateTime Last_AdTime
    {
        get
        {
            // Read straight from the store (not through the full load, which itself runs the daily check).
            if (_last_AdTime.Length == 0) _last_AdTime = Store.GetString(KeyAdTime, NowText());
            return DateTime.TryParseExact(_last_AdTime, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
                ? t : Now();
        }
    }

    /// <summary>Called once per real-time second by the ad manager.</summary>
    public void UpdateNeedTime()
    {
        if (GetCoinAdNeedTime <= 0) return;
        _time_AdNeed--;
        SaveCoinAdProgress();
    }

    /// <summary>Takes the next gift: 40, 80, 120, 120 ... coins in one day, with waits of 15, 30, 60, 60 ... seconds.</summary>
    public int GetAdGift()
    {
        UpdateAdCount();
        idx_AdCount = idx_AdCount + 1;
        return CoinAdNum[idx_AdCount - 1];
    }

    public int GetCurCoinAdNum()
    {
        if (idx_AdCount >= CoinAdNum.Length) idx_AdCount = CoinAdNum.Length - 1;
        return CoinAdNum[idx_AdCount];
    }

    public void IniCoinAdProgress()
    {
        UpdateAdCount();
        _last_AdTime = Store.GetString(KeyAdTime, NowText());
        _time_AdNeed = Store.GetInt(key_GetCoinAdNeedTime);
        _idx_AdCount = Store.GetInt(KeyAdCount);
    }

    public void SaveCoinAdProgress()
    {
        _last_AdTime = NowText();
        if (_idx_AdCount < 0) _idx_AdCount = Store.GetInt(KeyAdCount);
        if (_time_AdNeed < 0) _time_AdNeed = Store.GetInt(key_GetCoinAdNeedTime);
        Store.SetInt(KeyAdCount, _idx_AdCount);
        Store.SetInt(key_GetCoinAdNeedTime, _time_AdNeed);
        Store.SetString(KeyAdTime, _last_AdTime);
    }

    /// <summary>
    /// Daily reset: a save on another day of the year restarts at step 0. Days of the year are
    /// compared, so the same day a year later does not reset, and a clock set back changes nothing.
    /// </summary>
    public void UpdateAdCount()
    {
        var last = Last_AdTime;
        var now = Now();
        if (last.Year > now.Year) return;
        if (last.Year == now.Year && last.DayOfYear > now.DayOfYear) return;
        if (last.DayOfYear != now.DayOfYear) idx_AdCount = 0;
    }

    /// <summary>The local clock; tests move it.</summary>
    internal Func<DateTime> Now { get; set; } = () => DateTime.Now;

    private string NowText() => Now().ToString(TimeFormat, CultureInfo.InvariantCulture);
}
