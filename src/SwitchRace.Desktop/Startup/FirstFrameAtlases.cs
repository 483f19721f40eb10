using SwitchRace.RaylibBackend.Rendering;

namespace SwitchRace.Desktop.Startup;

/// <summary>
/// The text atlases the title menu's first frame draws with, made ahead while the window opens: the frame then only
/// uploads them. The sizes are the menu's texts in canvas units by font file, read from a run; at another window
/// size they are scaled as the canvas scales. A size this misses is made by the frame itself, as before, and what
/// the frame does not take is freed after it.
/// </summary>
internal static class FirstFrameAtlases
{
    private static readonly (string File, float[] CanvasSizes)[] MenuTexts =
    [
        ("Comfortaa-Bold.ttf", [60f, 110f, 100f, 44f, 64f]),
        (FontCache.DefaultFontFile, [26f, 34f]),
    ];

    /// <summary>Makes the atlases for a window of <paramref name="width"/> by <paramref name="height"/> pixels; no GL.</summary>
    public static void Prefetch(string fontDir, int width, int height)
    {
        // The menu's canvas: 1080x1920 units upright, 1920x1080 wider than tall, fitted inside the window.
        var scale = width > height ? MathF.Min(width / 1920f, height / 1080f) : MathF.Min(width / 1080f, height / 1920f);
        if (scale <= 0) return;
        Span<int> sizes = stackalloc int[8];
        foreach (var (file, canvasSizes) in MenuTexts)
        {
            var n = 0;
            foreach (var size in canvasSizes) sizes[n++] = (int)MathF.Round(size * scale);
            FontCache.PrefetchAtlases(Path.Combine(fontDir, file), sizes[..n]);
        }
    }
}
