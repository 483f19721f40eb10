using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Services;

namespace SwitchRace.RaylibBackend.EmulatedHost;

/// <summary>The host's pages that open from the game's buttons.</summary>
public enum HostPage
{
    UserCenter,
    MoreGames,
    CustomerService,
}

/// <summary>
/// What the desktop host draws above the game: a canvas of its own, sorted over every game
/// screen, holding the video player, the banner strip, the exit dialog and the host's pages. It is
/// ordinary UI, so the mouse and the bot's scripted touches reach its buttons the same way.
/// </summary>
public sealed partial class HostOverlay : Behaviour, IHostScreen, IBackHandler
{
    public const string ObjectName = "HostOverlay";

    /// <summary>Above every game canvas.</summary>
    public const int SortingOrder = 1000;

    private enum Mode { None, Rewarded, Interstitial, Dialog }

    private DesktopInlandHost? _host;
    private Mode _mode;
    private RectTransform _root = null!;

    /// <summary>The overlay of <paramref name="scene"/>, built on first need.</summary>
    public static HostOverlay For(Scene scene, DesktopInlandHost host)
    {
        var existing = scene.FindObjectOfType<HostOverlay>();
        if (existing != null && !existing.IsDestroyed)
        {
            existing._host = host;
            return existing;
        }
        var obj = new SceneObject(ObjectName, scene);
        // The rectangle comes before the canvas, as in the game's own canvases, so the canvas
        // takes it as its root rectangle and it spans the whole window.
        var rect = obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // Laid out as the game's own canvases are, so its dialogs and banner read as well in a wide window.
        canvas.LandscapeReferenceResolution = new Vector2(1920f, 1080f);
        var overlay = obj.AddComponent<HostOverlay>();
        overlay._host = host;
        overlay._root = rect;
        overlay.Build();
        return overlay;
    }

    /// <summary>A video (rewarded or interstitial) is on screen.</summary>
    public bool VideoPlaying => _mode is Mode.Rewarded or Mode.Interstitial;

    public bool IsShowing => _mode != Mode.None;

    /// <summary>The exit dialog or a page is open.</summary>
    public bool DialogShowing => _mode == Mode.Dialog;

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerShowing => _banner.SceneObject.ActiveSelf;

    public Transform? WatcherButton => _mode switch
    {
        Mode.Rewarded => _videoEnded ? _claim.Transform : null,
        Mode.Interstitial => _skip.SceneObject.ActiveSelf ? _skip.Transform : null,
        Mode.Dialog => _openPage != null ? _openPage.Close.Transform : _dialogCancel.SceneObject.ActiveSelf ? _dialogCancel.Transform : _dialogClose.Transform,
        _ => null,
    };

    /// <summary>
    /// Back on the host's screens: a rewarded video closes as its X closes it (before its end the reward
    /// is given up), an interstitial is skipped once skipping is offered, a dialog or page closes
    /// (for the exit dialog: Cancel). The game below gets no back while any of them shows, nor in the frame after
    /// an interstitial ended by itself.
    /// </summary>
    public bool OnBack()
    {
        switch (_mode)
        {
            case Mode.Rewarded: CloseEarly(); break;
            case Mode.Interstitial: if (_skip.SceneObject.ActiveSelf) Skip(); break;
            case Mode.Dialog: CloseDialog(); break;
            default: return _lateBackUntil >= 0;
        }
        return true;
    }

    // The last frame a back press still belongs to a video that ended by itself, or -1.
    private int _lateBackUntil = -1;

    // Standing in the back stack exactly while something of the host shows (and a frame after a video that
    // ended by itself: a press made while it showed arrives then).
    private void TakeBack(bool showing)
    {
        _lateBackUntil = -1;
        if (SceneObject.Scene is not { } scene) return;
        if (showing) UIContext.Of(scene).Back.Push(this, SortingOrder);
        else UIContext.Of(scene).Back.Remove(this);
    }

    private void HoldLateBack()
    {
        if (SceneObject.Scene is not { } scene) return;
        UIContext.Of(scene).Back.Push(this, SortingOrder);
        _lateBackUntil = GameTime.FrameCount + 1;
    }

    private void Build()
    {
        BuildBanner();
        BuildVideo();
        BuildDialog();
        BuildPages();
    }

    protected override void Update()
    {
        if (SceneObject.Scene is { } scene) _host?.DeliverCallbacks(scene);
        if (_lateBackUntil >= 0 && GameTime.FrameCount > _lateBackUntil && _mode == Mode.None) TakeBack(false);
        var dt = GameTime.UnscaledDeltaTime;
        if (VideoPlaying) AdvanceVideo(dt);
        if (_banner.SceneObject.ActiveSelf) AnimateBanner(dt);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // A hidden panel is not laid out, so one shown after the window changed size is laid out afresh.
    private static void Reveal(RectTransform panel)
    {
        panel.MarkDirty();
        panel.SceneObject.SetActive(true);
    }
}
