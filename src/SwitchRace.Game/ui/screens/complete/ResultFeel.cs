/*
 * Runs the result screen's effects from one Update: stars growing in, confetti falling and a panel
 * shake. PlayWin, PlayFail and StopAll set the starting state and switch effects on or off through
 * _stars3, _confettiOn and _shakeClock, and Update advances those that are on. Stars and confetti
 * share _clock, which PlayWin resets, while the shake has its own. Bind must hand over the stars
 * before PlayWin for them to animate; the confetti pool is built by whichever of Bind, PlayWin or
 * PlayFail runs first.
 */
using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// The result screen's motion: on a win the stars land one by one, the earned coins count up and confetti
/// falls; on a loss the panel shakes once. Confetti pieces are made once and reused.
/// </summary>
public sealed class ResultFeel : Behaviour
{
    public const int ConfettiCount = 48;
    public const float StarStagger = 0.22f;
    public const float StarLand = 0.35f;
    public const float ShakeSeconds = 0.45f;

    /// <summary>
    /// Piece i takes entry i % 6. Every third piece is round, so round pieces get just entries 0
    /// and 3 and strips the other four.
    /// </summary>
    private static readonly Color[] ConfettiColours =
    {
        new(1f, 0.84f, 0.25f), new(0.18f, 0.5f, 0.93f), new(0.92f, 0.34f, 0.34f),
        new(0.15f, 0.68f, 0.38f), new(0.61f, 0.32f, 0.88f), new(1f, 0.6f, 0.2f),
    };

    private readonly Transform?[] _stars = new Transform?[3];
    private readonly Image[] _confetti = new Image[ConfettiCount];
    /// <summary>
    /// Velocity, spin and sway run parallel to _confetti: index i is the same piece in each.
    /// </summary>
    private readonly Vector2[] _velocity = new Vector2[ConfettiCount];
    private readonly float[] _spin = new float[ConfettiCount];
    private readonly float[] _sway = new float[ConfettiCount];
    private RectTransform? _shakeTarget;
    /// <summary>
    /// The panel's resting position, read when a shake starts. Offsets are added to it and not to
    /// the current position, so they cannot add up.
    /// </summary>
    private Vector2 _shakeHome;
    private float _clock;
    /// <summary>
    /// Seconds into the shake; a negative value means none is running.
    /// </summary>
    private float _shakeClock = -1f;
    private bool _stars3;
    private bool _confettiOn;
    private bool _made;
    private Vector2 _canvasSize;

    /// <summary>Stars still landing.</summary>
    public bool StarsLanding => _stars3 && _clock < StarStagger * 2 + StarLand;

    /// <summary>Confetti pieces falling now.</summary>
    public int ConfettiFalling
    {
        get
        {
            var n = 0;
            // Until Make has run the array holds nulls, which the loop would trip over.
            if (!_made) return 0;
            foreach (var c in _confetti) if (c.SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>True while the loss panel shakes.</summary>
    public bool Shaking => _shakeClock >= 0f;

    public void Bind(Transform? s1, Transform? s2, Transform? s3)
    {
        _stars[0] = s1;
        _stars[1] = s2;
        _stars[2] = s3;
        Make();
    }

    private void Make()
    {
        if (_made) return;
        _made = true;
        var dot = AssetStore.Current?.Load<Sprite>("Image/UI/dot");
        for (var i = 0; i < ConfettiCount; i++)
        {
            var obj = new SceneObject("confetti" + i, SceneObject.Scene);
            obj.Transform.SetParent(Transform, false);
            var rt = obj.AddComponent<RectTransform>();
            // Centre anchors make AnchoredPosition an offset from the parent's centre, hence the
            // half canvas heights in PlayWin and Fall.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            // Strips and dots: every third piece round, the others paper strips.
            rt.SizeDelta = i % 3 == 0 ? new Vector2(26f, 26f) : new Vector2(18f, 40f);
            var img = obj.AddComponent<Image>();
            if (i % 3 == 0) img.Sprite = dot;
            img.Color = ConfettiColours[i % ConfettiColours.Length];
            // Falling pieces must not catch touches meant for the buttons.
            img.RaycastTarget = false;
            _confetti[i] = img;
            obj.SetActive(false);
        }
    }

    /// <summary>A win: stars from nothing, then confetti from above the panel.</summary>
    public void PlayWin()
    {
        Make();
        StopShake();
        _clock = 0f;
        _stars3 = true;
        for (var i = 0; i < 3; i++)
            if (_stars[i] != null) _stars[i]!.LocalScale = Vector3.Zero;
        _canvasSize = Canvas.RootOf(Transform)?.CanvasSize ?? new Vector2(1080f, 1920f);
        var shown = MotionPreference.Particles(ConfettiCount);
        for (var i = 0; i < ConfettiCount; i++)
        {
            var c = _confetti[i];
            // Pieces beyond the allowed number are hidden, as an earlier win may have left them
            // falling.
            if (i >= shown)
            {
                c.SceneObject.SetActive(false);
                continue;
            }
            // On a 1080 x 1920 canvas x stays within 486 of the centre and y runs from 1000 to
            // 1500, above the top edge at 960, so pieces enter at different moments.
            var x = (Hash(i, 1) - 0.5f) * _canvasSize.X * 0.9f;
            var y = _canvasSize.Y * 0.5f + 40f + Hash(i, 2) * 500f;
            c.RectTransform.AnchoredPosition = new Vector2(x, y);
            _velocity[i] = new Vector2((Hash(i, 3) - 0.5f) * 160f, -(380f + Hash(i, 4) * 320f));
            _spin[i] = (Hash(i, 5) - 0.5f) * 720f;
            _sway[i] = Hash(i, 6) * 6.28f;
            c.SceneObject.SetActive(true);
        }
        _confettiOn = true;
    }

    /// <summary>A loss: the panel shakes once.</summary>
    public void PlayFail(RectTransform? panel)
    {
        Make();
        HideConfetti();
        _stars3 = false;
        // Must come before the target changes and before the home position is read, or a shake cut
        // short would leave its offset in the new home.
        StopShake();
        _shakeTarget = panel;
        if (panel == null || MotionPreference.Reduced) return;
        _shakeHome = panel.AnchoredPosition;
        _shakeClock = 0f;
    }

    public void StopAll()
    {
        HideConfetti();
        StopShake();
        _stars3 = false;
        for (var i = 0; i < 3; i++)
            if (_stars[i] != null) _stars[i]!.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        _clock += dt;
        if (_stars3) LandStars();
        if (_confettiOn) Fall(dt);
        if (_shakeClock >= 0f) Shake(dt);
    }

    private void LandStars()
    {
        for (var i = 0; i < 3; i++)
        {
            var star = _stars[i];
            if (star == null) continue;
            // The middle star lands last, the biggest moment.
            var order = i == 1 ? 2 : i == 0 ? 0 : 1;
            // Stars 0, 2 and 1 start at 0, 0.22 and 0.44 s. At 0.5 s their t is 1, 0.8 and about
            // 0.17.
            var t = Math.Clamp((_clock - order * StarStagger) / StarLand, 0f, 1f);
            var s = Easing.Evaluate(Ease.OutBack, t);
            star.LocalScale = new Vector3(s, s, 1f);
            star.LocalEulerAngles = new Vector3(0f, 0f, (1f - t) * 40f);
        }
        // By now the loop has run with t = 1 for all three, so they rest at full size without
        // tilt.
        if (_clock > StarStagger * 2 + StarLand) _stars3 = false;
    }

    private void Fall(float dt)
    {
        var any = false;
        for (var i = 0; i < ConfettiCount; i++)
        {
            var c = _confetti[i];
            if (!c.SceneObject.ActiveSelf) continue;
            var rt = c.RectTransform;
            var p = rt.AnchoredPosition + _velocity[i] * dt;
            p.X += StableMath.Sin(_clock * 3f + _sway[i]) * 60f * dt;
            rt.AnchoredPosition = p;
            c.Transform.LocalEulerAngles = new Vector3(0f, 0f, _clock * _spin[i]);
            // A piece is retired 60 units below the bottom edge; once none is left active, the
            // flag below stops the effect.
            if (p.Y < -_canvasSize.Y * 0.5f - 60f) c.SceneObject.SetActive(false);
            else any = true;
        }
        _confettiOn = any;
    }

    private void Shake(float dt)
    {
        _shakeClock += dt;
        if (_shakeTarget == null) return;
        var t = _shakeClock / ShakeSeconds;
        if (t >= 1f)
        {
            StopShake();
            return;
        }
        // Three full swings that shrink to nothing: at t = 1/12 the sine is 1 and the offset 36 *
        // 11/12 = 33.
        var x = StableMath.Sin(t * MathF.PI * 6f) * 36f * (1f - t);
        _shakeTarget.AnchoredPosition = _shakeHome + new Vector2(x, 0f);
    }

    private void StopShake()
    {
        // Restores only during a shake; otherwise an old home would overwrite a panel moved since.
        if (_shakeTarget != null && _shakeClock >= 0f) _shakeTarget.AnchoredPosition = _shakeHome;
        _shakeClock = -1f;
    }

    private void HideConfetti()
    {
        _confettiOn = false;
        if (!_made) return;
        foreach (var c in _confetti) c.SceneObject.SetActive(false);
    }

    /// <summary>A fixed scatter per piece (no draws from the game's random source, so races replay the same).</summary>
    private static float Hash(int i, int salt)
    {
        // The first product exceeds int from i = 30 on and relies on wrapping, so this must stay
        // unchecked.
        var h = (uint)(i * 73856093) ^ (uint)(salt * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // Keeps 24 bits, which a float holds exactly, so the result is at least 0 and below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
