/*
 * Opens one hidden raylib window, runs the game in it once per window size, and judges the skin
 * shop by counting pixels in screenshots. The test method owns the window and the renderer, while
 * ShootShop starts and ends one game per size and walks it through a script whose steps build on
 * the state the earlier ones left. Input goes in through ScriptedInput and takes effect as Frames
 * ticks and draws the scene, so steps let frames pass before they assert. Bounds turns a scene
 * path into a screen rectangle, within which Count and CentreX read a shot.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The skin shop in a real window, portrait and landscape: both tabs, a page mid-drag, the random
/// purchase mid-flash, and the live preview of a character and of a ball drawn into its region.
/// Set SWITCHRACE_UI_SHOTS to a folder to keep the screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests
{
    /// <summary>
    /// The step is fixed, so frame counts below are game time: 12 frames are 0.2 s and 40 about
    /// 0.67 s, however slowly the machine draws.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Paths must match the scene's object names letter for letter, or Bounds throws.
    /// </summary>
    private const string SkinButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/skin";
    private const string View = "/UIRoot/MiddleCanvas/ShopPanelUI/";

    [WindowFact]
    public void Shop_draws_its_tabs_pages_flashes_and_the_live_preview_at_portrait_and_landscape()
    {
        using var dir = new TempDir();
        var assetRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags must be set before InitWindow to shape the window it creates.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "shop test");
        var previous = Scene.Active;
        try
        {
            // Declared inside the try so that the renderer is disposed before the finally block
            // closes the window and its graphics context.
            using var renderer = new SceneRenderer(assetRoot);
            foreach (var (w, h) in new[] { (540, 960), (1280, 720), (960, 540) })
                ShootShop(renderer, assetRoot, dir, w, h);
        }
        finally
        {
            Scene.Active = previous;
            Raylib.CloseWindow();
        }
    }

    private static void ShootShop(SceneRenderer renderer, string assetRoot, TempDir dir, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        // The save folder is named by width, so silver and purchases from one size do not reach
        // the next. Sizes added to the list need a width of their own.
        var options = new GameOptions { DataDir = dir.File("data-" + width), AssetRoot = assetRoot, Headless = true, Seed = 3, Level = 1005 };
        var app = GameApp.Start(options, new NullPlatform());
        try
        {
            var scene = app.Scene;
            var input = app.ScriptedInput!;
            var suffix = "-" + width + "x" + height;
            Frames(scene, renderer, 3);
            Tap(scene, renderer, input, Centre(scene, SkinButton));
            var shop = (ShopPanelUI)UIManager.Instance.GetGameUI(ShopPanelUI.NAME)!;
            Frames(scene, renderer, 40);

            // The character tab with the worn runner standing in the preview (blue body).
            var tabPlayer = Shoot(dir, "shop-player" + suffix);
            var region = Bounds(scene, View + "root/preview");
            // Looser than IsLitBody, so shaded parts of the body count too: (70, 100, 160) matches
            // here but not there.
            var blue = Count(tabPlayer, region, p => p.B > 150 && p.R < 90 && p.G > 90 && p.G < 160);
            Assert.True(blue > 150, $"{suffix}: the worn character's blue body shows in the preview region ({blue} pixels)");
            // The body's lit blue is nowhere else but on the page's own thumbnail: the model draws into its region only.
            var pages = Bounds(scene, View + "root/panelGroup/pageVIew");
            // Whole screen minus the two regions. The rectangles must not overlap, or a pixel
            // lying in both would be subtracted twice.
            var elsewhere = Count(tabPlayer, new Rect(0, 0, width, height), IsLitBody) - Count(tabPlayer, region, IsLitBody) - Count(tabPlayer, pages, IsLitBody);
            Assert.True(elsewhere == 0, $"{suffix}: the worn character's blue outside the preview and the pages ({elsewhere} pixels)");

            // Mid-drag: half a page to the left; what leaves the viewport is clipped at its edge.
            var from = new Vector2(pages.Center.X + pages.Width * 0.3f, pages.Center.Y);
            input.Press(from);
            Frames(scene, renderer, 1);
            // Eight moves of a sixteenth of the page width, one frame each, let the scene see a
            // drag and not a single jump.
            for (var i = 1; i <= 8; i++)
            {
                input.MoveTo(from - new Vector2(pages.Width * 0.5f * i / 8f, 0));
                Frames(scene, renderer, 1);
            }
            Assert.True(shop.PageView_Content!.isDrag, $"{suffix}: dragging from {from} in {pages} at {shop.PageView_Content.rect!.HorizontalNormalizedPosition} hit {UIContext.Of(scene).Raycast(from)?.SceneObject.Name}");
            var drag = Shoot(dir, "shop-drag" + suffix);
            var cellColour = Count(drag, pages, IsCell);
            // The strip left of the viewport, less two pixels for its edge. If the viewport starts
            // at the screen's left edge the width becomes 0 and Count returns 0.
            var leaked = Count(drag, new Rect(0, pages.Y, Math.Max(0, pages.X - 2), pages.Height), IsCell);
            Assert.True(cellColour > 500, $"{suffix}: cells drawn mid-drag ({cellColour})");
            Assert.Equal(0, leaked);
            input.Release();
            // Half a second for the released page to settle; a drag of half a page must end on
            // page index 1.
            Frames(scene, renderer, 30);
            Assert.Equal(1, shop.curPageIndex);

            // The random purchase, mid-flash: the screen is masked and the price already paid.
            DBManager.Instance.PlayerInfo.UpdateSilver(5000);
            Tap(scene, renderer, input, Centre(scene, View + "root/grid/btn_unlock"));
            // With Tap's two frames the shot falls 14 frames after the press, and the flash must
            // be over 60 frames later. Changing the flash's length can break either assert.
            Frames(scene, renderer, 12);
            Assert.True(shop.IsAnimating);
            Shoot(dir, "shop-flash" + suffix);
            Frames(scene, renderer, 60);
            Assert.False(shop.IsAnimating);

            // The video page: its one button centred under the pages, its own title above the stage.
            var adPage = Enumerable.Range(0, shop.curPages.Count).First(i => shop.PageType(i) == SkinBuyType.ShopAd);
            shop.PageView_Content.SetPageTo(adPage, false);
            Frames(scene, renderer, 30);
            Assert.Equal(adPage, shop.curPageIndex);
            Shoot(dir, "shop-adpage" + suffix);
            var adButton = Bounds(scene, View + "root/grid/btn_adUnlock");
            // Compares with the viewport rectangle measured before the drag, which holds as long
            // as the viewport itself stays put.
            Assert.True(MathF.Abs(adButton.Center.X - pages.Center.X) < 2, $"{suffix}: the video unlock is centred under the pages");

            // The ball tab, and a ball floating in the preview.
            Tap(scene, renderer, input, Centre(scene, View + "root/toggleGroup/ball"));
            Frames(scene, renderer, 40);
            var ball = Shoot(dir, "shop-ball" + suffix);
            var white = Count(ball, region, p => p.R > 200 && p.G > 200 && p.B > 200);
            Assert.True(white > 60, $"{suffix}: the white ball shows in the preview ({white} pixels)");

            // The slide: right after a new selection the model stands right of where it ends up.
            var cell = shop.curPages[0].itemChilds[0];
            // The model is set directly, not by tapping a cell, so the shots are timed from this
            // call: one after 4 frames, one after 44.
            SkinManager.Instance!.ShowMode("player_05", true);
            Frames(scene, renderer, 4);
            var start = Shoot(dir, "shop-slide" + suffix);
            Frames(scene, renderer, 40);
            var end = Shoot(dir, "shop-preview-character" + suffix);
            static bool Purple((byte R, byte G, byte B, byte A) p) => p.R > 110 && p.B > 170 && p.G < 110;
            // If either shot has no purple, CentreX gives NaN, the comparison is false and the
            // assert fails.
            Assert.True(CentreX(start, region, Purple) > CentreX(end, region, Purple) + 10, $"{suffix}: the model slides in from the right");
            Assert.NotNull(cell);

            // A hint (top canvas) comes over the preview, which draws over the shop's own canvas only.
            HintUI.Instance!.ShowHint(CommonFunction.GetConstString(14));
            Frames(scene, renderer, 20);
            Shoot(dir, "shop-hint" + suffix);
        }
        finally
        {
            // Runs even after a failed assert. The script reaches the game through static
            // instances such as UIManager.Instance, so one game ends before the next starts.
            app.Quit();
            app.Dispose();
        }
    }

    private static bool IsLitBody((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 60 && p.G is > 110 and < 140 && p.A == 255;

    /// <summary>
    /// The upper limit on red keeps pure white out: (232, 245, 255) is a cell, (255, 255, 255) is
    /// not.
    /// </summary>
    private static bool IsCell((byte R, byte G, byte B, byte A) p) => p.R is > 225 and < 240 && p.G is > 235 && p.B > 250;

    private readonly record struct Rect(float X, float Y, float Width, float Height)
    {
        public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    }

    private static void Frames(Scene scene, SceneRenderer renderer, int n)
    {
        for (var i = 0; i < n; i++)
        {
            // The size is read again each frame so that the layout follows SetWindowSize, and the
            // tick comes before the draw so that the picture shows its result.
            scene.ScreenWidth = Raylib.GetScreenWidth();
            scene.ScreenHeight = Raylib.GetScreenHeight();
            scene.Tick(Dt);
            Raylib.BeginDrawing();
            renderer.Draw(scene, scene.ScreenWidth, scene.ScreenHeight);
            Raylib.EndDrawing();
        }
    }

    private static void Tap(Scene scene, SceneRenderer renderer, ScriptedInput input, Vector2 at)
    {
        // Press and release need a frame each, so that the scene sees the finger down before it
        // sees it lifted.
        input.Press(at);
        Frames(scene, renderer, 1);
        input.Release();
        Frames(scene, renderer, 1);
    }

    private static PngImage Shoot(TempDir dir, string name)
    {
        var shot = WindowShots.Save(dir.File(name + ".png"));
        WindowShots.KeepIfAsked("SWITCHRACE_UI_SHOTS", dir.File(name + ".png"));
        return shot;
    }

    private static Rect Bounds(Scene scene, string path)
    {
        // The rectangle is a snapshot in screen pixels; measure again after anything that moves
        // the element.
        var obj = scene.Find(path) ?? throw new InvalidOperationException("no " + path);
        Assert.True(Canvas.TryGetScreenBounds(obj.GetComponent<RectTransform>()!, out var min, out var max), path + " is not under a canvas");
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector2 Centre(Scene scene, string path) => Bounds(scene, path).Center;

    private static int Count(PngImage shot, Rect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        // Edges are truncated to whole pixels, the far one is excluded, and the range is clipped
        // to the shot. X 10.6 with width 5 covers columns 10 to 14.
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(shot.Height, (int)(r.Y + r.Height)); y++)
            for (var x = Math.Max(0, (int)r.X); x < Math.Min(shot.Width, (int)(r.X + r.Width)); x++)
                if (match(shot[x, y])) n++;
        return n;
    }

    private static float CentreX(PngImage shot, Rect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(shot.Height, (int)(r.Y + r.Height)); y++)
            for (var x = Math.Max(0, (int)r.X); x < Math.Min(shot.Width, (int)(r.X + r.Width)); x++)
                if (match(shot[x, y])) { sum += x; n++; }
        return n == 0 ? float.NaN : (float)(sum / n);
    }
}
