using System.Globalization;
using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.EmulatedHost;

// The video player: a short race clip of our own, a count-down and the buttons around it.
public sealed partial class HostOverlay
{
    private const float ClipW = 900f, ClipH = 1100f;

    private RectTransform _video = null!;
    private Text _countdown = null!;
    private Text _caption = null!;
    private RectTransform _close = null!;
    private RectTransform _claim = null!;
    private RectTransform _skip = null!;
    private RectTransform _progress = null!;
    private RectTransform _runnerA = null!, _runnerB = null!, _ball = null!;
    private Image _gate = null!, _switch = null!;
    private readonly RectTransform[] _stripes = new RectTransform[6];
    /// <summary>
    /// The texts "0" to "60", made once so that the count-down formats no number while playing.
    /// HostSettings caps both video lengths at 60 seconds; a longer one would show 60 until it
    /// drops below that.
    /// </summary>
    private readonly string[] _secondsText = new string[61];

    private string _purpose = "";
    private float _length, _elapsed, _skipAfter;
    private int _shownSecond = -1;
    /// <summary>
    /// Set only by a rewarded video that reached its end. It lets Claim through, and makes
    /// WatcherButton offer the claim button.
    /// </summary>
    private bool _videoEnded;

    private void BuildVideo()
    {
        _video = Stretch(_root.Transform, "video");
        Fill(_video, new Color(0.05f, 0.06f, 0.09f, 0.97f), hit: true);

        var clip = Centered(_video.Transform, "clip", V(0, 60), V(ClipW, ClipH));
        Fill(clip, new Color(0.45f, 0.75f, 0.98f), 36f);
        var sea = Node(clip.Transform, "sea", V(0, 0), V(1, 0), V(0, 0), V(0, 360), V(0.5f, 0));
        Fill(sea, new Color(0.13f, 0.47f, 0.78f));
        var road = Node(clip.Transform, "road", V(0.5f, 0), V(0.5f, 1), V(0, 0), V(540, -80));
        Fill(road, new Color(0.93f, 0.9f, 0.84f), 12f);
        for (var i = 0; i < _stripes.Length; i++)
        {
            _stripes[i] = Node(road.Transform, "stripe" + i, V(0.5f, 0), V(0.5f, 0), V(0, 0), V(14, 80));
            Fill(_stripes[i], new Color(0.8f, 0.76f, 0.68f));
        }
        var gate = Centered(road.Transform, "gate", V(0, 170), V(520, 44));
        _gate = Fill(gate, new Color(0.95f, 0.3f, 0.25f), 10f);
        var sw = Centered(road.Transform, "switch", V(0, 250), V(80, 80));
        _switch = Fill(sw, new Color(0.95f, 0.3f, 0.25f), 40f);
        _runnerA = Centered(road.Transform, "player", V(-150, -300), V(90, 120));
        Fill(_runnerA, new Color(0.18f, 0.45f, 0.95f), 30f);
        _runnerB = Centered(road.Transform, "rival", V(150, -300), V(90, 120));
        Fill(_runnerB, new Color(0.92f, 0.28f, 0.5f), 30f);
        _ball = Centered(road.Transform, "ball", V(-150, -240), V(46, 46));
        Fill(_ball, Accent, 23f);

        var band = Node(clip.Transform, "band", V(0, 1), V(1, 1), V(0, 0), V(0, 150), V(0.5f, 1));
        Fill(band, new Color(0, 0, 0, 0.35f), 36f);
        _caption = Label(Stretch(band.Transform, "caption"), "SwitchRace", 50, Color.White);

        var bar = Node(clip.Transform, "bar", V(0, 0), V(1, 0), V(0, 0), V(0, 16), V(0.5f, 0));
        Fill(bar, new Color(1, 1, 1, 0.35f));
        // Starts with no width at the bar's left edge; AnimateClip widens it to ClipW * t, so 2.5
        // seconds into 5 give 450 of 900.
        _progress = Node(bar.Transform, "fill", V(0, 0), V(0, 1), V(0, 0), V(0, 0), V(0, 0.5f));
        Fill(_progress, Accent);

        var tag = Node(_video.Transform, "adTag", V(0, 1), V(0, 1), V(40, -50), V(110, 64), V(0, 1));
        Fill(tag, new Color(1, 1, 1, 0.18f), 14f);
        Label(Stretch(tag.Transform, "label"), 86, 40, Color.White);
        _countdown = Label(Node(_video.Transform, "countdown", V(0.5f, 1), V(0.5f, 1), V(0, -82), V(700, 80)), "", 48, Color.White);

        _close = Node(_video.Transform, "close", V(1, 1), V(1, 1), V(-40, -40), V(110, 110), V(1, 1));
        MakeButton(_close, "X", new Color(1, 1, 1, 0.2f), Color.White, 54, CloseEarly, FocusRole.Back);
        _claim = Node(_video.Transform, "claim", V(0.5f, 0), V(0.5f, 0), V(0, 170), V(560, 140));
        MakeButton(_claim, 87, Accent, Dark, 56, Claim, FocusRole.Main);
        // Takes the same spot as the claim button. The two do not meet: StartVideo hides both,
        // then AdvanceVideo shows claim only in a rewarded video and skip only in an interstitial.
        _skip = Node(_video.Transform, "skip", V(0.5f, 0), V(0.5f, 0), V(0, 170), V(420, 130));
        MakeButton(_skip, 88, new Color(1, 1, 1, 0.9f), Dark, 54, Skip, FocusRole.Main);

        for (var i = 0; i < _secondsText.Length; i++) _secondsText[i] = i.ToString(CultureInfo.InvariantCulture);
        _video.SceneObject.SetActive(false);
    }

    /// <summary>Plays a rewarded video of <paramref name="purpose"/>; it pays only when watched to the end.</summary>
    internal void PlayRewarded(string purpose, float seconds)
    {
        StartVideo(Mode.Rewarded, purpose, seconds);
        _caption.TextId = 89;
        // StartVideo leaves this button as the last video left it, and both a rewarded end and an
        // interstitial hide it, so it is set here for each play.
        _close.SceneObject.SetActive(true);
    }

    /// <summary>Plays an interstitial; skip is offered after <paramref name="skipAfter"/> seconds, it ends by itself.</summary>
    internal void PlayInterstitial(string type, float seconds, float skipAfter)
    {
        // Before the start: its first step already decides whether skip is offered.
        _skipAfter = skipAfter;
        StartVideo(Mode.Interstitial, type, seconds);
        _caption.TextId = 90;
        _close.SceneObject.SetActive(false);
    }

    private void StartVideo(Mode mode, string purpose, float seconds)
    {
        CloseDialog();
        _mode = mode;
        _purpose = purpose;
        _length = seconds;
        _elapsed = 0f;
        // No count-down value is -1, so the first step writes the text even when the last video
        // stopped on the same second.
        _shownSecond = -1;
        _videoEnded = false;
        _claim.SceneObject.SetActive(false);
        _skip.SceneObject.SetActive(false);
        Reveal(_video);
        // Also drops a back press still held for an earlier interstitial.
        TakeBack(true);
        // A step of zero time puts the clip, count-down and buttons in their starting state, so
        // nothing of the last video shows before the next Update.
        AdvanceVideo(0f);
    }

    private void AdvanceVideo(float dt)
    {
        // Capped at the length, so the end tests below meet it exactly and a finished rewarded
        // video stands still on its last picture.
        _elapsed = MathF.Min(_length, _elapsed + dt);
        var t = _length > 0 ? _elapsed / _length : 1f;
        AnimateClip(_elapsed, t);
        // Rounded up, so 0 appears only at the very end: of 5 seconds, 4.2 elapsed leaves 0.8 and
        // shows 1.
        var left = (int)MathF.Ceiling(_length - _elapsed);
        if (left != _shownSecond)
        {
            _shownSecond = left;
            var s = _secondsText[Math.Clamp(left, 0, _secondsText.Length - 1)];
            _countdown.text = _mode == Mode.Rewarded
                ? (left > 0 ? T(91, s) : T(92))
                : (left > 0 ? T(93, s) : "");
        }
        if (_mode == Mode.Interstitial)
        {
            // Showing the button is also what lets back skip, since OnBack looks at whether it is
            // active.
            if (!_skip.SceneObject.ActiveSelf && _elapsed >= _skipAfter) _skip.SceneObject.SetActive(true);
            if (_elapsed >= _length) EndInterstitial(byItself: true);
            return;
        }
        if (!_videoEnded && _elapsed >= _length)
        {
            _videoEnded = true;
            _close.SceneObject.SetActive(false);
            _claim.SceneObject.SetActive(true);
        }
    }

    // Two runners race up the road; the player's ball flies at the switch and the gate opens.
    private void AnimateClip(float time, float t)
    {
        // The lane marks run down the road and wrap round; those off the road's ends are hidden.
        var scroll = time * 260f % 180f;
        for (var i = 0; i < _stripes.Length; i++)
        {
            var y = 130 + i * 180 - scroll;
            _stripes[i].AnchoredPosition = V(0, y);
            var inside = y is > 50f and < 970f;
            if (_stripes[i].SceneObject.ActiveSelf != inside) _stripes[i].SceneObject.SetActive(inside);
        }
        var bob = MathF.Abs(MathF.Sin(time * 9f)) * 16f;
        var phase = time % 2.4f / 2.4f;
        _runnerA.AnchoredPosition = V(-150, -330 + phase * 420 + bob);
        _runnerB.AnchoredPosition = V(150, -330 + phase * 380 + MathF.Abs(MathF.Sin(time * 9f + 1.3f)) * 16f);
        // The scene repeats every 2.4 seconds. The throw runs from phase 0.2 to 0.55, about 0.48
        // to 1.32 seconds in; from then until the loop restarts the value stays 1 and the gate is
        // open.
        var throwT = Math.Clamp((phase - 0.2f) / 0.35f, 0f, 1f);
        var start = _runnerA.AnchoredPosition + V(0, 60);
        // The switch's position as placed in BuildVideo; move both together.
        var end = V(0, 250);
        // A parabola that is 0 at both ends and 220 at its middle, so the ball leaves the runner
        // and meets the switch without a jump.
        var arc = 4f * throwT * (1f - throwT) * 220f;
        _ball.AnchoredPosition = Vector2.Lerp(start, end, throwT) + V(0, arc);
        _ball.SceneObject.SetActive(throwT is > 0f and < 1f);
        var open = throwT >= 1f;
        var on = new Color(0.3f, 0.85f, 0.4f);
        var off = new Color(0.95f, 0.3f, 0.25f);
        _gate.Color = open ? on with { A = 0.35f } : off;
        _switch.Color = open ? on : off;
        _progress.SizeDelta = V(ClipW * t, 0);
    }

    // Closing a rewarded video before its end gives it up: the host reports it as failed.
    private void CloseEarly()
    {
        if (_mode != Mode.Rewarded) return;
        // Back still comes here after the end, when the X is hidden; the host then gets true, just
        // as from Claim.
        var watched = _videoEnded;
        HideVideo();
        _host?.RewardedEnded(_purpose, watched);
    }

    private void Claim()
    {
        if (_mode != Mode.Rewarded || !_videoEnded) return;
        HideVideo();
        _host?.RewardedEnded(_purpose, true);
    }

    private void Skip()
    {
        if (_mode == Mode.Interstitial) EndInterstitial(byItself: false);
    }

    private void EndInterstitial(bool byItself)
    {
        // Must come before HoldLateBack: its TakeBack(false) clears the held frame and leaves the
        // back stack.
        HideVideo();
        // A back pressed to skip it may already be on its way as it ends: it stays the video's, not the screen's below.
        if (byItself) HoldLateBack();
        _host?.InterstitialEnded();
    }

    private void HideVideo()
    {
        _mode = Mode.None;
        _video.SceneObject.SetActive(false);
        TakeBack(false);
    }
}
