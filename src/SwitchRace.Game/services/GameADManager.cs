using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

/// <summary>
/// The game's ad policy over the host bridge: rewarded videos by purpose name, the completion
/// screen's interstitial, the bottom banner's on/off cycle and the free-coin wait count-down.
/// The host decides whether ads exist and plays them; this decides when to ask and routes the
/// results back to the screens through <see cref="RewardedVideo"/>.
/// </summary>
[PrefabComponent]
public sealed partial class GameADManager : Behaviour, IRewardedVideoAds
{
    public const string HostObjectName = "GameManager";
    public const string FinishEventPrefix = "AD_Finish_";
    public const string KeyAutoCloseBanner = "AutoCloseBanner";
    public const string KeyRestartCount = "key_restarCount";

    private static GameADManager? m_Instance;

    /// <summary>Raised whenever the ad state may have changed.</summary>
    public static event Action? eventUpdateAdState;

    /// <summary>Raised on each second of the free-coin wait count-down.</summary>
    public static event Action? eventAwardADCountDown;

    /// <summary>Raised when a rewarded video closes (the no-host shortcut only).</summary>
    public static event Action? eventAwardVideoClose;

    /// <summary>
    /// Raised with the purpose text when a rewarded video was watched to the end. The same event as
    /// <see cref="RewardedVideo.eventAwardVideoCallBack"/>: screens may subscribe to either.
    /// </summary>
    public static event Action<string>? eventAwardVideoCallBack
    {
        add => RewardedVideo.eventAwardVideoCallBack += value;
        remove => RewardedVideo.eventAwardVideoCallBack -= value;
    }

    private bool _isopenad = true;
    public bool bannerstate;
    public bool getaward;
    public int failCount;
    private int _bannerCloseCount;

    // Purposes asked for and not yet answered: a reward is granted once per request, never for a
    // callback nobody asked for (a repeated or stale report from the host).
    // Each request remembers the screen that was in front when it was made; when that screen goes
    // away the request is dropped, so a late report cannot pay a screen that never asked.
    private readonly List<(string Purpose, string Screen, bool Started)> _pending = new(8);

    public bool isOpenAd
    {
        get => _isopenad;
        set
        {
            _isopenad = value;
            eventUpdateAdState?.Invoke();
        }
    }

    public int BannerCloseCount
    {
        get => _bannerCloseCount;
        set => _bannerCloseCount = value;
    }

    /// <summary>
    /// The ad manager of the active scene: an existing one, else one added to "GameManager" (or,
    /// in a scene without that object, to "Main"); none when the scene has neither.
    /// </summary>
    public static GameADManager? instance
    {
        get
        {
            if (m_Instance != null && !m_Instance.IsDestroyed && m_Instance.SceneObject.Scene == Scene.Active) return m_Instance;
            m_Instance = null;
            var scene = Scene.Active;
            if (scene == null) return null;
            m_Instance = scene.FindObjectOfType<GameADManager>();
            if (m_Instance != null) return m_Instance;
            var host = scene.FindByName(HostObjectName) ?? scene.Find("/Main") ?? scene.FindByName("Main");
            if (host == null) return null;
            m_Instance = host.AddComponent<GameADManager>();
            return m_Instance;
        }
    }

    protected override void Start()
    {
        if (m_Instance == null || m_Instance.IsDestroyed) m_Instance = this;
        UpdateBannerState();
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
        if (RewardedVideo.Ads == this) RewardedVideo.Ads = null;
        Scheduler.Instance.RemoveTimer(_showBanner);
        Scheduler.Instance.RemoveTimer(_hideBanner);
        Scheduler.Instance.RemoveUpdator(_countDownTick);
    }

    /// <summary>Start-up (called once by Main): the ads come up and the count-down starts ticking.</summary>
    public void Initialize()
    {
        // A stand-in already plugged in (a test's fake ads) keeps its place.
        if (RewardedVideo.Ads is null or GameADManager) RewardedVideo.Ads = this;
        IniAds(false);
        Scheduler.Instance.RemoveUpdator(_countDownTick);
        _countDownSince = GameTime.UnscaledTime;
        Scheduler.Instance.AddUpdator(_countDownTick);
    }

    private static InlandSdkTools? Bridge => InlandSdkTools.instance;

    public bool IncludeAD => Bridge?.IncludeAD() ?? false;

    public bool IncentiveAd => Bridge?.ShowState("incentive_ad_2") ?? false;

    public bool HasAwardVideoAD(string purpose) => Bridge?.HasAwardVideoAD(purpose) is 3 or 5;

    /// <summary>Remote "defaultFst", 6 when not set.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Remote values read on the ad manager's instance, as the others are.")]
    public int defaultFst => RemoteOr("defaultFst", 6);

    /// <summary>Remote "defaultLv", 3 when not set.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Remote values read on the ad manager's instance, as the others are.")]
    public int defaultLv => RemoteOr("defaultLv", 3);

    /// <summary>The free-coin wait in seconds.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Remote values read on the ad manager's instance, as the others are.")]
    public int AwardADWaitTime => PlayerData.Instance?.GetCoinAdNeedTime ?? 0;

    private static int RemoteOr(string key, int fallback) => Bridge?.GetConfigInt(key) is { } v && v != 0 ? v : fallback;

    private void IniAds(bool _)
    {
        isOpenAd = false;
        var bridge = Bridge;
        if (bridge == null) return;
        foreach (var type in Enum.GetValues<AwardAdType>()) bridge.HasAwardVideoAD(type.ToString());
    }

    private static void Report(string eventId) => DataAnalytics.CustomEvent(eventId);

    internal static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
