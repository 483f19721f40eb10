/*
 * Plays two short sessions of the game in one hidden window and judges the player's feedback both
 * from object state and by counting coloured pixels in screenshots. Held runs a race until a gate
 * stops the runner; ShopAndVideo taps an unlock the player cannot pay for and then leaves a
 * rewarded video early. Both take pictures through Shoot, turn a UI object into pixels with Bounds
 * and pass that rectangle to Count. The window and renderer are shared, so they are made first,
 * while each session has a game and data folder of its own.
 */
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.Rendering;
using Transform = SwitchRace.Engine.Transform;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// What the player is told, in a real window, portrait and landscape: the signs of a runner held by a closed
/// gate in the middle lane, the shop's unlock out of reach and tapped anyway, and a rewarded video closed early.
/// Set SWITCHRACE_UI_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class RaceFeedbackWindowTests
{
    private const string Menu = "/UIRoot/MiddleCanvas/MenuUI/root/";
    private const string Shop = "/UIRoot/MiddleCanvas/ShopPanelUI/root/";
    private static readonly (int W, int H)[] Sizes = { (540, 960), (960, 540) };

    [WindowFact]
    public void A_runner_held_by_a_middle_lane_gate_a_price_out_of_reach_and_a_video_left_early_are_all_said_on_screen()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "race feedback test");
        try
        {
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            Held(dir, renderer);
            ShopAndVideo(dir, renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Held(TempDir dir, SceneRenderer renderer)
    {
        using var game = new InProcessGame(dir.File("held"), level: 1003);
        game.Step(10);
        var gsm = GameSceneManager.Instance!;
        game.Tap(game.Scene.Find(Menu + "perpare/start")!.Transform);
        Assert.True(game.Until(() => gsm.isPlaying, 60));
        // Own-lane gates are opened as the player's throws would; the middle lane's gate is left shut.
        Assert.True(game.Until(() =>
        {
            // The condition also acts: on a frame with the runner paused at a gate of another type
            // it switches that gate and keeps waiting, and at a common one it stops and leaves the
            // gate shut.
            var p = gsm.player!;
            if (!p.isPause || p.blockObj?.GetComponent<BlockFactory>() is not { } b) return false;
            if (b.curPersonType == PersonType.common) return true;
            b.StateChange();
            return false;
        }, 60 * 60), "the middle lane's gate never held the player");
        game.Step(30);
        var signs = ((MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!).holdSigns!;
        foreach (var (w, h) in Sizes)
        {
            var shot = Shoot(game, renderer, w, h, dir, $"held-middle-gate-{w}x{h}");
            Assert.True(signs.Explaining, $"{w}x{h}: the line about the middle lane shows");
            var badge = Bounds(game.Scene, signs.Badge!);
            // Loose colour ranges and minimum counts leave room for smoothed edges and scaling:
            // (220, 60, 50) counts as red, (240, 240, 240) as white.
            var red = Count(shot, badge, p => p.R > 190 && p.G < 110 && p.B < 110);
            var white = Count(shot, badge, p => p.R > 235 && p.G > 235 && p.B > 235);
            Assert.True(red > 200 && white > 40, $"{w}x{h}: the red alert with its white mark over the runner ({red} red, {white} white)");
            var target = Bounds(game.Scene, signs.Target!);
            Assert.True(Count(shot, target, p => p.R > 230 && p.G > 190 && p.B < 140) > 100, $"{w}x{h}: the yellow reticle on the gate's switch");
        }
    }

    private static void ShopAndVideo(TempDir dir, SceneRenderer renderer)
    {
        using var game = new InProcessGame(dir.File("shop"), level: 1005);
        Assert.True(game.Until(() => GameSceneManager.Instance is { player: not null } && UIManager.Instance.IsUIOpened(MenuUI.NAME), 120));
        game.Step(40);
        game.Tap(game.Scene.Find(Menu + "perpare/skin")!.Transform);
        var shop = (ShopPanelUI)UIManager.Instance.GetGameUI(ShopPanelUI.NAME)!;
        game.Step(3);
        shop.PageView_Content!.SetPageTo(1, true);
        game.Step(3);
        var cost = DBManager.Instance.SkinData.GetCurRandomCost(EAwardType.PlayerSkin);
        // UpdateSilver takes a change, so the balance ends 120 short of the price: at a price of
        // 500 with 80 held, it adds 300 to make 380.
        DBManager.Instance.PlayerInfo.UpdateSilver(cost - 120 - DBManager.Instance.PlayerInfo.mSilver);
        game.Step(2);
        Assert.False(shop.UnlockAffordable);
        var unlock = game.Scene.Find(Shop + "grid/btn_unlock")!;
        foreach (var (w, h) in Sizes)
        {
            var shot = Shoot(game, renderer, w, h, dir, $"shop-unlock-short-{w}x{h}");
            var button = Bounds(game.Scene, unlock.GetComponent<RectTransform>()!);
            // Green must lead red by more than 60 and blue by more than 40, so a grey such as
            // (200, 200, 200) is not counted.
            var green = Count(shot, button, p => p.G > 150 && p.G > p.R + 60 && p.G > p.B + 40);
            Assert.True(green < 30, $"{w}x{h}: the unlock out of reach is not green ({green} green pixels)");
            Assert.True(Count(shot, Bounds(game.Scene, shop.UnlockLock!.GetComponent<RectTransform>()!), p => p.R > 200 && p.G > 200 && p.B > 200) > 100,
                $"{w}x{h}: the padlock shows");
        }
        game.Tap(unlock.Transform);
        game.Step(3);
        Assert.True(shop.UnlockShake!.Shaking);
        // Pictures to look at; nothing is asserted on them.
        foreach (var (w, h) in Sizes) Shoot(game, renderer, w, h, dir, $"shop-unlock-tapped-{w}x{h}");
        game.Step(60);

        // The free-coin video, closed with its X long before the end.
        var coins = DBManager.Instance.PlayerInfo.mSilver;
        // The balance was read before this tap, so an equal balance after the early close shows
        // that no reward was paid.
        game.Tap(game.Scene.Find(Shop + "grid/btn_Get")!.Transform);
        var overlay = game.Overlay!;
        Assert.True(game.Until(() => overlay.VideoPlaying, 30));
        game.Step(60);
        game.Tap(CloseButton(overlay.Transform));
        game.Step(5);
        Assert.Equal(coins, DBManager.Instance.PlayerInfo.mSilver);
        foreach (var (w, h) in Sizes) Shoot(game, renderer, w, h, dir, $"video-closed-early-{w}x{h}");
        var hint = CommonFunction.GetConstString(GameADManager.LeftEarlyHintId);
        // Searches the whole list of hints, so others standing beside this one do no harm.
        Assert.Contains(HintUI.Instance!.HintItems, i => i.Txt_info!.text == hint);
    }

    private static Transform CloseButton(Transform overlay)
    {
        // Depth first, starting with the node itself; the first match wins and null means there is
        // none in this branch.
        static Transform? Find(Transform t, string name)
        {
            if (t.SceneObject.Name == name) return t;
            for (var i = 0; i < t.ChildCount; i++)
                if (Find(t.GetChild(i), name) is { } hit) return hit;
            return null;
        }
        // Looks for close beneath video alone, so a node of that name elsewhere in the overlay is
        // not tapped by mistake.
        return Find(overlay, "video")?.Find("close") ?? throw new InvalidOperationException("no close button on the video");
    }

    /// <summary>
    /// Corner and size in pixels; the right and lower edges are X + Width and Y + Height.
    /// </summary>
    private readonly record struct Rect(float X, float Y, float Width, float Height);

    private static PngImage Shoot(InProcessGame game, SceneRenderer renderer, int width, int height, TempDir dir, string name)
    {
        var shot = WindowShots.Shoot(game, renderer, width, height, dir.File(name + ".png"));
        WindowShots.KeepIfAsked("SWITCHRACE_UI_SHOTS", dir.File(name + ".png"));
        return shot;
    }

    private static Rect Bounds(Scene scene, RectTransform rt)
    {
        Assert.True(Canvas.TryGetScreenBounds(rt, out var min, out var max), rt.SceneObject.Name + " is not under a canvas");
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static int Count(PngImage shot, Rect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        // The rectangle is clipped to the picture, so one hanging off an edge reads no pixel
        // outside it. With X at -5.5 and Width 20, columns 0 to 13 are read; a rectangle wholly
        // outside gives 0.
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(shot.Height, (int)(r.Y + r.Height)); y++)
            for (var x = Math.Max(0, (int)r.X); x < Math.Min(shot.Width, (int)(r.X + r.Width)); x++)
                if (match(shot[x, y])) n++;
        return n;
    }
}
