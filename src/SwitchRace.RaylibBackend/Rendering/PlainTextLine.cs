using System.Numerics;
using Raylib_cs;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// One line of text in a font and its fallback, for the screens drawn before the game (and its UI) exists:
/// raylib's own text calls know one font, and a Chinese line also holds Latin words and digits.
/// </summary>
public static unsafe class PlainTextLine
{
    /// <summary>The line's width in pixels at <paramref name="pixelSize"/>.</summary>
    public static float Measure(FontCache fonts, string text, int pixelSize)
    {
        var width = 0f;
        foreach (var c in text) width += Advance(fonts, c, pixelSize);
        return width;
    }

    /// <summary>How far <paramref name="c"/> moves the pen at <paramref name="pixelSize"/>.</summary>
    public static float Advance(FontCache fonts, char c, int pixelSize) => Advance(fonts, c, pixelSize, out _, out _);

    /// <summary>Draws the line with its top-left at <paramref name="at"/>; fallback characters share the font's em and baseline.</summary>
    public static void Draw(FontCache fonts, string text, Vector2 at, int pixelSize, Color color)
    {
        var x = at.X;
        foreach (var c in text)
        {
            var advance = Advance(fonts, c, pixelSize, out var glyphs, out var size);
            if (c != ' ')
            {
                var rise = ReferenceEquals(glyphs, fonts) ? 0f : glyphs.Baseline * size - fonts.Baseline * pixelSize;
                Raylib.DrawTextCodepoint(glyphs.Get(size), c, new Vector2(MathF.Round(x), MathF.Round(at.Y - rise)), size, color);
            }
            x += advance;
        }
    }

    private static float Advance(FontCache fonts, char c, int pixelSize, out FontCache glyphs, out int size)
    {
        glyphs = fonts.For(c);
        size = fonts.MatchedSize(glyphs, pixelSize);
        var font = glyphs.Get(size);
        var glyph = font.Glyphs[Raylib.GetGlyphIndex(font, c)];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
        return advance * (float)size / font.BaseSize;
    }
}
