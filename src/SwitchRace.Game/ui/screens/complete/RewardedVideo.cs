using System.Globalization;
using System.Text;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// The one rule every rewarded-video button follows: report the press, play the video when the
/// host has one ready, otherwise tell the player there is none (hint 13). The reward is never
/// granted here: screens subscribe to <see cref="eventAwardVideoCallBack"/> once and grant it when
/// the ad manager reports their purpose as watched. A build without an ad manager (no
/// <see cref="Ads"/>) is a build without ads: every press shows the hint and nothing is granted.
/// </summary>
public static class RewardedVideo
{
    public const string BtnShowEvent = "key_btnShow_{0}";
    public const string BtnOnClickEvent = "key_btnOnClick_{0}";
    private static readonly CompositeFormat BtnShow = CompositeFormat.Parse(BtnShowEvent);
    private static readonly CompositeFormat BtnOnClick = CompositeFormat.Parse(BtnOnClickEvent);

    /// <summary>Constant string shown when no video can be played.</summary>
    public const uint NoVideoHintId = 13;

    /// <summary>The ad manager; none while the game is built without ads.</summary>
    public static IRewardedVideoAds? Ads { get; set; }

    /// <summary>Raised with the purpose name when a rewarded video was watched to the end.</summary>
    public static event Action<string>? eventAwardVideoCallBack;

    public static bool IncludeAD => Ads?.IncludeAD ?? false;

    /// <summary>The button pattern for <paramref name="purpose"/>; true when a video was started.</summary>
    public static bool TryShow(AwardAdType purpose)
    {
        DataAnalytics.CustomEvent(string.Format(CultureInfo.InvariantCulture, BtnOnClick, purpose.ToString()));
        return TryPlay(purpose);
    }

    /// <summary>Plays a video of <paramref name="purpose"/> when one is ready, else shows hint 13; reports nothing (for buttons with their own click event).</summary>
    public static bool TryPlay(AwardAdType purpose)
    {
        var name = purpose.ToString();
        var ads = Ads;
        if (ads != null && ads.IncludeAD && ads.HasAwardVideoAD(name) && ads.IncentiveAd)
        {
            ads.PlayAwardVideo(name);
            return true;
        }
        HintUI.Instance?.ShowHint(CommonFunction.GetConstString(NoVideoHintId));
        return false;
    }

    /// <summary>Reports that a button offering a video of <paramref name="purpose"/> became visible.</summary>
    public static void ReportShown(AwardAdType purpose) =>
        DataAnalytics.CustomEvent(string.Format(CultureInfo.InvariantCulture, BtnShow, purpose.ToString()));

    /// <summary>Asks for an interstitial; without an ad manager there is none.</summary>
    public static void ShowInterstitialVideoAd(InterstitialVideoAdType type) => Ads?.ShowInterstitialVideoAd(type);

    /// <summary>The ad manager's report that the video of <paramref name="purpose"/> was watched.</summary>
    public static void RaiseAwardVideoCallBack(string purpose) => eventAwardVideoCallBack?.Invoke(purpose);
}
