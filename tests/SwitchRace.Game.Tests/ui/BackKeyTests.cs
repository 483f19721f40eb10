using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Economy;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>Escape, the back key, pressed on every screen of the booted game: where the player ends up.</summary>
public class BackKeyTests
{
    private const string Menu = "/UIRoot/MiddleCanvas/MenuUI/root/";
    private const string Pause = "/UIRoot/MiddleCanvas/PauseUI/root/";

    private static GameSceneManager Gsm => GameSceneManager.Instance!;
    private static UIManager Ui => UIManager.Instance;
    private static bool Showing(string screen) => Ui.IsTheUIShowing(screen);
    private static bool AtStartPanel(GameHarness game) => game.Scene.Find(Menu + "perpare")!.ActiveInHierarchy && !Gsm.isPlaying;
    private static long Coins => DBManager.Instance.PlayerInfo.mSilver;

    internal sealed record Case(uint Level, Action<GameHarness> Reach, Action<GameHarness, long> After);

    // Every screen, how to reach it and where back leads from it: the focus tests walk the same screens.
    internal static readonly Dictionary<string, Case> Cases = new()
    {
        // The home menu: nothing on screen takes back, so it is the exit request (without a host: save and quit).
        ["home menu"] = new(1003, _ => { }, (g, _) => Assert.True(AtStartPanel(g))),
        ["settings"] = new(1003, g => g.Tap(Menu + "setting"), (g, _) =>
        {
            Assert.False(Showing(SettingUI.NAME));
            Assert.True(AtStartPanel(g));
        }),
        ["shop"] = new(1003, g => g.Tap(Menu + "perpare/skin"), (g, _) =>
        {
            Assert.False(Showing(ShopPanelUI.NAME));
            Assert.True(AtStartPanel(g));
        }),
        ["race"] = new(1003, StartRace, (g, _) =>
        {
            Assert.True(Showing(PauseUI.NAME));
            Assert.Equal(0f, GameTime.TimeScale);
            Assert.True(Gsm.isPlaying);
            var at = Gsm.player!.Transform.Position;
            g.Step(30);
            Assert.Equal(at, Gsm.player.Transform.Position);
        }),
        ["pause"] = new(1003, g => { StartRace(g); g.TapKey(Key.Escape); }, (g, _) =>
        {
            Assert.False(Showing(PauseUI.NAME));
            Assert.Equal(1f, GameTime.TimeScale);
            var at = Gsm.player!.Transform.Position;
            g.Step(10);
            Assert.True(Gsm.player.Transform.Position.Z > at.Z);
        }),
        // A win goes on with the coins earned, as "next" does: the level moves on, the coins are paid.
        ["won race's result"] = new(1005, g => { CompleteKit.Show(g, true, 2.5f, 30); g.Step(CompleteKit.FillFrames); }, (g, coins) =>
        {
            Assert.False(Showing(CompleteUI.NAME));
            Assert.Equal(1006, CompleteKit.TrueLv);
            Assert.Equal(coins + 30, Coins);
        }),
        ["lost race's result"] = new(1005, g => CompleteKit.Show(g, false), (g, coins) =>
        {
            Assert.False(Showing(CompleteUI.NAME));
            Assert.Equal(1005, CompleteKit.TrueLv);
            Assert.True(AtStartPanel(g));
            Assert.Equal(coins, Coins);
        }),
        // The 100 % offer over the result: back is "no thanks", the result screen stays.
        ["reward offer"] = new(1005, g =>
        {
            Gsm.percentLv = 10;
            DBManager.Instance.SkinData.GetCurCompeleteSkin()!.percent = 90;
            CompleteKit.Show(g, true, 1f, 20);
            g.Step(CompleteKit.FillFrames);
            Assert.True(Showing(RewardUI.NAME));
        }, (g, coins) =>
        {
            Assert.False(Showing(RewardUI.NAME));
            Assert.True(Showing(CompleteUI.NAME));
            Assert.Equal(coins, Coins);
        }),
        // Keys left: no way out is offered yet, and back gives up nothing.
        ["box screen, keys left"] = new(1006, g => GachaKit.Enter(g), (g, _) =>
        {
            Assert.True(GachaKit.Screen.SceneObject.ActiveSelf);
            Assert.Equal(3, DBManager.Instance.PlayerInfo.mKey);
            Assert.False(Showing(CompleteUI.NAME));
        }),
        ["box screen, keys used"] = new(1006, g =>
        {
            GachaKit.Enter(g);
            foreach (var n in new[] { 1, 2, 3 }) GachaKit.Open(g, n);
            Assert.True(GachaKit.Active(g, GachaKit.GiveUp));
        }, (g, _) =>
        {
            Assert.False(GachaKit.Screen.SceneObject.ActiveSelf);
            Assert.True(Showing(CompleteUI.NAME));
        }),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Escape_goes_back_on_every_screen(string name)
    {
        var c = Cases[name];
        using var game = GameHarness.Boot(c.Level);
        using var ads = new CompleteKit.AlwaysWatchedAds();
        game.Step(30);
        c.Reach(game);
        game.Step(30);
        var coins = Coins;
        game.TapKey(Key.Escape);
        game.Step(2);
        c.After(game, coins);
        // Only where nothing else takes back is it the way out.
        Assert.Equal(name == "home menu", game.App.QuitRequested);
    }

    [Fact]
    public void Escape_pressed_twice_on_a_won_result_pays_and_moves_on_once()
    {
        using var game = GameHarness.Boot(1005);
        CompleteKit.Show(game, true, 2.5f, 30);
        game.Step(CompleteKit.FillFrames);
        var coins = Coins;
        game.TapKey(Key.Escape);
        game.TapKey(Key.Escape);
        game.Step(2);
        Assert.Equal(1006, CompleteKit.TrueLv);
        Assert.Equal(coins + 30, Coins);
        // The second press landed on the next level's start panel: the way out, not a second payment.
        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void Restart_on_the_pause_screen_plays_the_level_again_from_its_start_panel()
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        StartRace(game);
        game.Step(60);
        game.TapKey(Key.Escape);
        game.Step(2);
        Assert.True(game.Scene.Find(Pause + "restart")!.ActiveInHierarchy);
        game.Tap(Pause + "restart");
        game.Step(2);
        Assert.False(Showing(PauseUI.NAME));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(AtStartPanel(game));
        Assert.Equal(1003u, Gsm.curLevelId);
        // And the new race runs as a first one does.
        StartRace(game);
        var at = Gsm.player!.Transform.Position;
        game.Step(10);
        Assert.True(Gsm.player.Transform.Position.Z > at.Z);
    }

    [Fact]
    public void A_tap_while_paused_neither_aims_nor_throws_and_resume_answers_a_tap()
    {
        using var game = GameHarness.Boot(1003);
        game.Step(30);
        StartRace(game);
        Assert.True(game.Until(() => Gsm.player!.CanShoot, 120));
        game.TapKey(Key.Escape);
        game.Step(2);
        var throws = Gsm.player!.throwCount;
        game.Drag(new Vector2(270, 800), new Vector2(270, 500), frames: 6);
        game.Step(30);
        Assert.Equal(throws, Gsm.player.throwCount);
        game.QuickTap(Pause + "resume");
        Assert.False(Showing(PauseUI.NAME));
        game.Step(30);
        Assert.Equal(throws, Gsm.player.throwCount);
    }

    private static void StartRace(GameHarness game)
    {
        game.Tap(Menu + "perpare/start");
        Assert.True(game.Until(() => Gsm.isPlaying, 60));
    }
}
