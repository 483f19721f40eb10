using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

public sealed partial class GameADManager
{
    /// <summary>Seconds the bottom banner shows, then stays hidden, in its cycle.</summary>
    public const float BannerShowSeconds = 25f;
    public const float BannerHideSeconds = 5f;

    private readonly OnScheduler _showBanner;
    private readonly OnScheduler _hideBanner;
    private readonly OnScheduler _countDownTick;
    private float _countDownSince;

    public GameADManager()
    {
        _showBanner = ShowBanner;
        _hideBanner = HideBanner;
        _countDownTick = CountDownTick;
    }

    /// <summary>Banner shows handed to the host so far in this run.</summary>
    public int BannerShows { get; private set; }

    public void UpdateBannerState() => ShowBannerAd(null, false);

    /// <summary>Starts the banner cycle afresh (the banner goes to the bottom whatever was asked).</summary>
    public void ShowBannerAd(string? name, bool isbottom)
    {
        if (!IncludeAD) return;
        Scheduler.Instance.RemoveTimer(_showBanner);
        ShowBanner();
        bannerstate = true;
    }

    public void ShowBanner()
    {
        if (!IncludeAD) return;
        // Written only when it changes: a settings write is a file write, and this runs mid-race.
        if (SettingsStore.Current is { } store && store.GetInt(KeyAutoCloseBanner) != 0) store.SetInt(KeyAutoCloseBanner, 0);
        BannerShows++;
        Bridge?.ShowBannerAd(null, true);
        Scheduler.Instance.AddTimer(BannerShowSeconds, false, _hideBanner);
    }

    public void HideBanner()
    {
        bannerstate = false;
        Bridge?.HideBannerAd();
        Scheduler.Instance.AddTimer(BannerHideSeconds, false, _showBanner);
    }

    /// <summary>Stops the cycle for good.</summary>
    public void HideBannerAd()
    {
        SettingsStore.Current?.SetInt(KeyAutoCloseBanner, 1);
        Bridge?.HideBannerAd();
        Scheduler.Instance.RemoveTimer(_showBanner);
        Scheduler.Instance.RemoveTimer(_hideBanner);
        bannerstate = false;
    }

    // Once a second of real time, whatever the game's time scale: the free-coin wait counts down.
    private void CountDownTick()
    {
        // Counted from the last tick, not from now, so frame lengths do not add up into a drift.
        var now = GameTime.UnscaledTime;
        if (now - _countDownSince < 1f - 1e-3f) return;
        _countDownSince += 1f;
        if (now - _countDownSince > 1f) _countDownSince = now;
        if (AwardADWaitTime <= 0) return;
        PlayerData.Instance?.UpdateNeedTime();
        eventAwardADCountDown?.Invoke();
    }
}
