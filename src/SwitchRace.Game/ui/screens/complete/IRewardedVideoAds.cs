namespace SwitchRace.Game.UI;

/// <summary>
/// What the screens need of the ad manager. The ad manager implements it and plugs itself into
/// <see cref="RewardedVideo.Ads"/>; it raises <see cref="RewardedVideo.RaiseAwardVideoCallBack"/>
/// when the host reports a video as watched to the end.
/// </summary>
public interface IRewardedVideoAds
{
    /// <summary>The host build carries ads at all.</summary>
    bool IncludeAD { get; }

    /// <summary>The host's incentive switch ("incentive_ad_2").</summary>
    bool IncentiveAd { get; }

    /// <summary>A video of that purpose is ready to play.</summary>
    bool HasAwardVideoAD(string purpose);

    /// <summary>Starts the video of that purpose; the reward arrives later through the callback event.</summary>
    void PlayAwardVideo(string purpose);

    /// <summary>The interstitial rule of the completion screen and the restart.</summary>
    void ShowInterstitialVideoAd(InterstitialVideoAdType type);
}
