using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>
/// Every screen a player meets, each brought up in a fresh in-process game the way the game brings it up
/// (a tap where a player taps, the game's own call where a race or a result leads to it).
/// </summary>
public static class ScreenTour
{
    private const string Prepare = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/";

    /// <summary>The screens, by the name a report gives them.</summary>
    public static readonly string[] Screens =
    [
        "menu", "race", "pause", "guide", "hint", "result win", "result loss", "reward offer", "reward run",
        "box screen", "shop", "settings",
        "rewarded video", "interstitial", "exit dialog", "user centre", "more games", "customer service",
    ];

    /// <summary>The level each screen is met on: the gate lesson's level for the guide, a later one elsewhere.</summary>
    public static uint LevelFor(string screen) => screen == "guide" ? 1002u : 1005u;

    /// <summary>Brings <paramref name="screen"/> up in <paramref name="game"/> (booted with <see cref="LevelFor"/>) and lets it settle.</summary>
    public static void Open(InProcessGame game, string screen)
    {
        var ui = UIManager.Instance;
        game.Step(10);
        switch (screen)
        {
            case "menu":
                break;
            case "race":
                StartRace(game);
                break;
            case "pause":
                StartRace(game);
                ui.ShowGameUI(PauseUI.NAME);
                break;
            case "guide":
                StartRace(game);
                ui.ShowGameUI(GuideUI.NAME, true);
                break;
            case "hint":
                HintUI.Instance!.ShowHint(CommonFunction.GetConstString(15));
                break;
            case "result win":
                ui.ShowGameUI(CompleteUI.NAME, true, 2.5f, 120);
                break;
            case "result loss":
                ui.ShowGameUI(CompleteUI.NAME, false);
                break;
            case "reward offer":
                ui.ShowGameUI(CompleteUI.NAME, true, 2.5f, 120);
                ui.ShowGameUI(RewardUI.NAME, true, 100);
                break;
            case "reward run":
                StartRace(game);
                // A won race runs on into its reward course; the finish is crossed as the runner would cross it.
                var gsm = GameSceneManager.Instance!;
                gsm.isPlaying = false;
                gsm.JudageWhoWinTheGame(gsm.player!);
                if (!game.Until(() => gsm.startRewardLv, 60 * 10)) throw new InvalidOperationException("the reward run did not start");
                game.Step(60);
                break;
            case "box screen":
                OpenBoxes(game);
                break;
            case "shop":
                game.Tap(game.Scene.Find(Prepare + "skin")!.Transform);
                break;
            case "settings":
                ui.ShowGameUI(SettingUI.NAME);
                break;
            case "rewarded video":
                game.Host.Call("openAwardVideoAD", "compelete");
                break;
            case "interstitial":
                game.Host.Call("showInterstitialVideoAd", "defaultVideo");
                game.Step(4 * 60);
                break;
            case "exit dialog":
                game.Host.Call("exit");
                break;
            case "user centre":
                game.Host.Call("ShowUserCenter");
                break;
            case "more games":
                game.Host.Call("LeisureGameSubject");
                break;
            case "customer service":
                game.Host.Call("showCustomerService");
                break;
            default:
                throw new ArgumentException("no such screen: " + screen, nameof(screen));
        }
        game.Step(90);
        if (IsHostScreen(screen)) return;
        // The video a result may open stands over the screen; it is watched to its end and closed, as a player would.
        if (game.Overlay!.VideoPlaying) game.Until(() => game.Overlay.WatcherButton != null, 60 * 10);
        if (game.Overlay.WatcherButton is { } close) game.Tap(close);
        game.Step(30);
    }

    /// <summary>True for the host's own overlays (videos, dialogs, pages) rather than the game's screens.</summary>
    public static bool IsHostScreen(string screen) => Array.IndexOf(Screens, screen) >= Array.IndexOf(Screens, "rewarded video");

    private static void StartRace(InProcessGame game)
    {
        game.Tap(game.Scene.Find(Prepare + "start")!.Transform);
        game.Step(120);
    }

    private static void OpenBoxes(InProcessGame game)
    {
        var player = DBManager.Instance.PlayerInfo;
        player.UpdateKey(3 - player.mKey);
        GachaLogic.Instance.param = [true, 2.5f, 120];
        var gsm = GameSceneManager.Instance!;
        gsm.Obj_gachaUI!.SetActive(true);
        game.Step(45);
        var box = gsm.Obj_gachaUI.GetComponent<GachaUI>()!;
        for (var i = 0; i < box.list_boxs.Count && player.mKey > 0; i++)
        {
            if (box.list_boxs[i].data != null) continue;
            box.list_boxs[i].Open();
            game.Step(50);
        }
    }
}
