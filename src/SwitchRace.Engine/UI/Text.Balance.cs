namespace SwitchRace.Engine;

public partial class Text
{
    /// <summary>
    /// Lays the lines out again at the narrowest width (to a tenth of a unit) that still needs no more
    /// lines than <paramref name="width"/> gave, and returns that width. Runs only when the text or its
    /// rectangle changes, never per frame.
    /// </summary>
    private float BalanceLines(float width)
    {
        var lines = _lineCount;
        float widest = 0;
        for (var i = 0; i < _lineCount; i++) widest = MathF.Max(widest, _lines[i].Width);
        // No line can be narrower than an even share of the whole.
        float total = 0;
        for (var i = 0; i < _lineCount; i++) total += _lines[i].Width;
        float lo = MathF.Max(1f, total / lines), hi = MathF.Min(width, widest + 0.02f);
        while (hi - lo > 0.1f)
        {
            var mid = (lo + hi) * 0.5f;
            BreakLines(mid);
            if (_lineCount <= lines) hi = mid;
            else lo = mid;
        }
        BreakLines(hi);
        return hi;
    }
}
