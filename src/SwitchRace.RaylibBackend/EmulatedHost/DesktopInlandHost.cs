using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;

namespace SwitchRace.RaylibBackend.EmulatedHost;

/// <summary>
/// The host application of a desktop run. It answers every call of the bridge from host.json,
/// records analytics events in events.jsonl, plays ads as overlays drawn above the game and
/// answers by name on the scene object "InlandSdk" the way the phone SDK does: on a later frame.
/// </summary>
public sealed partial class DesktopInlandHost : IInlandHost, IDisposable
{
    /// <summary>The "hasAwardVideoAD" answer for a ready video (3 and 5 mean ready).</summary>
    public const int VideoReadyCode = 3;
    public const int VideoNotReadyCode = 4;

    private readonly Queue<(string Method, string Arg)> _callbacks = new();

    // Answers are handed back boxed; the banner cycle asks mid-race, so its answers are boxed once.
    private static readonly object True = true, False = false;

    private static object Box(bool b) => b ? True : False;

    public DesktopInlandHost(string dataDir)
    {
        Settings = HostSettings.Load(dataDir);
        Events = new EventLog(dataDir);
        PlayerId = IdOf(dataDir);
    }

    /// <summary>
    /// The player's id on the host's pages (player centre, customer service). A phone's host has an account;
    /// the desktop's stands for it with an id made from the data folder, the same on every start.
    /// </summary>
    public string PlayerId { get; }

    private static string IdOf(string dataDir)
    {
        // FNV-1a over the folder's full path: short, stable, and nothing of the path shows.
        var hash = 2166136261u;
        foreach (var c in Path.GetFullPath(dataDir))
        {
            hash ^= c;
            hash *= 16777619u;
        }
        var hex = hash.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
        return "SR-" + hex[..4] + "-" + hex[4..];
    }

    /// <summary>The host of the running game, if one is installed.</summary>
    public static DesktopInlandHost? Current { get; private set; }

    public HostSettings Settings { get; }
    public EventLog Events { get; }
    public HostCounts Counts { get; } = new();

    /// <summary>Every host method name in the order called (tests read it).</summary>
    public List<string>? CallLog { get; set; }

    /// <summary>Makes this the host the game's bridge reaches.</summary>
    public static DesktopInlandHost Install(string dataDir)
    {
        var host = new DesktopInlandHost(dataDir);
        Current = host;
        InlandSdkTools.currentActivity = host;
        return host;
    }

    public void Dispose()
    {
        if (Current == this) Current = null;
        if (InlandSdkTools.currentActivity == this) InlandSdkTools.currentActivity = null;
        Events.Dispose();
    }

    public void Call(string method, params object[] args) => Dispatch(method, args);

    public T Call<T>(string method, params object[] args)
    {
        var answer = Dispatch(method, args);
        return answer is T t ? t : default!;
    }

    /// <summary>Queues a callback by name for the "InlandSdk" object; it is delivered on the next frame.</summary>
    public void CallBack(string method, string arg) => _callbacks.Enqueue((method, arg));

    /// <summary>Delivers the queued callbacks (once a frame, from the overlay).</summary>
    internal void DeliverCallbacks(Scene scene)
    {
        // The events file is written on its own thread: a write that failed there is told on the next frame.
        if (Events.Failure != null && !_eventFailureShown) ShowEventFailure();
        if (Settings.Unreadable != null && !_settingsProblemShown && HintUI.Instance is { } hint)
        {
            _settingsProblemShown = true;
            hint.ShowHint(HostSettings.FileName + " cannot be read; the game runs on its defaults.");
        }
        if (_callbacks.Count == 0) return;
        var target = scene.FindByName(InlandSdkTools.ObjectName);
        while (_callbacks.Count > 0)
        {
            var (method, arg) = _callbacks.Dequeue();
            if (target == null || !target.SendMessage(method, arg))
                Log.Warning("Host callback " + method + " found no \"" + InlandSdkTools.ObjectName + "\" object");
        }
    }

    private static string Arg(object[] args, int i) => i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";

    private object? Dispatch(string method, object[] args)
    {
        CallLog?.Add(method);
        switch (method)
        {
            case "CustomEvent":
                Record(Arg(args, 0), null, null);
                return null;
            case "CustomEventMap":
            case "AdjustCustomEvent":
                Record(Arg(args, 0), Arg(args, 1), Arg(args, 2));
                return null;
            case "CustomEventMapString":
            case "AdjustCustomEventMap":
                Record(Arg(args, 0), null, Arg(args, 1));
                return null;
            case "CustomEventObject":
                Record(Arg(args, 0), null, string.Join(",", args.Skip(1).Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))));
                return null;
            case "startLevel":
            case "giveUpLevel":
            case "failLevel":
            case "finishLevel":
            case "OnUnlockLevel":
            case "OnUnlockStage":
                Record(method, null, Arg(args, 0));
                return null;
            case "getStandardTime":
                return DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            case "GetChannelName":
                return Settings.channel;
            case "GetSDKVersion":
                return Settings.sdkVersion;
            case "includeAD":
                return Box(Settings.includeAD);
            case "hasAwardVideoAD":
                return Settings.includeAD && Settings.rewardedVideoReady ? VideoReadyCode : VideoNotReadyCode;
            case "showState":
                return Box(Settings.State(Arg(args, 0)));
            case "GetConfigInt":
                return Settings.RemoteInt(Arg(args, 0));
            case "GetConfigLong":
                return (long)Settings.RemoteInt(Arg(args, 0));
            case "GetConfigFloat":
                return (float)Settings.RemoteInt(Arg(args, 0));
            case "GetConfigDouble":
                return (double)Settings.RemoteInt(Arg(args, 0));
            case "GetConfigBoolean":
                return Settings.RemoteInt(Arg(args, 0)) != 0;
            case "GetConfigString":
                return Settings.remote.TryGetValue(Arg(args, 0), out var v) ? v.ToString(CultureInfo.InvariantCulture) : "";
            case "copyContent":
                return true;
            case "openAwardVideoAD":
                return OpenAwardVideo(Arg(args, 0));
            case "showInterstitialVideoAd":
            case "openInterstitialAD":
                OpenInterstitial(Arg(args, 0));
                return null;
            case "openBannerADBottom":
            case "openBannerADTop":
                ShowBanner(method == "openBannerADBottom");
                return null;
            case "closeBannerAD":
                HideBanner();
                return null;
            case "exit":
                Overlay()?.ShowExitDialog();
                return null;
            case "ShowUserCenter":
                Overlay()?.ShowPage(HostPage.UserCenter);
                return null;
            case "LeisureGameSubject":
                Overlay()?.ShowPage(HostPage.MoreGames);
                return null;
            case "showCustomerService":
                Overlay()?.ShowPage(HostPage.CustomerService);
                return null;
            case "gotoMarket":
                CallBack("GotoMarketCallBack", "");
                return null;
            case "share":
                CallBack("ShareCallBack", "");
                return null;
            default:
                // Every other call (player info, native ads, privacy page, forum, phone, QQ) has
                // nothing to show on a desktop; the answer is the type's default.
                return null;
        }
    }

    private bool _eventFailureShown;
    private bool _settingsProblemShown;

    // The log line is the event log's own; the player sees it once as a hint too.
    private void Record(string eventId, string? key, string? value)
    {
        Events.Write(eventId, key, value);
        if (Events.Failure == null || _eventFailureShown) return;
        ShowEventFailure();
    }

    private void ShowEventFailure()
    {
        // Looked up, not made: a hint layer made before the scene's own would have no template to show with.
        if (Scene.Active?.FindObjectOfType<HintUI>() is not { } hint || !hint.IsAlive()) return;
        _eventFailureShown = true;
        hint.ShowHint("Events cannot be saved: " + EventLog.FileName + " is not writable.");
    }

    private bool OpenAwardVideo(string purpose)
    {
        var overlay = Overlay();
        if (!Settings.includeAD || !Settings.rewardedVideoReady || overlay == null || overlay.VideoPlaying)
        {
            Counts.RewardedFailed++;
            CallBack("ShowAwardVideoFailedCallBack", purpose);
            return false;
        }
        Counts.RewardedShown++;
        overlay.PlayRewarded(purpose, (float)Settings.videoSeconds);
        return true;
    }

    private void OpenInterstitial(string type)
    {
        var overlay = Overlay();
        if (!Settings.includeAD || overlay == null || overlay.VideoPlaying) return;
        Counts.Interstitials++;
        overlay.PlayInterstitial(type, (float)Settings.interstitialSeconds, (float)Settings.interstitialSkipAfterSeconds);
    }

    private void ShowBanner(bool bottom)
    {
        if (!Settings.includeAD) return;
        Counts.BannerShows++;
        Overlay()?.SetBanner(true, bottom);
    }

    private void HideBanner() => Overlay()?.SetBanner(false, true);

    private HostOverlay? _overlay;

    /// <summary>The overlay of the active scene, made on first need.</summary>
    private HostOverlay? Overlay()
    {
        var scene = Scene.Active;
        if (scene == null) return null;
        if (_overlay == null || _overlay.IsDestroyed || _overlay.SceneObject.Scene != scene) _overlay = HostOverlay.For(scene, this);
        return _overlay;
    }

    /// <summary>The video overlay's result, reported by name as the SDK does.</summary>
    internal void RewardedEnded(string purpose, bool watched)
    {
        if (watched)
        {
            Counts.RewardedCompleted++;
            Counts.CompletedByPurpose[purpose] = Counts.CompletedByPurpose.GetValueOrDefault(purpose) + 1;
        }
        else Counts.RewardedFailed++;
        CallBack(watched ? "ShowAwardVideoCallBack" : "ShowAwardVideoFailedCallBack", purpose);
    }

    internal void InterstitialEnded() => CallBack("ADClose", "INTERSTITIAL,closed");
}

/// <summary>What the host did in this run, for the report.</summary>
public sealed class HostCounts
{
    public int RewardedShown;
    public int RewardedCompleted;
    public int RewardedFailed;
    public int Interstitials;
    public int BannerShows;

    /// <summary>Videos watched to the end, by purpose name.</summary>
    public readonly Dictionary<string, int> CompletedByPurpose = new();
}
