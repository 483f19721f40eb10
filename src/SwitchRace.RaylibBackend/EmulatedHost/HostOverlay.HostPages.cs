/*
 * Builds the three host pages once under a shared dark backdrop, hidden until ShowPage picks one.
 * ShowPage closes whatever dialog or page is open, refills the chosen page from host settings or
 * player data, and activates its panel alone. ClosePage hides the backdrop and gives up the Dialog
 * mode, which the pages share with the exit dialog, so the two are not open together. BuildPages
 * needs _root and has to run before ShowPage.
 */
using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.RaylibBackend.EmulatedHost;

// The host's three pages: more games (a card per game with a button), the player centre (the player's
// id and progress) and customer service (how to get help). Each is a panel of its own, built once and
// filled as it opens.
public sealed partial class HostOverlay
{
    /// <summary>Games the page holds at most: more would not fit the portrait screen.</summary>
    public const int MaxGames = 4;

    /// <summary>
    /// In canvas units. Successive game rows start RowHeight + RowGap = 220 apart, and PageHeight
    /// uses the same pitch, so the panel and its rows change together.
    /// </summary>
    private const float PageWidth = 900f, HeadHeight = 150f, RowHeight = 200f, RowGap = 20f;
    private static readonly Color Card = new(0.92f, 0.9f, 0.85f);
    private static readonly Color Go = new(0.22f, 0.68f, 0.32f);
    /// <summary>
    /// Picked by row number modulo the length, so raising MaxGames repeats colours instead of
    /// running past the end.
    /// </summary>
    private static readonly Color[] GameColours =
    [
        new(0.26f, 0.55f, 0.95f), new(0.93f, 0.36f, 0.55f), new(0.2f, 0.72f, 0.66f), new(0.62f, 0.42f, 0.92f),
    ];

    /// <summary>
    /// The tallest games page, 1410 units with four rows, comes to about 1015 at this scale.
    /// </summary>
    private const float LandscapePageScale = 0.72f;
    private RectTransform _pages = null!;
    /// <summary>
    /// Filled by NewPage. ShowPage indexes it directly, so a new HostPage value needs a page built
    /// for it or opening it throws.
    /// </summary>
    private readonly Dictionary<HostPage, HostPageView> _pageViews = new();
    private HostPageView? _openPage;
    /// <summary>
    /// Filled from the front on each opening. Cards beyond the games shown are deactivated but keep
    /// their old text, so whether the row is active tells if a card counts.
    /// </summary>
    private readonly GameCard[] _gameCards = new GameCard[MaxGames];
    private Text _gamesNote = null!, _noGames = null!;
    /// <summary>
    /// One slot per row of the player centre; the length, the names array in BuildUserCenter and
    /// the assignments in FillUserCenter have to agree in count and order.
    /// </summary>
    private readonly Text[] _statValues = new Text[5];
    private Text _serviceId = null!;

    /// <summary>The host page open now, or null.</summary>
    public HostPage? OpenPage => _openPage?.Kind;

    /// <summary>The entries the more-games page shows now (title, description, its button), for tests and the bot.</summary>
    public IEnumerable<(string Title, string About, Transform Button)> GameEntries =>
        _gameCards.Where(static c => c.Row.SceneObject.ActiveSelf).Select(static c => (c.Title.text, c.About.text, c.Button.Transform));

    private sealed record HostPageView(HostPage Kind, RectTransform Panel, RectTransform Close);

    private sealed record GameCard(RectTransform Row, Text Initial, Text Title, Text About, RectTransform Button);

    /// <summary>
    /// The backdrop comes first because NewPage parents each panel to it. It takes hits, so touches
    /// beside a panel do not fall through to the game.
    /// </summary>
    private void BuildPages()
    {
        _pages = Stretch(_root.Transform, "pages");
        Fill(_pages, new Color(0, 0, 0, 0.7f), hit: true);
        BuildMoreGames();
        BuildUserCenter();
        BuildCustomerService();
        _pages.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Ignored while a video plays. CloseDialog has to come before the mode is set, since it resets
    /// Dialog to None and closes any page already open.
    /// </summary>
    internal void ShowPage(HostPage page)
    {
        if (VideoPlaying) return;
        CloseDialog();
        switch (page)
        {
            case HostPage.MoreGames: FillMoreGames(); break;
            case HostPage.UserCenter: FillUserCenter(); break;
            case HostPage.CustomerService: _serviceId.text = PlayerId; break;
        }
        _mode = Mode.Dialog;
        _openPage = _pageViews[page];
        foreach (var view in _pageViews.Values) view.Panel.SceneObject.SetActive(view == _openPage);
        Reveal(_pages);
        TakeBack(true);
    }

    /// <summary>
    /// Also called by CloseDialog and OpenDialog when no page may be open. Only the Dialog mode is
    /// reset; another mode stays, and TakeBack is then told that something still holds the overlay.
    /// </summary>
    private void ClosePage()
    {
        if (_mode == Mode.Dialog) _mode = Mode.None;
        _openPage = null;
        _pages.SceneObject.SetActive(false);
        TakeBack(_mode != Mode.None);
    }

    /// <summary>
    /// Makes the parts common to the pages: panel, orientation scaling, header and close button.
    /// The header hangs from the top edge and the button from the bottom, so both stay in place
    /// when the panel's height changes later.
    /// </summary>
    private HostPageView NewPage(HostPage kind, string name, int titleId, float height)
    {
        var panel = Centered(_pages.Transform, name, V(0, 0), V(PageWidth, height));
        Fill(panel, Panel, 40f, hit: true);
        // A page is as tall as a phone allows; a wide window shows it whole, a little smaller.
        var wide = panel.SceneObject.AddComponent<OrientationLayout>();
        wide.Scale = LandscapePageScale;
        wide.Refresh();
        var head = Node(panel.Transform, "head", V(0, 1), V(1, 1), V(0, 0), V(0, HeadHeight), V(0.5f, 1));
        Fill(head, Accent, 40f);
        Label(Stretch(head.Transform, "title"), titleId, 60, Dark);
        var close = Node(panel.Transform, "close", V(0.5f, 0), V(0.5f, 0), V(0, 60), V(380, 120), V(0.5f, 0));
        MakeButton(close, 62, Dark, Color.White, 50, ClosePage, FocusRole.Back);
        var view = new HostPageView(kind, panel, close);
        _pageViews[kind] = view;
        return view;
    }

    /// <summary>
    /// Header, a 40-unit gap, the rows with their gaps, then 340 units at the bottom for the close
    /// button (60 to 180 from the edge) and the note (210 to 310). One game row gives 750, four
    /// give 1410.
    /// </summary>
    private static float PageHeight(int rows, float rowHeight) => HeadHeight + 40 + rows * (rowHeight + RowGap) + 120 + 220;

    private void BuildMoreGames()
    {
        var page = NewPage(HostPage.MoreGames, "moreGames", 67, PageHeight(MaxGames, RowHeight));
        for (var i = 0; i < MaxGames; i++)
        {
            // Anchored to the panel's top, so resizing the panel does not move the rows. Row 2
            // starts at 150 + 40 + 2 * 220 = 630 below the top.
            var row = Node(page.Panel.Transform, "game" + i, V(0.5f, 1), V(0.5f, 1), V(0, -(HeadHeight + 40 + i * (RowHeight + RowGap))), V(820, RowHeight), V(0.5f, 1));
            Fill(row, Card, 28f);
            var icon = Node(row.Transform, "icon", V(0, 0.5f), V(0, 0.5f), V(95, 0), V(130, 130));
            Fill(icon, GameColours[i % GameColours.Length], 30f);
            var initial = Label(Stretch(icon.Transform, "initial"), "", 70, Color.White);
            // Text between the icon (to 170) and the button (from 610), 20 units clear of each.
            // A title on one line, a description on two at most (both shortened to fit, see FillMoreGames).
            var title = Label(Node(row.Transform, "title", V(0, 1), V(0, 1), V(190, -22), V(410, 60), V(0, 1)), "", 40, Dark, TextAnchor.MiddleLeft);
            var about = Label(Node(row.Transform, "about", V(0, 1), V(0, 1), V(190, -86), V(410, 96), V(0, 1)), "", 30, Soft, TextAnchor.UpperLeft);
            // Centred 110 from the right edge of the 820-unit row, so it spans 620 to 800, and the
            // text ends at 600.
            var button = Node(row.Transform, "play", V(1, 0.5f), V(1, 0.5f), V(-110, 0), V(180, 96));
            // The lambda needs its own copy: a for loop has a single i, which is MaxGames once the
            // loop ends, and each button would then index past the cards.
            var index = i;
            MakeButton(button, 63, Go, Color.White, 42, () => PlayGame(index));
            _gameCards[i] = new GameCard(row, initial, title, about, button);
        }
        // Takes the place of the first row, which is hidden whenever this text shows.
        _noGames = Label(Node(page.Panel.Transform, "none", V(0.5f, 1), V(0.5f, 1), V(0, -(HeadHeight + 40)), V(780, RowHeight), V(0.5f, 1)),
            64, 44, Dark);
        _gamesNote = Label(Node(page.Panel.Transform, "note", V(0.5f, 0), V(0.5f, 0), V(0, 210), V(800, 100), V(0.5f, 0)), "", 34, Soft);
    }

    private void FillMoreGames()
    {
        // No host, or settings without a list, counts as no games.
        var games = _host?.Settings.moreGames ?? [];
        var shown = 0;
        foreach (var g in games)
        {
            if (shown == MaxGames) break;
            var name = Shorten(g.name, 18);
            // A blank name uses up no card: "A", "", "B" fill cards 0 and 1. It also guarantees
            // that name[0] below exists.
            if (name.Length == 0) continue;
            var card = _gameCards[shown++];
            card.Initial.text = char.ToUpperInvariant(name[0]).ToString();
            card.Title.text = name;
            card.About.text = Shorten(g.about, 48);
        }
        for (var i = 0; i < MaxGames; i++) _gameCards[i].Row.SceneObject.SetActive(i < shown);
        _noGames.SceneObject.SetActive(shown == 0);
        // Set on each opening, which also clears the message PlayGame left there.
        _gamesNote.text = shown == 0 ? "" : T(65);
        // The panel closes up around the games it has, the close button under the last.
        var rows = Math.Max(shown, 1);
        // At least one row is kept for the "no games" text, so zero games and one game both give
        // 750 units; three give 1190.
        _pageViews[HostPage.MoreGames].Panel.SizeDelta = V(PageWidth, PageHeight(rows, RowHeight));
    }

    /// <summary>
    /// Uses the title as the card shows it, already shortened. The message stays until the page is
    /// filled again.
    /// </summary>
    private void PlayGame(int index)
    {
        var title = _gameCards[index].Title.text;
        // There is no app store behind the desktop host: the page says where a phone would go.
        _gamesNote.text = T(66, title);
    }

    private void BuildUserCenter()
    {
        int[] names = [69, 70, 71, 72, 73];
        // The five 96-unit lines count as a single row of 480, which makes the panel 1030 tall.
        var page = NewPage(HostPage.UserCenter, "userCenter", 68, PageHeight(1, names.Length * 96f));
        var card = Node(page.Panel.Transform, "progress", V(0.5f, 1), V(0.5f, 1), V(0, -(HeadHeight + 40)), V(800, names.Length * 96f), V(0.5f, 1));
        Fill(card, Card, 28f);
        for (var i = 0; i < names.Length; i++)
        {
            var row = Node(card.Transform, "row" + i, V(0, 1), V(1, 1), V(0, -i * 96f), V(-60, 96), V(0.5f, 1));
            Label(Node(row.Transform, "name", V(0, 0), V(0.5f, 1), V(0, 0), V(0, 0)), names[i], 42, Soft, TextAnchor.MiddleLeft);
            _statValues[i] = Label(Node(row.Transform, "value", V(0.5f, 0), V(1, 1), V(0, 0), V(0, 0)), "", 44, Dark, TextAnchor.MiddleRight);
        }
        Label(Node(page.Panel.Transform, "note", V(0.5f, 0), V(0.5f, 0), V(0, 210), V(800, 100), V(0.5f, 0)),
            74, 34, Soft);
    }

    /// <summary>
    /// Reads the current values on each opening; they are not refreshed while the page stays open.
    /// DBManager.Instance must exist by then, while a missing PlayerData falls back to the first
    /// level.
    /// </summary>
    private void FillUserCenter()
    {
        var lv = PlayerData.Instance?.GetTrueLV() ?? PlayerData.FirstLevel;
        var info = DBManager.Instance.PlayerInfo;
        var skins = DBManager.Instance.SkinData.skinDatas;
        var owned = skins.Count(static s => s.owned);
        _statValues[0].text = _host?.PlayerId ?? "";
        // Levels above 1000 are shown without the offset: 1005 reads as 5, while 1000 stays 1000.
        _statValues[1].text = (lv > 1000 ? lv - 1000 : lv).ToString(CultureInfo.InvariantCulture);
        _statValues[2].text = info.mSilver.ToString(CultureInfo.InvariantCulture);
        _statValues[3].text = info.mKey.ToString(CultureInfo.InvariantCulture) + " / " + PlayerDataBase.MaxKeys.ToString(CultureInfo.InvariantCulture);
        _statValues[4].text = owned.ToString(CultureInfo.InvariantCulture) + " / " + skins.Count.ToString(CultureInfo.InvariantCulture);
    }

    private void BuildCustomerService()
    {
        int[] steps = [76, 77, 78];
        const float StepHeight = 120f;
        // The row height adds up the content: 110 for the intro, three steps of 120, and 110 for
        // the id line (a 20 gap and 90 of text). The panel comes to 1130.
        var page = NewPage(HostPage.CustomerService, "customerService", 75, PageHeight(1, 110 + steps.Length * StepHeight + 110));
        var top = -(HeadHeight + 40);
        Label(Node(page.Panel.Transform, "intro", V(0.5f, 1), V(0.5f, 1), V(0, top), V(800, 90), V(0.5f, 1)), 79, 46, Dark);
        var card = Node(page.Panel.Transform, "steps", V(0.5f, 1), V(0.5f, 1), V(0, top - 110), V(800, steps.Length * StepHeight), V(0.5f, 1));
        Fill(card, Card, 28f);
        for (var i = 0; i < steps.Length; i++)
        {
            var row = Node(card.Transform, "step" + i, V(0, 1), V(1, 1), V(0, -i * StepHeight), V(0, StepHeight), V(0.5f, 1));
            var badge = Node(row.Transform, "number", V(0, 0.5f), V(0, 0.5f), V(70, 0), V(70, 70));
            Fill(badge, Accent, 35f);
            Label(Stretch(badge.Transform, "label"), (i + 1).ToString(CultureInfo.InvariantCulture), 40, Dark);
            // The shift of 70 and the width of -180 put the text from 160 to 780 in the 800-unit
            // row, clear of the badge that ends at 105.
            Label(Node(row.Transform, "text", V(0, 0), V(1, 1), V(70, 0), V(-180, -10)), steps[i], 36, Dark, TextAnchor.MiddleLeft).Balance = true;
        }
        var id = Node(page.Panel.Transform, "id", V(0.5f, 1), V(0.5f, 1), V(0, top - 110 - steps.Length * StepHeight - 20), V(800, 90), V(0.5f, 1));
        _serviceId = Label(id, "", 44, Dark);
        Label(Node(page.Panel.Transform, "note", V(0.5f, 0), V(0.5f, 0), V(0, 210), V(800, 100), V(0.5f, 0)), 80, 34, Soft);
    }

    /// <summary>At most <paramref name="max"/> characters of a text from host.json, an ellipsis where it was cut.</summary>
    private static string Shorten(string? s, int max)
    {
        // Null and blank text become empty. The ellipsis counts towards max: a 20-character name
        // with max 18 keeps 17 characters at most, and spaces before the cut are dropped. max must
        // be at least 1.
        s = (s ?? "").Trim();
        return s.Length <= max ? s : s[..(max - 1)].TrimEnd() + "\u2026";
    }

    private string PlayerId => T(81, _host?.PlayerId ?? "");
}
