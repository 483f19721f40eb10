/*
 * Builds and drives the banner strip and the dialog, both created hidden under _root and shown
 * through Reveal. The dialog is one panel with two button sets: OpenDialog chooses between quit
 * with cancel and a lone close button, and sets texts and height. Opening it closes any host page,
 * and CloseDialog closes both, because they share _mode and the back handling that ClosePage
 * updates.
 */
using SwitchRace.Engine;
using SwitchRace.Game.App;

namespace SwitchRace.RaylibBackend.EmulatedHost;

// The banner strip, the exit dialog and the host's pages.
public sealed partial class HostOverlay
{
    public const float BannerHeight = 96f;

    private RectTransform _banner = null!;
    private RectTransform _bannerIcon = null!;
    private float _bannerTime;

    private RectTransform _dialog = null!;
    private RectTransform _panel = null!;
    private Text _dialogTitle = null!;
    private Text _dialogBody = null!;
    private RectTransform _dialogQuit = null!;
    private RectTransform _dialogCancel = null!;
    private RectTransform _dialogClose = null!;

    private void BuildBanner()
    {
        // A strip no wider than the portrait reference, on the bottom edge; it takes no touches,
        // so a game button it overlaps still answers.
        _banner = Node(_root.Transform, "banner", V(0.5f, 0), V(0.5f, 0), V(0, 0), V(1080, BannerHeight), V(0.5f, 0));
        Fill(_banner, new Color(0.1f, 0.11f, 0.16f, 0.92f));
        _bannerIcon = Node(_banner.Transform, "icon", V(0, 0.5f), V(0, 0.5f), V(60, 0), V(64, 64));
        Fill(_bannerIcon, Accent, 16f);
        var tag = Node(_banner.Transform, "adTag", V(1, 0.5f), V(1, 0.5f), V(-24, 0), V(70, 40), V(1, 0.5f));
        Fill(tag, new Color(1, 1, 1, 0.2f), 8f);
        Label(Stretch(tag.Transform, "label"), 86, 26, Color.White);
        Label(Node(_banner.Transform, "text", V(0, 0), V(1, 1), V(40, 0), V(-260, 0)),
            94, 34, Color.White, TextAnchor.MiddleLeft);
        _banner.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Anchor and pivot move together, so the zero offset set in BuildBanner keeps the strip flush
    /// inside either edge. They are set even when the banner is being hidden.
    /// </summary>
    internal void SetBanner(bool show, bool bottom)
    {
        _banner.AnchorMin = _banner.AnchorMax = V(0.5f, bottom ? 0 : 1);
        _banner.Pivot = V(0.5f, bottom ? 0 : 1);
        if (show) Reveal(_banner);
        else _banner.SceneObject.SetActive(false);
    }

    private void AnimateBanner(float dt)
    {
        _bannerTime += dt;
        // The icon pulses between 58 and 70 units, one cycle for each 1.57 (2π / 4) of accumulated
        // dt.
        var s = 64f + MathF.Sin(_bannerTime * 4f) * 6f;
        _bannerIcon.SizeDelta = V(s, s);
    }

    private void BuildDialog()
    {
        _dialog = Stretch(_root.Transform, "dialog");
        Fill(_dialog, new Color(0, 0, 0, 0.7f), hit: true);
        _panel = Centered(_dialog.Transform, "panel", V(0, 0), V(860, 760));
        Fill(_panel, Panel, 40f);
        var head = Node(_panel.Transform, "head", V(0, 1), V(1, 1), V(0, 0), V(0, 150), V(0.5f, 1));
        Fill(head, Accent, 40f);
        _dialogTitle = Label(Stretch(head.Transform, "title"), "", 60, Dark);
        // Stretches with the panel, 60 units in from each side and 400 shorter than it: 360 tall
        // in the 760 panel, 120 in the 520 exit dialog.
        var body = Node(_panel.Transform, "body", V(0, 0), V(1, 1), V(0, -20), V(-120, -400));
        _dialogBody = Label(body, "", 44, Dark, TextAnchor.UpperLeft);
        _dialogBody.LineSpacing = 1.25f;
        var buttons = Node(_panel.Transform, "buttons", V(0, 0), V(1, 0), V(0, 70), V(0, 130), V(0.5f, 0));
        _dialogQuit = Centered(buttons.Transform, "quit", V(-190, 0), V(330, 120));
        MakeButton(_dialogQuit, 84, new Color(0.9f, 0.3f, 0.25f), Color.White, 50, Quit);
        _dialogCancel = Centered(buttons.Transform, "cancel", V(190, 0), V(330, 120));
        MakeButton(_dialogCancel, 85, Dark, Color.White, 50, CloseDialog, FocusRole.Main);
        // Lies across the middle, over parts of both quit and cancel, so it must not be active
        // together with them.
        _dialogClose = Centered(buttons.Transform, "close", V(0, 0), V(380, 120));
        MakeButton(_dialogClose, 62, Dark, Color.White, 50, CloseDialog, FocusRole.Main);
        _dialog.SceneObject.SetActive(false);
    }

    /// <summary>The exit request: "Quit the game?" with Quit (saves and closes) and Cancel.</summary>
    internal void ShowExitDialog()
    {
        if (VideoPlaying) return;
        OpenDialog(T(82), T(83), 520, exit: true);
    }

    /// <summary>
    /// ClosePage goes first because it resets the mode and the back handling; called after them, it
    /// would undo what this method sets.
    /// </summary>
    private void OpenDialog(string title, string body, float height, bool exit)
    {
        ClosePage();
        _mode = Mode.Dialog;
        _dialogTitle.text = title;
        _dialogBody.text = body;
        _dialogBody.Alignment = exit ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft;
        _panel.SizeDelta = V(860, height);
        _dialogQuit.SceneObject.SetActive(exit);
        _dialogCancel.SceneObject.SetActive(exit);
        _dialogClose.SceneObject.SetActive(!exit);
        Reveal(_dialog);
        TakeBack(true);
    }

    /// <summary>
    /// The mode is reset before ClosePage, whose TakeBack call reads it. ShowPage relies on this
    /// method closing an open page too.
    /// </summary>
    private void CloseDialog()
    {
        if (_mode == Mode.Dialog) _mode = Mode.None;
        _dialog.SceneObject.SetActive(false);
        ClosePage();
    }

    /// <summary>
    /// Saves before asking the app to stop, so the data is written first. With no current app, the
    /// dialog closes and the save still runs.
    /// </summary>
    private void Quit()
    {
        CloseDialog();
        Main.SaveAll();
        GameApp.Current?.RequestQuit();
    }

    /// <summary>
    /// Cuts hard at max, with no trimming and no ellipsis, unlike Shorten; null becomes empty.
    /// </summary>
    private static string Bound(string? s, int max) => s == null ? "" : s.Length <= max ? s : s[..max];
}
