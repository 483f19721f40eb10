using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// Makes a number label count up to its value: for <see cref="Seconds"/> the label draws a figure rising from
/// where it started, while its text already holds the value (so readers of the label see the truth at once).
/// </summary>
[PrefabComponent]
public sealed class CountUp : Behaviour
{
    public float Seconds = 0.8f;

    private Text? _text;
    private long _from;
    private long _to;
    private float _delay;
    private float _elapsed;
    private long _shown = long.MinValue;
    private bool _running;
    private long _rest;
    private bool _resting;

    public bool Running => _running;

    /// <summary>The figure drawn this frame (after a count: where it ended, or the figure it rests at).</summary>
    public long Shown => _running ? _shown : _resting ? _rest : _to;

    /// <summary>Counts the label on this object from <paramref name="from"/> to <paramref name="to"/>, after <paramref name="delay"/> seconds.</summary>
    public void Play(long from, long to, float delay = 0f)
    {
        if (Label == null) return;
        _from = from;
        _to = to;
        _delay = delay;
        _elapsed = 0f;
        _running = from != to;
        _shown = long.MinValue;
        if (_running) Show(from);
        else ShowEnd();
    }

    /// <summary>Jumps to the end.</summary>
    public void Finish()
    {
        _running = false;
        ShowEnd();
    }

    /// <summary>
    /// Once no count runs, the label draws <paramref name="value"/> instead of its text, until <see cref="ClearRest"/>:
    /// a figure held back from what the text already says.
    /// </summary>
    public void RestAt(long value)
    {
        if (_resting && _rest == value) return;
        _rest = value;
        _resting = true;
        if (!_running) ShowEnd();
    }

    /// <summary>Counts end on the label's own text again.</summary>
    public void ClearRest()
    {
        if (!_resting) return;
        _resting = false;
        if (!_running) ShowEnd();
    }

    private Text? Label => _text ??= GetComponent<Text>();

    protected override void Update()
    {
        if (!_running) return;
        var dt = GameTime.DeltaTime;
        if (_delay > 0f)
        {
            _delay -= dt;
            return;
        }
        _elapsed += dt;
        var t = Seconds > 0f ? MathF.Min(1f, _elapsed / Seconds) : 1f;
        if (t >= 1f)
        {
            Finish();
            return;
        }
        var k = Easing.Evaluate(Ease.OutQuad, t);
        Show(_from + (long)((_to - _from) * (double)k));
    }

    protected override void OnDisable() => Finish();

    private void ShowEnd()
    {
        _shown = long.MinValue;
        if (Label == null) return;
        if (_resting) Show(_rest);
        else _text!.DisplayOverride = null;
    }

    private void Show(long value)
    {
        if (value == _shown || _text == null) return;
        _shown = value;
        _text.DisplayOverride = value.ToString(CultureInfo.InvariantCulture);
    }
}
