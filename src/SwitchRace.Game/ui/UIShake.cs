using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// A short side-to-side shake of a widget, the "no" of a button whose price the player cannot pay. The widget
/// ends where it stood; a layout that moves it mid-shake is taken as its new place.
/// </summary>
public sealed class UIShake : Behaviour
{
    public const float Seconds = 0.4f;

    /// <summary>Widest swing, in canvas units.</summary>
    public const float Amplitude = 22f;

    private const float Swings = 4f;

    private RectTransform? _rect;
    private Vector2 _home;
    private float _offset;
    private float _age = -1f;

    /// <summary>True while the shake runs.</summary>
    public bool Shaking => _age >= 0f;

    /// <summary>Starts (or restarts) the shake.</summary>
    public void Play()
    {
        _rect ??= GetComponent<RectTransform>();
        // With less motion asked for, the "no" is the press's own sound and the price's colour.
        if (_rect == null || MotionPreference.Reduced) return;
        if (!Shaking) _home = _rect.AnchoredPosition;
        _age = 0f;
        Enabled = true;
    }

    /// <summary>Ends a running shake where the widget belongs.</summary>
    public void Stop()
    {
        if (!Shaking || _rect == null) return;
        _age = -1f;
        Place(0f);
    }

    protected override void Update()
    {
        if (!Shaking || _rect == null) return;
        // Moved by someone else (the page's button row was laid out again): that is home now.
        var expected = _home + new Vector2(_offset, 0f);
        if (_rect.AnchoredPosition != expected) _home = _rect.AnchoredPosition - new Vector2(_offset, 0f);
        _age += GameTime.DeltaTime;
        if (_age >= Seconds)
        {
            Stop();
            return;
        }
        var t = _age / Seconds;
        Place(Amplitude * (1f - t) * StableMath.Sin(t * Swings * 2f * MathF.PI));
    }

    protected override void OnDisable() => Stop();

    private void Place(float offset)
    {
        _offset = offset;
        _rect!.AnchoredPosition = _home + new Vector2(offset, 0f);
    }
}
