namespace SwitchRace.Engine;

/// <summary>
/// Glyph metrics for text layout, in the units of the requested size. The desktop measures with
/// the real font; headless runs use <see cref="FixedTextMeasurer"/> so layouts are the same on
/// every machine.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at <paramref name="size"/>.</summary>
    float Advance(FontAsset? font, float size, char c);

    /// <summary>Distance between baselines of two lines at <paramref name="size"/>.</summary>
    float LineHeight(FontAsset? font, float size);
}

/// <summary>Deterministic metrics: narrow characters half the size wide, CJK characters a full size; lines 1.2 sizes apart.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public static readonly FixedTextMeasurer Instance = new();

    public float Advance(FontAsset? font, float size, char c) => c >= 0x2E80 ? size : size * 0.5f;

    public float LineHeight(FontAsset? font, float size) => size * 1.2f;
}

/// <summary>The measurer text layout uses; the desktop installs its font measurer at start-up.</summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = FixedTextMeasurer.Instance;
    private static int _version;

    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            _current = value ?? FixedTextMeasurer.Instance;
            _version++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached layouts are redone.</summary>
    public static int Version => _version;
}
