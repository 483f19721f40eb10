/*
 * Opens one screen of an in-process game and checks that its buttons end above the banner strip.
 * Screens supplies each screen at a portrait and a landscape size; the test steps the game,
 * requires the banner to be showing, opens the screen, steps again and then measures. Bounds gives
 * a scene object's rectangle in screen pixels with y growing downwards, so a button's lower edge
 * is its Max.Y and the banner's upper edge is its Min.Y.
 */
using System.Numerics;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.UI;
using SwitchRace.RaylibBackend.EmulatedHost;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The host's banner strip lies over the bottom of the window for 25 s out of every 30: no button
/// of a game screen may sit under it, in a portrait or a landscape window.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class BannerClearanceTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in new[] { "MenuUI", "CompleteUI win", "CompleteUI loss", RewardUI.NAME, "ShopPanelUI", SettingUI.NAME })
            foreach (var (w, h) in new[] { (540, 960), (960, 540) })
                data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_button_of_a_screen_lies_under_the_banner(string screen, int width, int height)
    {
        using var dir = new TempDir();
        using var game = new InProcessGame(dir.File("data"), width, height, level: 1005);
        game.Step(10);
        Assert.True(game.Overlay!.BannerShowing);
        var ui = UIManager.Instance;
        // Keeps the part before the first space: "CompleteUI win" and "CompleteUI loss" both open
        // CompleteUI, with the arguments chosen by the full string in the switch.
        var name = screen.Split(' ')[0];
        switch (screen)
        {
            case "CompleteUI win": ui.ShowGameUI(name, true, 2f, 30); break;
            case "CompleteUI loss": ui.ShowGameUI(name, false); break;
            case RewardUI.NAME: ui.ShowGameUI(name, true, 100); break;
            case "MenuUI": break;
            default: ui.ShowGameUI(name); break;
        }
        game.Step(90);

        var bannerTop = Bounds(game.Scene.Find("/" + HostOverlay.ObjectName + "/banner")!).Min.Y;
        var view = game.Scene.Find("/UIRoot/MiddleCanvas/" + name) ?? throw new InvalidOperationException("no " + name);
        var checkedButtons = 0;
        foreach (var button in view.GetComponentsInChildren<UIButton>())
        {
            if (!button.SceneObject.ActiveInHierarchy) continue;
            checkedButtons++;
            var box = Bounds(button.SceneObject);
            // Half a pixel of overlap is tolerated: with the banner at 880, a button ending at
            // 880.5 passes and one at 881 fails.
            Assert.True(box.Max.Y <= bannerTop + 0.5f,
                $"{screen} {width}x{height}: {button.SceneObject.Name} reaches down to {box.Max.Y:0} px, the banner starts at {bannerTop:0} px");
        }
        // Without this, a screen with no active button would pass with nothing checked.
        Assert.True(checkedButtons > 0, screen + ": no button found");
    }

    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject obj)
    {
        Assert.True(Canvas.TryGetScreenBounds(obj.GetComponent<RectTransform>()!, out var min, out var max), obj.Name + " is not under a canvas");
        return (min, max);
    }
}
