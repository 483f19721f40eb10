using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>Shared steps of the result-screen tests: paths, the screens, and an ad manager that always has a video.</summary>
internal static class CompleteKit
{
    public const string View = "/UIRoot/MiddleCanvas/CompleteUI/";
    public const string Next = View + "root/success/next";
    public const string DoubleBtn = View + "root/success/doubleBtn";
    public const string Restart = View + "root/fail/reStart";
    public const string Skip = View + "root/fail/ad";
    public const string RewardView = "/UIRoot/MiddleCanvas/RewardUI/";
    public const string RewardGet = RewardView + "Root/btn_Get";
    public const string RewardCancel = RewardView + "Root/Cancel";

    /// <summary>Frames that cover the one-second progress fill.</summary>
    public const int FillFrames = 75;

    public static CompleteUI Screen => (CompleteUI)UIManager.Instance.GetGameUI(CompleteUI.NAME)!;
    public static RewardUI Reward => (RewardUI)UIManager.Instance.GetGameUI(RewardUI.NAME)!;
    public static GameSceneManager Gsm => GameSceneManager.Instance!;
    public static long Coins => DBManager.Instance.PlayerInfo.mSilver;
    public static int TrueLv => PlayerData.Instance!.GetTrueLV();

    public static void Show(GameHarness game, params object[] args)
    {
        UIManager.Instance.ShowGameUI(CompleteUI.NAME, args);
        game.Step();
    }

    public static bool Active(GameHarness game, string path) => game.Scene.Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>Every completion skin finished, so the progress goes to the coin box.</summary>
    public static void FinishAllCompletionSkins()
    {
        foreach (var c in DBManager.Instance.SkinData.curLvSkinList) c.percent = 100;
    }

    /// <summary>A host with a video always ready that reports it watched as soon as it is played.</summary>
    public sealed class AlwaysWatchedAds : IRewardedVideoAds, IDisposable
    {
        public readonly List<string> Played = new();

        public AlwaysWatchedAds() => RewardedVideo.Ads = this;

        public bool IncludeAD => true;
        public bool IncentiveAd => true;
        public bool HasAwardVideoAD(string purpose) => true;

        public void PlayAwardVideo(string purpose)
        {
            Played.Add(purpose);
            RewardedVideo.RaiseAwardVideoCallBack(purpose);
        }

        public void ShowInterstitialVideoAd(InterstitialVideoAdType type) { }

        public void Dispose() => RewardedVideo.Ads = null;
    }
}
