using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

/// <summary>
/// A press on a result screen: the button ("next", "restart", "cancel", a video purpose, or "no video" /
/// "progress" for a video press that brought no video) and the coins the screen showed it pays.
/// </summary>
public readonly record struct ResultTap(uint level, string button, long coinsShown);

public sealed partial class AutoplayBot
{
    /// <summary>Take the video offers a player would take (double coins, the 100 % reward, skipping a lost level).</summary>
    public bool takeVideoOffers = true;

    private readonly List<ResultTap> _taps = new(32);
    private IHostScreen? _hostScreen;
    private bool _hostTapDown;
    private int _hostTapWait;
    private bool _triedDouble, _triedSkip, _triedBox;
    private bool _overlaySinceTap;

    /// <summary>Presses on result screens, in order.</summary>
    public IReadOnlyList<ResultTap> ResultTaps => _taps;

    /// <summary>
    /// While the host's overlay covers the game the bot watches it like a player: it waits for the
    /// video to end and presses the button that then shows (collect, skip, close). True while it covers.
    /// </summary>
    private bool WatchHostScreen()
    {
        _hostScreen ??= SceneObject.Scene?.FindObjectOfType<IHostScreen>();
        var host = _hostScreen;
        if (host != null && host.IsShowing) _overlaySinceTap = true;
        if (host == null || !host.IsShowing)
        {
            if (_hostTapDown) ReleaseHostTap();
            return false;
        }
        if (_hostTapDown)
        {
            ReleaseHostTap();
            return true;
        }
        if (_input!.Down) _input.Release();
        // The race's keys come up as a player's hands leave the throw and the aim for the video: a throw key
        // still held (Space, A: also the press) would keep the skip from ever being clicked.
        LetGoOfKeys();
        if (_hostTapWait > 0)
        {
            _hostTapWait--;
            return true;
        }
        var button = host.WatcherButton;
        if (button != null && TryScreenPoint(button, out var at))
        {
            PressWidget(at);
            _hostTapDown = true;
        }
        return true;
    }

    private void ReleaseHostTap()
    {
        LiftWidgetPress();
        _hostTapDown = false;
        _hostTapWait = screenTapGap;
    }

    /// <summary>The result-screen button a player who takes video offers presses next.</summary>
    private Transform? ResultButton(bool won)
    {
        var ui = UIManager.Instance;
        if (ui.IsTheUIShowing(RewardUI.NAME))
        {
            // The double button finished the progress fill and opened the reward offer instead of a video.
            if (_taps.Count > 0 && _taps[^1].button == nameof(AwardAdType.compelete) && !_overlaySinceTap)
                _taps[^1] = _taps[^1] with { button = "progress", coinsShown = 0 };
            var reward = ui.GetView(RewardUI.NAME);
            if (takeVideoOffers && !_triedBox && ui.GetGameUI(RewardUI.NAME) is RewardUI r && Active(reward?.Transform.Find("Root/btn_Get")))
            {
                _triedBox = true;
                Tap(nameof(AwardAdType.compeleteBox), r.curData.value == 1 ? r.curData.value2 : 0);
                return reward!.Transform.Find("Root/btn_Get");
            }
            Tap("cancel", 0);
            return reward?.Transform.Find("Root/Cancel");
        }
        var view = ui.GetView(CompleteUI.NAME);
        if (view == null) return null;
        var screen = ui.GetGameUI(CompleteUI.NAME) as CompleteUI;
        if (WatchReplayButton(view.Transform, won) is { } watch) return watch;
        if (won)
        {
            var twice = view.Transform.Find("root/success/doubleBtn");
            if (takeVideoOffers && !_triedDouble && Active(twice) && screen != null)
            {
                _triedDouble = true;
                Tap(nameof(AwardAdType.compelete), (long)(screen.doubleParam * ShownCoins(screen)));
                return twice;
            }
            Tap("next", screen != null ? ShownCoins(screen) : 0);
            return view.Transform.Find("root/success/next");
        }
        var skip = view.Transform.Find("root/fail/ad");
        if (takeVideoOffers && !_triedSkip && Active(skip))
        {
            _triedSkip = true;
            Tap(nameof(AwardAdType.skip), 0);
            return skip;
        }
        Tap("restart", 0);
        return view.Transform.Find("root/fail/reStart");
    }

    /// <summary>A new result screen: every offer may be taken once again.</summary>
    private void ResetOffers() => _triedDouble = _triedSkip = _triedBox = false;

    private void Tap(string button, long coins)
    {
        // A video press that brought no video (none ready: the hint said so) paid nothing.
        if (_taps.Count > 0 && IsVideo(_taps[^1].button) && !_overlaySinceTap)
            _taps[^1] = _taps[^1] with { button = "no video", coinsShown = 0 };
        var level = _probe?.ResultLevel ?? 0;
        _taps.Add(new ResultTap(level, button, coins));
        _overlaySinceTap = false;
        Log.Info("autoplay: presses " + button + " on level " + level.ToString(CultureInfo.InvariantCulture));
    }

    // The coin figure as the player reads it on the win screen.
    private static long ShownCoins(CompleteUI screen) =>
        long.TryParse(screen.Txt_coin?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : screen.basePoint;

    private static bool IsVideo(string button) =>
        button is nameof(AwardAdType.compelete) or nameof(AwardAdType.compeleteBox) or nameof(AwardAdType.skip);

    private static bool Active(Transform? t) => t != null && t.SceneObject.ActiveInHierarchy;
}
