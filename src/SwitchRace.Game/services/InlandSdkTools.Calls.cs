/*
 * Turns typed C# calls into host calls through two private helpers: Send for commands without a
 * result and Ask for queries. Both try to take the host handle before calling. Without a host,
 * Send does nothing and Ask returns its second argument, the fallback, so callers need no check of
 * their own. GetStandardTime and GotoMarket also write to fields of this component, and the
 * latter's flag is cleared by GotoMarketCallBack.
 */
using SwitchRace.Engine;

namespace SwitchRace.Game.Services;

// Every operation the host SDK offers, with the host's method names and argument order.
public sealed partial class InlandSdkTools
{
    public void Initialize() => Send("Initialize");
    public void LevelStart(string lvid, string scene) => Send("startLevel", lvid, scene);
    public void LevelGiveUp(string lvid) => Send("giveUpLevel", lvid);
    public void LevelFail(string lvid) => Send("failLevel", lvid);
    public void LevelFinish(string lvid) => Send("finishLevel", lvid);
    public void OnUnlockLevel(string levelId) => Send("OnUnlockLevel", levelId);
    public void SetPlayingGame(bool state) => Send("SetPlayingGame", state);
    public void OnUnlockStage(string stage) => Send("OnUnlockStage", stage);
    public void OnRoundNum(int num) => Send("OnRoundNum", num);
    public void OnPlayerLevel(int level) => Send("OnPlayerLevel", level);
    public void SavePlayerInfo(int level, int vip) => Send("savePlayerInfo", level, vip);
    public void CustomEvent(string eventid) => Send("CustomEvent", eventid);

    public void CustomEventMap(string eventid, string key, string val)
    {
        // Logged before the send, so the event shows in the log even when there is no host to
        // receive it.
        Log.Info("游戏内debug:" + eventid + " ," + key + " ," + val);
        Send("CustomEventMap", eventid, key, val);
    }

    public void CustomEventMapString(string eventid, string val_str) => Send("CustomEventMapString", eventid, val_str);
    /// <summary>
    /// The C# and host names cross here: this method calls the host's AdjustCustomEvent, while
    /// AdjustCustomEventMapString below calls the host's AdjustCustomEventMap.
    /// </summary>
    public void AdjustCustomEventMap(string eventid, string key, string val) => Send("AdjustCustomEvent", eventid, key, val);
    public void AdjustCustomEventMapString(string eventid, string val_str) => Send("AdjustCustomEventMap", eventid, val_str);

    /// <summary>
    /// The numeric values travel as text too, so the caller chooses their format; nothing here
    /// parses or checks them.
    /// </summary>
    public void CustomEventObject(string eventid, string val_str, string val_int, string val_long, string val_float, string val_double, string val_short) =>
        Send("CustomEventObject", eventid, val_str, val_int, val_long, val_float, val_double, val_short);

    public void RewardBtnShow(string eventType) => Send("RewardBtnShow", eventType);
    public void RewardBtnClick(string eventType) => Send("RewardBtnClick", eventType);
    public void sendGamingInfo(int type, long value) => Send("sendGamingInfo", type, value);

    /// <summary>The host's standard time; also kept in <see cref="curdateTime"/>.</summary>
    public DateTime GetStandardTime()
    {
        // Milliseconds counted from 1970-01-01 00:00: 86400000 gives 1970-01-02 00:00. Without a
        // host the 0 fallback yields the start date itself, which also overwrites the previous
        // curdateTime.
        var ms = Ask("getStandardTime", 0L);
        curdateTime = new DateTime(1970, 1, 1, 0, 0, 0).AddMilliseconds(ms);
        return curdateTime;
    }

    /// <summary>
    /// The fallback covers a missing host and the ?? covers a host that returns null, so callers
    /// get a non-null string.
    /// </summary>
    public string GetChannelName() => Ask("GetChannelName", "") ?? "";
    public void LeisureGameSubject() => Send("LeisureGameSubject");
    public void ExitSDK() => Send("exit");
    public void ShowPrivacyPolicy() => Send("showPrivacyPolicy");

    public void GotoMarket()
    {
        // Set before the send: if the host answered during the call, setting it afterwards would
        // undo the clearing and leave the flag true.
        IsGotoMarket = true;
        Send("gotoMarket");
    }

    public void GameFourum() => Send("gameForum");
    public void Share(string appname) => Send("share", appname);
    public void CallPhone(string phonenumber) => Send("callPhone", phonenumber);
    public bool CopyContent(string content) => Ask("copyContent", false, content);
    public bool skipQQChat(string number) => Ask("skipQQChat", false, number);

    public bool joinQQGroup(string qqgroup)
    {
        Send("joinQQGroup", qqgroup);
        return false;
    }

    public void ShowUserCenter() => Send("ShowUserCenter");

    /// <summary>The host's customer-service page (the settings screen's "kefu" entry), a page of its own beside the user centre.</summary>
    public void ShowCustomerService() => Send("showCustomerService");
    public string GetSDKVersion() => Ask("GetSDKVersion", "") ?? "";
    public bool IncludeAD() => Ask("includeAD", false);
    public int HasAwardVideoAD(string eventtype) => Ask("hasAwardVideoAD", 0, eventtype);
    public bool ShowState(string key) => Ask("showState", false, key);
    public bool ShowLogin() => Ask("showLogin", false);
    public bool ShowMarket() => Ask("showMarket", false);
    public bool ShowAdTip() => Ask("showADTip", false);

    /// <summary>The host places the banner itself; which slot asked stays on this side.</summary>
    public void ShowBannerAd(string? eventtype, bool isbottom) => Send(isbottom ? "openBannerADBottom" : "openBannerADTop");

    public void HideBannerAd() => Send("closeBannerAD");
    /// <summary>
    /// The result is the host's direct reply to the request, or false without a host; the ad
    /// callbacks arrive separately and go to the ad manager.
    /// </summary>
    public bool ShowAwardVideo(string eventtype) => Ask("openAwardVideoAD", false, eventtype);
    public void ShowInterstitial(string eventtype) => Send("openInterstitialAD", eventtype);
    public void ShowInterstitialVideoAd(string eventtype) => Send("showInterstitialVideoAd", eventtype);
    public bool HasNative(string eventtype) => Ask("hasNative", false, eventtype);
    public void ShowNativeAd(string eventType, int x, int y, int w, int h) => Send("showNativeAd", eventType, x, y, w, h);
    public void HideNativeAd() => Send("hideNativeAd");
    public void CloseNativeAd() => Send("closeNativeAd");
    public void SetNativeAdSize(int width, int height) => Send("setNativeAdSize", width, height);
    /// <summary>
    /// Only the key is sent; the empty string is the local fallback, so an empty result may also
    /// mean there is no host.
    /// </summary>
    public string GetConfigString(string key) => Ask("GetConfigString", "", key) ?? "";
    public int GetConfigInt(string key) => Ask("GetConfigInt", 0, key);
    /// <summary>
    /// The fallback's type picks the type asked of the host: with 0 instead of 0L this would still
    /// compile but call the host for an int. The same holds for 0f and 0d below.
    /// </summary>
    public long GetConfigLong(string key) => Ask("GetConfigLong", 0L, key);
    public float GetConfigFloat(string key) => Ask("GetConfigFloat", 0f, key);
    public double GetConfigDouble(string key) => Ask("GetConfigDouble", 0d, key);
    public bool GetConfigBoolean(string key) => Ask("GetConfigBoolean", false, key);
}
