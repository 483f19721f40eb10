using SwitchRace.Engine;
using SwitchRace.Game.Economy;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

public sealed partial class GameADManager
{
    /// <summary>Requests waiting for the host's answer (tests and the report read it).</summary>
    public int PendingRewardCount => _pending.Count;

    /// <summary>Plays the rewarded video of purpose <paramref name="purpose"/> if the host has one ready.</summary>
    public void PlayAwardVideo(string purpose)
    {
        if (!HasAwardVideoAD(purpose)) return;
        eventUpdateAdState?.Invoke();
        ShowAwardVideo(purpose);
    }

    /// <summary>Hands the video to the host; the answer comes back by name.</summary>
    public bool ShowAwardVideo(string name)
    {
        if (!IncludeAD) return false;
        getaward = false;
        _pending.Add((name, ScreenInFront(), false));
        var started = Bridge?.ShowAwardVideo(name) ?? false;
        // The host's answer to the request: the video is playing now. A failure after that is a video left early.
        if (started) MarkStarted(name);
        return started;
    }

    /// <summary>The host reports the video of purpose <paramref name="msg"/> as watched to the end.</summary>
    public void ShowAwardVideoCallBack(string msg)
    {
        Report(FinishEventPrefix + msg);
        eventUpdateAdState?.Invoke();
        if (!TakePending(msg, out _))
        {
            Log.Warning("Rewarded video " + msg + " reported watched without a waiting request; nothing is granted");
            return;
        }
        getaward = true;
        RewardedVideo.RaiseAwardVideoCallBack(msg);
    }

    /// <summary>
    /// The host reports the video of purpose <paramref name="msg"/> as failed: no reward, and the player is told
    /// why: a video that played and was closed before its end pays nothing, one that never started was not there.
    /// </summary>
    public void ShowAwardVideoFailedCallBack(string msg)
    {
        Log.Warning("获取奖励视频失败");
        Report(FinishEventPrefix + msg);
        eventUpdateAdState?.Invoke();
        if (!TakePending(msg, out var started)) return;
        HintUI.Instance?.ShowHint(CommonFunction.GetConstString(started ? LeftEarlyHintId : RewardedVideo.NoVideoHintId));
    }

    /// <summary>Constant string of the hint for a rewarded video closed before its end.</summary>
    public const uint LeftEarlyHintId = 21;

    /// <summary>The host closed an ad: "KIND,detail". Banner closes are counted while the cycle runs.</summary>
    public void ADClose(string msg)
    {
        if (msg == null) return;
        var comma = msg.IndexOf(',');
        if (comma < 0 || msg.IndexOf(',', comma + 1) >= 0) return;
        var kind = msg.AsSpan(0, comma);
        if (SettingsStore.Current?.GetInt(KeyAutoCloseBanner) != 1 && kind.Contains("BANNER", StringComparison.Ordinal))
            BannerCloseCount++;
    }

    /// <summary>A video of a known purpose closed without a host (the shortcut path).</summary>
    public void AwardVideoClose(string msg)
    {
        if (!string.IsNullOrEmpty(msg) && IsAwardType(msg)) HasAwardVideoAD(msg);
        getaward = false;
        eventAwardVideoClose?.Invoke();
    }

    public static bool IsAwardType(string msg) => Enum.TryParse<AwardAdType>(msg, false, out var t) && Enum.IsDefined(t) && t.ToString() == msg;

    private bool TakePending(string purpose, out bool started)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Purpose != purpose) continue;
            started = _pending[i].Started;
            _pending.RemoveAt(i);
            return true;
        }
        started = false;
        return false;
    }

    private void MarkStarted(string purpose)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Purpose != purpose) continue;
            _pending[i] = _pending[i] with { Started = true };
            return;
        }
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        var ui = UIManager.Instance;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var screen = _pending[i].Screen;
            if (screen.Length > 0 && !StillShowing(ui, screen)) _pending.RemoveAt(i);
        }
    }

    // The box screen is a scene object over every screen, not one of the screen manager's: while it
    // is up, it is the one asking.
    private const string BoxScreen = "GachaUI";

    private static bool BoxScreenUp => GachaUI.Instance is { IsDestroyed: false } box && box.SceneObject.ActiveInHierarchy;

    private static string ScreenInFront()
    {
        if (BoxScreenUp) return BoxScreen;
        var showing = UIManager.Instance.ShowingViews;
        return showing.Count > 0 ? showing[^1] : "";
    }

    private static bool StillShowing(UIManager ui, string screen) => screen == BoxScreen ? BoxScreenUp : ui.IsTheUIShowing(screen);
}
