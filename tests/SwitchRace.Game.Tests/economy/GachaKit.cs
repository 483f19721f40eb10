using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.Economy;

/// <summary>Shared steps of the box-screen tests: the screen, its paths, keys and a host whose videos can be counted.</summary>
internal static class GachaKit
{
    public const string View = "/UIRoot/TopCanvas/GachaUI/";
    public const string Grid = View + "root/grid/";
    public const string AdButton = View + "root/buttons/btn_Ad";
    public const string GiveUp = View + "root/buttons/btn_giveUp";
    public const string Continue = View + "root/buttons/btn_continute";
    public const string KeyRoot = View + "root/keys";

    /// <summary>Frames that cover a chest's reveal (0.45 s) and its prize rising.</summary>
    public const int RevealFrames = 60;

    public static readonly object?[] Values = [true, 2.5f, 120];

    public static GachaLogic Logic => GachaLogic.Instance;
    public static GameSceneManager Gsm => GameSceneManager.Instance!;
    public static GachaUI Screen => Gsm.Obj_gachaUI!.GetComponent<GachaUI>()!;
    public static PlayerDataBase Player => DBManager.Instance.PlayerInfo;

    public static void SetKeys(long keys) => Player.UpdateKey(keys - Player.mKey);

    /// <summary>Arrives at the box screen the way the reward run sends the player there: values stored, screen on.</summary>
    public static void Enter(GameHarness game, long keys = 3, bool withValues = true)
    {
        SetKeys(keys);
        Logic.param = withValues ? new List<object?>(Values) : null;
        Gsm.Obj_gachaUI!.SetActive(true);
        game.Step(40); // the screen grows in over 0.5 s; taps land once it is full size
    }

    public static string Chest(int number) => Grid + "box" + number + "/box";

    /// <summary>Taps a chest through the input path and waits for its prize to come out.</summary>
    public static void Open(GameHarness game, int number)
    {
        game.Tap(Chest(number));
        game.Step(RevealFrames);
    }

    public static bool Active(GameHarness game, string path) => game.Scene.Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>Every Box skin owned, so the best prize can only be coins.</summary>
    public static void OwnAllBoxSkins()
    {
        foreach (var s in DBManager.Instance.SkinData.skinDatas)
            if (s.buyType == SkinBuyType.Box) s.owned = true;
    }

    /// <summary>A host whose videos are ready (or not) and counted; a played video is reported watched at once.</summary>
    public sealed class CountingAds : IRewardedVideoAds, IDisposable
    {
        public readonly List<string> Played = new();
        public bool Ready = true;

        public CountingAds() => RewardedVideo.Ads = this;

        public bool IncludeAD => true;
        public bool IncentiveAd => true;
        public bool HasAwardVideoAD(string purpose) => Ready;

        public void PlayAwardVideo(string purpose)
        {
            Played.Add(purpose);
            RewardedVideo.RaiseAwardVideoCallBack(purpose);
        }

        public void ShowInterstitialVideoAd(InterstitialVideoAdType type) { }

        public void Dispose() => RewardedVideo.Ads = null;
    }
}
