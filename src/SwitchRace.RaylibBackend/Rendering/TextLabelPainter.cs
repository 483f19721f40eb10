/*
 * Fits a reference screen of fixed size into the window and draws each non-empty label at its
 * scaled place, with a font fetched for the scaled pixel size. Each label keeps its encoded text
 * in BackendHandle, so later frames reuse those bytes while Text is the same string object.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>Draws the scene's <see cref="TextLabel"/>s, placed on the portrait reference screen fitted into the window.</summary>
internal sealed unsafe class TextLabelPainter : IScreenPainter
{
    private readonly FontCache _fonts;

    public TextLabelPainter(FontCache fonts) => _fonts = fonts;

    public void Paint(Scene scene, int width, int height)
    {
        var labels = TextLabel.EnabledIn(scene);
        if (labels == null || labels.Count == 0) return;
        var reference = TextLabel.ReferenceSize;
        // The smaller ratio keeps the whole reference screen visible, and the other axis gets
        // equal margins: 100 by 200 in a 300 by 400 window gives scale 2 and origin (50, 0).
        var scale = MathF.Min(width / reference.X, height / reference.Y);
        var origin = new Vector2((width - reference.X * scale) * 0.5f, (height - reference.Y * scale) * 0.5f);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text)) continue;
            var size = Math.Max(1, (int)MathF.Round(label.FontSize * scale));
            var font = _fonts.Get(size);
            var utf8 = label.BackendHandle as Utf8Text;
            if (utf8 == null) label.BackendHandle = utf8 = new Utf8Text();
            // Both raylib calls read through the raw pointer, so the array stays pinned until they
            // are done.
            fixed (byte* p = utf8.Bytes(label.Text))
            {
                var text = (sbyte*)p;
                var at = origin + label.Position * scale;
                if (label.Centered) at -= Raylib.MeasureTextEx(font, text, size, 0f) * 0.5f;
                Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0f, SceneRenderer.ToRaylib(label.Color));
            }
        }
    }
}
