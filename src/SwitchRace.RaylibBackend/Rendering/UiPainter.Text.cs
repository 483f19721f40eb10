/*
 * Turns a text item into glyph quads in screen pixels. DrawText settles the pixel size and the
 * font cache, then runs DrawLines once, or five times when an active outline goes underneath.
 * DrawLines follows the lines already laid out, moves its pen by the advances of the shared
 * TextMeasure.Current, and passes each visible character to Glyph, which sends one quad to Rlgl.
 * That measurer has to agree with the one used for layout, or glyphs drift away from the line
 * positions.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

internal sealed unsafe partial class UiPainter
{
    /// <summary>
    /// Text: the lines the engine laid out, glyph by glyph from the font rasterised at the drawn
    /// pixel size (crisp at any window size), pens placed by the layout's own advances so wrapping
    /// and alignment match; an outline draws four offset copies first.
    /// </summary>
    private void DrawText(in UIDrawItem item)
    {
        var text = (Text)item.Graphic;
        var lines = text.Lines;
        if (lines.Length == 0) return;
        // ShownSize is in canvas units: 20 at a PixelScale of 1.5 asks for a 30-pixel font. A size
        // that rounds to 0 draws nothing.
        var pixelSize = (int)MathF.Round(text.ShownSize * item.PixelScale);
        if (pixelSize < 1) return;
        var cache = _fonts.CacheFor(text.Font);
        var colors = item.Colors.Multiply(item.Tint);
        var outline = text.SceneObject.GetComponent<Outline>();
        if (outline != null && outline.IsActiveAndEnabled)
        {
            var oc = outline.EffectColor;
            // The outline takes the item's tint but not its corner colours, so a gradient on the
            // text doesn't reach it.
            var effect = new UIQuadColors(oc, oc, oc, oc).Multiply(item.Tint);
            var d = outline.EffectDistance * item.PixelScale;
            DrawLines(item, text, lines, cache, pixelSize, effect, new Vector2(d.X, -d.Y));
            DrawLines(item, text, lines, cache, pixelSize, effect, new Vector2(-d.X, -d.Y));
            DrawLines(item, text, lines, cache, pixelSize, effect, new Vector2(d.X, d.Y));
            DrawLines(item, text, lines, cache, pixelSize, effect, new Vector2(-d.X, d.Y));
        }
        // Drawn last, so the text covers the middle of its outline copies.
        DrawLines(item, text, lines, cache, pixelSize, colors, Vector2.Zero);
    }

    private void DrawLines(in UIDrawItem item, Text text, ReadOnlySpan<TextLine> lines, FontCache cache, int pixelSize, in UIQuadColors colors, Vector2 offset)
    {
        var measurer = TextMeasure.Current;
        var rect = text.RectTransform.Rect;
        var scale = item.PixelScale;
        // Top-left of the text's rectangle on screen; text does not follow rotation.
        var m = item.LocalToScreen;
        // Canvas y runs up and screen y down, so the matrix may swap top and bottom. Taking the
        // smaller x and y of two opposite corners gives the top left either way.
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        var origin = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)) + offset;
        var lineHeight = measurer.LineHeight(text.Font, text.ShownSize);
        var blockTop = origin.Y + lines[0].Top * scale;
        // Corner colours spread over this whole block, not over each glyph. The floor of 1 keeps
        // the divisions by blockHeight away from zero.
        var blockHeight = MathF.Max(1f, lines.Length * lineHeight * text.LineSpacing * scale);
        var primary = cache.Get(pixelSize);
        // Centre the font's em box in the taller line box.
        var lift = (lineHeight - text.ShownSize) * 0.5f * scale;
        var s = text.Shown;
        for (var li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            var penX = origin.X + line.X * scale;
            var top = MathF.Round(origin.Y + line.Top * scale + lift);
            for (var k = 0; k < line.Length; k++)
            {
                var c = s[line.Start + k];
                var advance = measurer.Advance(text.Font, text.ShownSize, c) * scale;
                // Blanks draw nothing but still move the pen, because the advance is added after
                // this block.
                if (c != ' ' && c != '\t')
                {
                    // Chinese characters come from the fallback font, at the size that gives them this font's em,
                    // standing on this font's baseline.
                    var glyphs = c < 0x100 ? cache : cache.For(c);
                    var size = cache.MatchedSize(glyphs, pixelSize);
                    var font = ReferenceEquals(glyphs, cache) ? primary : glyphs.Get(size);
                    // A baseline times its size is a distance in pixels from the top: 0.9 at 20
                    // against 0.8 at 20 gives 18 - 16, so the fallback glyph moves up by 2.
                    var rise = ReferenceEquals(glyphs, cache) ? 0f : glyphs.Baseline * size - cache.Baseline * pixelSize;
                    var glyphScale = (float)size / font.BaseSize;
                    var pad = font.GlyphPadding;
                    var index = Raylib.GetGlyphIndex(font, c);
                    var glyph = font.Glyphs[index];
                    var rec = font.Recs[index];
                    // The quad includes the padding round the glyph in the atlas, so it starts
                    // that much earlier and the glyph itself stays in place.
                    var x = MathF.Round(penX) + (glyph.OffsetX - pad) * glyphScale;
                    var y = top - rise + (glyph.OffsetY - pad) * glyphScale;
                    var w = (rec.Width + 2 * pad) * glyphScale;
                    var h = (rec.Height + 2 * pad) * glyphScale;
                    // v is 1 at the top of the block and 0 at its bottom: a glyph from 10 to 30 in
                    // a block 40 high samples 0.75 and 0.25. The clamp below covers glyphs that
                    // stick out of the block.
                    var v0 = 1f - (y - blockTop) / blockHeight;
                    var v1 = 1f - (y + h - blockTop) / blockHeight;
                    var cTop = colors.Sample(0.5f, Math.Clamp(v0, 0f, 1f));
                    var cBottom = colors.Sample(0.5f, Math.Clamp(v1, 0f, 1f));
                    Glyph(font.Texture, new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad), x, y, w, h, cTop, cBottom);
                }
                penX += advance;
            }
        }
    }

    private static void Glyph(Texture2D texture, Rectangle src, float x, float y, float w, float h, Engine.Color top, Engine.Color bottom)
    {
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        var u0 = src.X / tw;
        var u1 = (src.X + src.Width) / tw;
        var v0 = src.Y / th;
        var v1 = (src.Y + src.Height) / th;
        // Makes room for all four vertices before Begin, since a full batch has to be flushed
        // between quads and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Same winding as Quad, counter-clockwise on screen; the reverse order would vanish
        // whenever back-face culling is on.
        Vertex(new Vector2(x, y), u0, v0, top);
        Vertex(new Vector2(x, y + h), u0, v1, bottom);
        Vertex(new Vector2(x + w, y + h), u1, v1, bottom);
        Vertex(new Vector2(x + w, y), u1, v0, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
