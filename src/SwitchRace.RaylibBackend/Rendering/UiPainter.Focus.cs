/*
 * Paints the focus ring and the button prompts over the finished canvases, only while the focus
 * state shows its ring. Paint calls PaintFocus after the draw lists and the cameras over them, so
 * neither covers it. PaintFocus rings the current widget, then finds a binding for each candidate
 * with a role and passes it to DrawPrompt, which sizes and places a cap and writes its label with
 * the Glyph quads that canvas text uses. Sizes follow one unit derived from the window.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

// Over every canvas, while a key or pad was used last: the focus ring round the focused widget, and the button
// prompts on the screen's main action, its back and its page flips, in the glyphs of the device used last.
internal sealed unsafe partial class UiPainter
{
    // The game's palette: the gold of its coin buttons on the slate of its shadows, key caps in paper white.
    private static readonly Raylib_cs.Color RingGold = new(255, 194, 74, 255);
    private static readonly Raylib_cs.Color Slate = new(58, 70, 96, 235);
    private static readonly Raylib_cs.Color CapPaper = new(250, 247, 240, 255);
    private static readonly Raylib_cs.Color CapInk = new(40, 46, 62, 255);
    private static readonly Raylib_cs.Color PadA = new(54, 193, 91, 255);
    private static readonly Raylib_cs.Color PadB = new(229, 83, 61, 255);
    private static readonly Raylib_cs.Color PadX = new(61, 139, 229, 255);
    private static readonly Raylib_cs.Color PadY = new(242, 194, 48, 255);

    private void PaintFocus(Scene scene, int width, int height)
    {
        var focus = UIContext.Of(scene).Focus;
        if (!focus.RingVisible) return;
        SetClip(default);
        // One unit is a pixel at 540 by 960 and follows the tighter axis: 1080 by 1920 gives 2,
        // 1920 by 1080 gives 1.125. Smaller windows stay at 1.
        var unit = MathF.Max(1f, MathF.Min(width / 540f, height / 960f));
        if (focus.Current != null) DrawRing(focus.CurrentRect, unit, scene.Clock.UnscaledTime);
        var device = focus.PromptDevice;
        var map = scene.Input.Map;
        for (var i = 0; i < focus.CandidateCount; i++)
        {
            var role = focus.GetCandidate(i).FocusRole;
            if (role == FocusRole.None) continue;
            // The last arm takes every role not named above it, so a new FocusRole shows the
            // next-page prompt until it has an arm of its own.
            var action = role switch
            {
                FocusRole.Main => InputMap.Submit,
                FocusRole.Back => InputMap.Cancel,
                FocusRole.PreviousPage => InputMap.PreviousPage,
                _ => InputMap.NextPage,
            };
            var binding = map.PromptFor(action, device);
            if (binding.Kind == BindingKind.None) continue;
            DrawPrompt(focus.GetCandidateRect(i), role, binding, unit, width, height);
        }
    }

    private static void DrawRing(UIRect r, float unit, float time)
    {
        // A slow breath, so the eye finds the ring without it flickering.
        var grow = (3f + 2f * MathF.Sin(time * 4f)) * unit;
        // The outset swings between 1 and 5 units and is added on both sides, so the ring stays
        // centred on the widget.
        var rect = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        var shorter = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
        // raylib takes roundness as a fraction of half the shorter side. At unit 1 a side of 112
        // gives 56 / 112 = 0.5, and a side of 56 or less is clamped to 1.
        var roundness = Math.Clamp(28f * unit * 2f / shorter, 0.1f, 1f);
        // The wider slate line goes down first, so that part of it still shows beyond the gold.
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 16, 7f * unit, Slate);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 16, 4f * unit, RingGold);
    }

    private void DrawPrompt(UIRect r, FocusRole role, InputBinding binding, float unit, int width, int height)
    {
        var label = InputGlyph.Label(binding);
        var size = Math.Clamp(r.Height * 0.45f, 24f * unit, 38f * unit);
        // Rounding to an even number lets caps of nearly the same height share one font size: a
        // cap of 38 gives 11.02, rounded to 11, so 22 pixels.
        var pixelSize = Math.Max(8, (int)MathF.Round(size * 0.58f / 2f) * 2);
        var font = _fonts.CacheFor(null).Get(pixelSize);
        var textWidth = LabelWidth(font, label, pixelSize);
        // Only a pad button with a one-character label becomes a circle; a key with one letter
        // keeps the squarer cap.
        var round = binding.Kind == BindingKind.PadButton && label.Length == 1;
        var w = round ? size : MathF.Max(size, textWidth + size * 0.6f);
        // Page prompts stand beside their widget with a gap of 4 units, while the other roles
        // overlap its top right corner.
        var centre = role switch
        {
            FocusRole.PreviousPage => new Vector2(r.XMin - w * 0.5f - 4f * unit, r.Center.Y),
            FocusRole.NextPage => new Vector2(r.XMax + w * 0.5f + 4f * unit, r.Center.Y),
            _ => new Vector2(r.XMax - w * 0.35f, r.YMin + size * 0.3f),
        };
        // Keeps the cap 2 pixels inside the window. Math.Clamp throws if its minimum exceeds its
        // maximum, so the window must be at least w + 4 wide and size + 4 high.
        centre.X = Math.Clamp(centre.X, w * 0.5f + 2f, width - w * 0.5f - 2f);
        centre.Y = Math.Clamp(centre.Y, size * 0.5f + 2f, height - size * 0.5f - 2f);
        var box = new Rectangle(centre.X - w * 0.5f, centre.Y - size * 0.5f, w, size);
        var lip = 3f * unit;
        Raylib_cs.Color face;
        Raylib_cs.Color ink;
        if (binding.Kind == BindingKind.Key)
        {
            face = CapPaper;
            ink = CapInk;
        }
        else
        {
            // Code is cast to PadButton only when round has established that the binding is one.
            face = round ? PadFace((PadButton)binding.Code) : Slate;
            ink = Raylib_cs.Color.White;
        }
        // A cap stands on a darker lip, as the game's own buttons stand on their shadows.
        Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y + lip, box.Width, box.Height), round ? 1f : 0.45f, 12, Slate);
        Raylib.DrawRectangleRounded(box, round ? 1f : 0.45f, 12, face);
        DrawLabel(font, label, pixelSize, new Vector2(centre.X - textWidth * 0.5f, centre.Y - pixelSize * 0.5f), ink);
    }

    private static Raylib_cs.Color PadFace(PadButton button) => button switch
    {
        PadButton.A => PadA,
        PadButton.B => PadB,
        PadButton.X => PadX,
        PadButton.Y => PadY,
        _ => Slate,
    };

    /// <summary>
    /// Must advance as DrawLabel does, or the label sits off centre on its cap. A glyph without an
    /// advance counts with the width of its atlas rectangle.
    /// </summary>
    private static float LabelWidth(Font font, string label, int pixelSize)
    {
        var scale = (float)pixelSize / font.BaseSize;
        var w = 0f;
        foreach (var c in label)
        {
            var index = Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            w += (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) * scale;
        }
        return w;
    }

    // Glyph by glyph like the UI's own text: no string is converted or allocated per frame.
    private static void DrawLabel(Font font, string label, int pixelSize, Vector2 origin, Raylib_cs.Color color)
    {
        var scale = (float)pixelSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var c = new Engine.Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        var pen = origin.X;
        foreach (var ch in label)
        {
            var index = Raylib.GetGlyphIndex(font, ch);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            var x = MathF.Round(pen) + (glyph.OffsetX - pad) * scale;
            var y = MathF.Round(origin.Y) + (glyph.OffsetY - pad) * scale;
            Glyph(font.Texture, new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad), x, y,
                (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale, c, c);
            // The pen keeps its fraction and only the drawn position is rounded, so rounding
            // errors don't add up along the label.
            pen += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        }
    }
}
