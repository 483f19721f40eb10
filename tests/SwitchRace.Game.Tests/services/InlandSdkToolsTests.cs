/*
 * Tests the bridge between game and host without booting the game: a bare scene, a RecordingHost
 * and a SceneObject named Main are enough. Outgoing calls are table-driven, with Operations naming
 * each case and its expected host call, Invoke making the bridge call, and one theory comparing
 * the record. Incoming callbacks are sent by name to the InlandSdk object, and their effect is
 * read from the bridge or the ad manager. The active scene and the ad facade are static, so the
 * constructor and Dispose set them up and put them back around each test.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.Services;

/// <summary>The bridge in a bare scene: what each operation sends to the host, and the host's callbacks by name.</summary>
public sealed class InlandSdkToolsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written and before the constructor body, so this holds
    /// the scene that was active before the test's own scene is made.
    /// </summary>
    private readonly Scene? _previous = Scene.Active;
    private readonly Scene _scene = new("bridge");
    private readonly RecordingHost _host = new();

    /// <summary>
    /// The instance properties are static and take no scene, so the test's scene has to be the
    /// active one before they are read. xUnit builds a new object for each test case, so no scene
    /// or recorded call carries over.
    /// </summary>
    public InlandSdkToolsTests()
    {
        Scene.Active = _scene;
    }

    public void Dispose()
    {
        _host.Dispose();
        // Making an ad manager can fill this static facade. A later boot keeps whatever it finds
        // plugged in, so a leftover manager from this scene would take the place of the booted
        // game's own.
        RewardedVideo.Ads = null;
        Scene.Active = _previous;
    }

    /// <summary>
    /// Each row holds a key for Invoke, the host method expected and its arguments. The host's
    /// names are not the bridge's with another case: LevelStart becomes startLevel, and
    /// AdjustCustomEventMapString goes out as AdjustCustomEventMap while AdjustCustomEventMap goes
    /// out as AdjustCustomEvent. Keep these spellings exact, because the host is called by them.
    /// </summary>
    public static TheoryData<string, string, object[]> Operations() => new()
    {
        { "Initialize", "Initialize", [] },
        { "LevelStart", "startLevel", ["1001", "Game"] },
        { "LevelGiveUp", "giveUpLevel", ["1001"] },
        { "LevelFail", "failLevel", ["1001"] },
        { "LevelFinish", "finishLevel", ["1001"] },
        { "OnUnlockLevel", "OnUnlockLevel", ["1002"] },
        { "SetPlayingGame", "SetPlayingGame", [true] },
        { "OnUnlockStage", "OnUnlockStage", ["s2"] },
        { "OnRoundNum", "OnRoundNum", [7] },
        { "OnPlayerLevel", "OnPlayerLevel", [12] },
        { "SavePlayerInfo", "savePlayerInfo", [12, 3] },
        { "CustomEvent", "CustomEvent", ["key_newPlayer"] },
        { "CustomEventMap", "CustomEventMap", ["Level", "Success", "1001"] },
        { "CustomEventMapString", "CustomEventMapString", ["e", "v"] },
        { "AdjustCustomEventMap", "AdjustCustomEvent", ["e", "k", "v"] },
        { "AdjustCustomEventMapString", "AdjustCustomEventMap", ["e", "v"] },
        { "CustomEventObject", "CustomEventObject", ["e", "s", "1", "2", "3.5", "4.25", "5"] },
        { "RewardBtnShow", "RewardBtnShow", ["skip"] },
        { "RewardBtnClick", "RewardBtnClick", ["skip"] },
        { "sendGamingInfo", "sendGamingInfo", [2, 99L] },
        { "GetStandardTime", "getStandardTime", [] },
        { "GetChannelName", "GetChannelName", [] },
        { "LeisureGameSubject", "LeisureGameSubject", [] },
        { "ExitSDK", "exit", [] },
        { "ShowPrivacyPolicy", "showPrivacyPolicy", [] },
        { "GotoMarket", "gotoMarket", [] },
        { "GameFourum", "gameForum", [] },
        { "Share", "share", ["SwitchRace"] },
        { "CallPhone", "callPhone", ["123"] },
        { "CopyContent", "copyContent", ["text"] },
        { "skipQQChat", "skipQQChat", ["42"] },
        { "joinQQGroup", "joinQQGroup", ["43"] },
        { "ShowUserCenter", "ShowUserCenter", [] },
        { "GetSDKVersion", "GetSDKVersion", [] },
        { "IncludeAD", "includeAD", [] },
        { "HasAwardVideoAD", "hasAwardVideoAD", ["gacha"] },
        { "ShowState", "showState", ["kefu"] },
        { "ShowLogin", "showLogin", [] },
        { "ShowMarket", "showMarket", [] },
        { "ShowAdTip", "showADTip", [] },
        { "ShowBannerAd top", "openBannerADTop", [] },
        { "ShowBannerAd bottom", "openBannerADBottom", [] },
        { "HideBannerAd", "closeBannerAD", [] },
        { "ShowAwardVideo", "openAwardVideoAD", ["compelete"] },
        { "ShowInterstitial", "openInterstitialAD", ["pay"] },
        { "ShowInterstitialVideoAd", "showInterstitialVideoAd", ["defaultVideo"] },
        { "HasNative", "hasNative", ["successNative"] },
        { "ShowNativeAd", "showNativeAd", ["successNative", 1, 2, 300, 200] },
        { "HideNativeAd", "hideNativeAd", [] },
        { "CloseNativeAd", "closeNativeAd", [] },
        { "SetNativeAdSize", "setNativeAdSize", [320, 50] },
        { "GetConfigString", "GetConfigString", ["k"] },
        { "GetConfigInt", "GetConfigInt", ["defaultFst"] },
        { "GetConfigLong", "GetConfigLong", ["k"] },
        { "GetConfigFloat", "GetConfigFloat", ["k"] },
        { "GetConfigDouble", "GetConfigDouble", ["k"] },
        { "GetConfigBoolean", "GetConfigBoolean", ["k"] },
    };

    /// <summary>
    /// Turns a row's key into a real, compile-checked call. The values passed here must match the
    /// arguments in Operations, so a new operation needs both a row and a case.
    /// </summary>
    private static void Invoke(InlandSdkTools b, string op)
    {
        switch (op)
        {
            case "Initialize": b.Initialize(); break;
            case "LevelStart": b.LevelStart("1001", "Game"); break;
            case "LevelGiveUp": b.LevelGiveUp("1001"); break;
            case "LevelFail": b.LevelFail("1001"); break;
            case "LevelFinish": b.LevelFinish("1001"); break;
            case "OnUnlockLevel": b.OnUnlockLevel("1002"); break;
            case "SetPlayingGame": b.SetPlayingGame(true); break;
            case "OnUnlockStage": b.OnUnlockStage("s2"); break;
            case "OnRoundNum": b.OnRoundNum(7); break;
            case "OnPlayerLevel": b.OnPlayerLevel(12); break;
            case "SavePlayerInfo": b.SavePlayerInfo(12, 3); break;
            case "CustomEvent": b.CustomEvent("key_newPlayer"); break;
            case "CustomEventMap": b.CustomEventMap("Level", "Success", "1001"); break;
            case "CustomEventMapString": b.CustomEventMapString("e", "v"); break;
            case "AdjustCustomEventMap": b.AdjustCustomEventMap("e", "k", "v"); break;
            case "AdjustCustomEventMapString": b.AdjustCustomEventMapString("e", "v"); break;
            case "CustomEventObject": b.CustomEventObject("e", "s", "1", "2", "3.5", "4.25", "5"); break;
            case "RewardBtnShow": b.RewardBtnShow("skip"); break;
            case "RewardBtnClick": b.RewardBtnClick("skip"); break;
            // The L suffix matters: the theory compares argument types, and the second value has
            // to reach the host as a long.
            case "sendGamingInfo": b.sendGamingInfo(2, 99L); break;
            case "GetStandardTime": b.GetStandardTime(); break;
            case "GetChannelName": b.GetChannelName(); break;
            case "LeisureGameSubject": b.LeisureGameSubject(); break;
            case "ExitSDK": b.ExitSDK(); break;
            case "ShowPrivacyPolicy": b.ShowPrivacyPolicy(); break;
            case "GotoMarket": b.GotoMarket(); break;
            case "GameFourum": b.GameFourum(); break;
            case "Share": b.Share("SwitchRace"); break;
            case "CallPhone": b.CallPhone("123"); break;
            case "CopyContent": b.CopyContent("text"); break;
            case "skipQQChat": b.skipQQChat("42"); break;
            // The recording host's reply makes this false. The result is checked here because the
            // theory looks at the outgoing call and not at return values.
            case "joinQQGroup": Assert.False(b.joinQQGroup("43")); break;
            case "ShowUserCenter": b.ShowUserCenter(); break;
            case "GetSDKVersion": b.GetSDKVersion(); break;
            case "IncludeAD": b.IncludeAD(); break;
            case "HasAwardVideoAD": b.HasAwardVideoAD("gacha"); break;
            case "ShowState": b.ShowState("kefu"); break;
            case "ShowLogin": b.ShowLogin(); break;
            case "ShowMarket": b.ShowMarket(); break;
            case "ShowAdTip": b.ShowAdTip(); break;
            // The flag picks the host method, false for the top and true for the bottom. The name
            // "main" is not sent on, which is why both rows expect no arguments.
            case "ShowBannerAd top": b.ShowBannerAd("main", false); break;
            case "ShowBannerAd bottom": b.ShowBannerAd("main", true); break;
            case "HideBannerAd": b.HideBannerAd(); break;
            case "ShowAwardVideo": b.ShowAwardVideo("compelete"); break;
            case "ShowInterstitial": b.ShowInterstitial("pay"); break;
            case "ShowInterstitialVideoAd": b.ShowInterstitialVideoAd("defaultVideo"); break;
            case "HasNative": b.HasNative("successNative"); break;
            case "ShowNativeAd": b.ShowNativeAd("successNative", 1, 2, 300, 200); break;
            case "HideNativeAd": b.HideNativeAd(); break;
            case "CloseNativeAd": b.CloseNativeAd(); break;
            case "SetNativeAdSize": b.SetNativeAdSize(320, 50); break;
            case "GetConfigString": b.GetConfigString("k"); break;
            case "GetConfigInt": b.GetConfigInt("defaultFst"); break;
            case "GetConfigLong": b.GetConfigLong("k"); break;
            case "GetConfigFloat": b.GetConfigFloat("k"); break;
            case "GetConfigDouble": b.GetConfigDouble("k"); break;
            case "GetConfigBoolean": b.GetConfigBoolean("k"); break;
            // A row without a case throws here and names its key, rather than failing later with
            // an unexplained empty call list.
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_host_method_with_its_typed_arguments_in_order(string op, string method, object[] args)
    {
        // The bridge is made under Main, so without this object the instance below would be null.
        _ = new SceneObject("Main", _scene);
        var bridge = InlandSdkTools.instance!;

        Invoke(bridge, op);

        // Exactly one call also shows that making the bridge and connecting it leave no calls of
        // their own in the record.
        var call = Assert.Single(_host.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
        // Typed, not text: an int stays an int, a long a long, a bool a bool.
        Assert.Equal(args.Select(a => a.GetType()), call.Args.Select(a => a.GetType()));
    }

    [Fact]
    public void The_bridge_is_made_under_Main_as_InlandSdk_once_and_connects_on_its_first_call()
    {
        var main = new SceneObject("Main", _scene);
        var bridge = InlandSdkTools.instance!;
        // A second read must find the first bridge; a new one each time would lose state such as
        // Connected and leave two objects with the same name.
        Assert.Same(bridge, InlandSdkTools.instance);
        Assert.Equal(InlandSdkTools.ObjectName, bridge.SceneObject.Name);
        Assert.Same(main.Transform, bridge.Transform.Parent);
        // Making the bridge does not connect it. The connection waits for the first operation,
        // here GetStandardTime.
        Assert.False(bridge.Connected);

        bridge.GetStandardTime();
        Assert.True(bridge.Connected);
        // The host's reply is stored as a date; the expected one lies a single day, 86,400
        // seconds, after the Unix epoch.
        Assert.Equal(new DateTime(1970, 1, 2), bridge.curdateTime);
    }

    [Fact]
    public void A_scene_without_Main_and_without_a_bridge_has_no_instance()
    {
        // The scene is given some other object, so the null results come from the absence of Main
        // and not from an empty scene.
        _ = new SceneObject("Other", _scene);
        Assert.Null(InlandSdkTools.instance);
        Assert.Null(GameADManager.instance);
    }

    [Fact]
    public void CustomEventMap_writes_its_debug_line_first()
    {
        _ = new SceneObject("Main", _scene);
        // Capture has to start before the call, or the line would be missed. The three values are
        // joined by a space and a comma, as in "Level ,Fail ,1003".
        using var cap = Log.Capture();
        InlandSdkTools.instance!.CustomEventMap("Level", "Fail", "1003");
        Assert.Contains("游戏内debug:Level ,Fail ,1003", cap.Infos);
    }

    [Fact]
    public void Market_flag_is_set_by_GotoMarket_and_cleared_by_the_host_callback_by_name()
    {
        _ = new SceneObject("Main", _scene);
        var bridge = InlandSdkTools.instance!;
        bridge.GotoMarket();
        Assert.True(bridge.IsGotoMarket);
        // The object name is written out here instead of using the constant, so changing the
        // constant breaks this test. The host addresses its callbacks by that name.
        Assert.True(_scene.FindByName("InlandSdk")!.SendMessage("GotoMarketCallBack", "ok"));
        Assert.False(bridge.IsGotoMarket);
        // These two callbacks are checked just for being received: SendMessage returns true when
        // the object has a method of that name.
        Assert.True(_scene.FindByName("InlandSdk")!.SendMessage("onAdCallback", "x"));
        Assert.True(_scene.FindByName("InlandSdk")!.SendMessage("ShareCallBack", "x"));
    }

    [Fact]
    public void Video_callbacks_by_name_reach_the_ad_manager()
    {
        _ = new SceneObject("Main", _scene);
        var ads = GameADManager.instance!;
        var granted = new List<string>();
        void OnReward(string p) => granted.Add(p);
        // The event is static and outlives the test's scene, so the handler is removed in the
        // finally block even when an assertion fails.
        GameADManager.eventAwardVideoCallBack += OnReward;
        try
        {
            // Takes the bridge if the scene already has one and otherwise makes it through the
            // instance property, so the test does not depend on whether making the manager creates
            // it.
            var sdk = _scene.FindByName("InlandSdk") ?? InlandSdkTools.instance!.SceneObject;
            ads.PlayAwardVideo("gacha");
            // The request stays pending until a report for its purpose arrives; the grant is
            // raised by that report and not by the request.
            Assert.Equal(1, ads.PendingRewardCount);

            sdk.SendMessage("ShowAwardVideoCallBack", "gacha");
            Assert.Equal(["gacha"], granted);
            Assert.True(ads.getaward);

            ads.PlayAwardVideo("skip");
            sdk.SendMessage("ShowAwardVideoFailedCallBack", "skip");
            // A failure settles the request too, bringing the count back to zero, but raises no
            // event: the list still holds just the first grant.
            Assert.Equal(0, ads.PendingRewardCount);
            Assert.Equal(["gacha"], granted);

            sdk.SendMessage("ADClose", "BANNER,closed");
            sdk.SendMessage("ADClose", "BANNER,closed,again");
            sdk.SendMessage("ADClose", "INTERSTITIAL,closed");
            // Three reports raise the count by one. The message with a third part and the one for
            // an interstitial are there as cases that must not add to it.
            Assert.Equal(1, ads.BannerCloseCount);
        }
        finally
        {
            GameADManager.eventAwardVideoCallBack -= OnReward;
        }
    }

    [Fact]
    public void Local_time_conversions_need_no_host()
    {
        Assert.Equal(0UL, InlandSdkTools.GetDateTime(new DateTime(1970, 1, 1)));
        // One day is 86,400 seconds, and one second more gives 86,401.
        Assert.Equal(86_401UL, InlandSdkTools.GetDateTime(new DateTime(1970, 1, 2, 0, 0, 1)));
        // A date before 1970 gives 0. The result is unsigned, so a plain conversion of -86,400
        // seconds could wrap to a huge number.
        Assert.Equal(0UL, InlandSdkTools.GetDateTime(new DateTime(1969, 12, 31)));
        // The conversion is static and runs here with no Main and no bridge in the scene, so the
        // host must have heard nothing.
        Assert.Empty(_host.Calls);
    }
}
