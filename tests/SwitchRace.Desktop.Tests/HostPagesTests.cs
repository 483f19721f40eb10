/*
 * Opens the host's pages by the buttons a player would tap, or by direct host calls for the layout
 * checks, and reads back what they show. Start writes host.json before it creates the game, so
 * each test chooses the settings its pages are built from. Texts collects the visible strings of
 * one page, and Bounds gives an element's box in window pixels. The layout test runs every page at
 * a portrait and a landscape size, and compares each visible widget with the page's panel.
 */
using System.Numerics;
using SwitchRace.Desktop.Tests.Support;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.UI;
using SwitchRace.RaylibBackend.EmulatedHost;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The host's pages as a player opens them: more games lists host.json's games with a button each, the
/// menu's user centre and the settings screen's customer service open two pages of their own.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class HostPagesTests
{
    /// <summary>
    /// The "oppo" channel is what makes the menu show its more games button, which the test taps.
    /// </summary>
    private const string Games = """
        { "channel": "oppo", "moreGames": [
            { "name": "Tower Stack", "about": "Stack the blocks as high as you dare." },
            { "name": "Gate Runner", "about": "Open the gates before your rival does." } ] }
        """;

    [Fact]
    public void More_games_shows_a_card_with_title_description_and_button_for_each_game_of_host_json()
    {
        using var dir = new TempDir();
        using var game = Start(dir, Games);
        var menu = (MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!;
        game.Tap(menu.Btn_more!.Transform);
        var overlay = game.Overlay!;
        Assert.Equal(HostPage.MoreGames, overlay.OpenPage);
        var entries = overlay.GameEntries.ToList();
        Assert.Equal([("Tower Stack", "Stack the blocks as high as you dare."), ("Gate Runner", "Open the gates before your rival does.")],
            entries.Select(e => (e.Title, e.About)));

        // The note is the page's answer to a press: it must change and name the chosen game while
        // the page stays open.
        var note = game.Scene.Find("/HostOverlay/pages/moreGames/note")!.GetComponent<Text>()!;
        var before = note.text;
        game.Tap(entries[1].Button);
        Assert.NotEqual(before, note.text);
        Assert.Contains("Gate Runner", note.text);
        Assert.Equal(HostPage.MoreGames, overlay.OpenPage);

        game.Tap(overlay.WatcherButton!);
        Assert.False(overlay.IsShowing);
        Assert.Null(overlay.OpenPage);
    }

    [Fact]
    public void The_user_centre_and_customer_service_open_two_different_pages_fitting_their_names()
    {
        using var dir = new TempDir();
        using var game = Start(dir, "{}");
        var overlay = game.Overlay!;
        var menu = (MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!;
        game.Tap(menu.Btn_center!.Transform);
        Assert.Equal(HostPage.UserCenter, overlay.OpenPage);
        var centre = Texts(game, "userCenter");
        // On a list of strings this needs an element equal to the whole text. The customer service
        // checks that pass a predicate look for a part of one instead.
        Assert.Contains("Player centre", centre);
        Assert.Contains(game.Host.PlayerId, centre);
        Assert.Contains("Level", centre);
        Assert.Contains(MenuNumber(), centre);
        Assert.Contains(DBManager.Instance.PlayerInfo.mSilver.ToString(System.Globalization.CultureInfo.InvariantCulture), centre);
        game.Tap(overlay.WatcherButton!);
        Assert.False(overlay.IsShowing);

        UIManager.Instance.ShowGameUI(SettingUI.NAME);
        game.Step(3);
        var settings = (SettingUI)UIManager.Instance.GetGameUI(SettingUI.NAME)!;
        // Despite its name, this button opens customer service; the menu's Btn_center opens the
        // user centre.
        game.Tap(settings.Btn_userCenter!.Transform);
        Assert.Equal(HostPage.CustomerService, overlay.OpenPage);
        var service = Texts(game, "customerService");
        Assert.Contains("Customer service", service);
        Assert.Contains(service, t => t.Contains(game.Host.PlayerId, StringComparison.Ordinal));
        Assert.Contains(service, t => t.Contains("went wrong", StringComparison.Ordinal));
        Assert.DoesNotContain("Player centre", service);
        // Texts reads only the page it is given, so a user centre left open behind this one has to
        // be looked for separately.
        Assert.False(game.Scene.Find("/HostOverlay/pages/userCenter")!.ActiveInHierarchy);
        game.Tap(overlay.WatcherButton!);
        Assert.False(overlay.IsShowing);
    }

    /// <summary>
    /// Three pages at two sizes give six cases.
    /// </summary>
    public static TheoryData<string, int, int> Pages()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var page in new[] { "moreGames", "userCenter", "customerService" })
            foreach (var (w, h) in new[] { (540, 960), (960, 540) })
                data.Add(page, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_holds_its_widgets_inside_its_panel_on_the_screen(string page, int width, int height)
    {
        using var dir = new TempDir();
        // Holds five entries, to test the limit on cards as well as the wrapping of a long title
        // and description.
        var fourGames = """{ "channel": "oppo", "moreGames": [ {"name":"A game with a long title here","about":"An about text that runs on for a good while, longer than most."},{"name":"B","about":"b"},{"name":"C","about":"c"},{"name":"D","about":"d"},{"name":"E","about":"e"} ] }""";
        using var game = Start(dir, fourGames, width, height);
        game.Host.Call(page switch { "moreGames" => "LeisureGameSubject", "userCenter" => "ShowUserCenter", _ => "showCustomerService" });
        game.Step(2);
        // Entries past HostOverlay.MaxGames must be dropped rather than squeezed in.
        if (page == "moreGames") Assert.Equal(HostOverlay.MaxGames, game.Overlay!.GameEntries.Count());
        var panel = game.Scene.Find("/HostOverlay/pages/" + page)!;
        var box = Bounds(panel);
        Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= width && box.Max.Y <= height, $"{page} {width}x{height}: the panel {box} leaves the window");
        var widgets = 0;
        foreach (var graphic in panel.GetComponentsInChildren<Graphic>())
        {
            // Hidden graphics take no room on the screen, and the panel's own graphic would only
            // be compared with itself.
            if (!graphic.SceneObject.ActiveInHierarchy || graphic.SceneObject == panel) continue;
            widgets++;
            var b = Bounds(graphic.SceneObject);
            // Half a pixel of slack absorbs rounding: with the panel's left edge at 20, a widget
            // at 19.6 passes and one at 19.4 fails.
            Assert.True(b.Min.X >= box.Min.X - 0.5f && b.Max.X <= box.Max.X + 0.5f && b.Min.Y >= box.Min.Y - 0.5f && b.Max.Y <= box.Max.Y + 0.5f,
                $"{page} {width}x{height}: {graphic.SceneObject.Name} at {b} hangs over the panel at {box}");
            // A text can overflow a box that itself fits the panel, so the height of its laid-out
            // lines is checked too.
            if (graphic is Text text && text.text.Length > 0)
                Assert.True(text.BlockHeight <= text.RectTransform.Rect.Height + 0.5f, $"{page}: \"{text.text}\" is taller than its box");
        }
        // Guards against an empty page, on which the loop would pass without checking anything.
        Assert.True(widgets > 5);
    }

    /// <summary>
    /// The file has to be in place before the game is created, or the game would write and use its
    /// defaults. Settings missing from hostJson keep their defaults, so "{}" means all of them. The
    /// caller disposes the game.
    /// </summary>
    private static InProcessGame Start(TempDir dir, string hostJson, int width = 540, int height = 960)
    {
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, HostSettings.FileName), hostJson);
        var game = new InProcessGame(data, width, height, level: 1005);
        game.Step(5);
        return game;
    }

    /// <summary>
    /// The level number as the player sees it, counted from 1: a true level of 1005 gives "5".
    /// </summary>
    private static string MenuNumber() => ((PlayerData.Instance!.GetTrueLV()) - 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Inactive texts are left out, so a string counts only if its object is switched on.
    /// </summary>
    private static List<string> Texts(InProcessGame game, string page) =>
        game.Scene.Find("/HostOverlay/pages/" + page)!.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.text).ToList();

    /// <summary>
    /// Fails the test when the element has no canvas, so that no caller compares a meaningless box.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject obj)
    {
        Assert.True(Canvas.TryGetScreenBounds(obj.GetComponent<RectTransform>()!, out var min, out var max), obj.Name + " is not under a canvas");
        return (min, max);
    }
}
