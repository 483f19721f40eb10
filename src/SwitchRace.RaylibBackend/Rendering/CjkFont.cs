using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The Chinese font: a subset of Noto Sans CJK SC holding the glyphs of the game's Chinese texts, with
/// the list of its characters beside it (tools/make-cjk-font.sh writes both). Nothing is read until a
/// character past Latin-1 is first drawn or measured, so an English game never pays for it.
/// </summary>
public static class CjkFont
{
    public const string FontFile = "NotoSansSC-Subset.otf";
    public const string CharsFile = "NotoSansSC-Subset.txt";

    // The subset holds a few hundred characters; a list far past that is not ours.
    private const long MaxCharsBytes = 256 * 1024;

    /// <summary>The fallback font cache for the fonts in <paramref name="fontDir"/>.</summary>
    public static FontCache In(string fontDir) =>
        new(Path.Combine(fontDir, FontFile), () => ReadCodepoints(Path.Combine(fontDir, CharsFile)))
        {
            // Noto Sans CJK's line box is 1160 + 288 of 1000 units: at the Latin font's pixel size its characters
            // came out a fifth smaller than the words around them. Drawn at the matched size they share the em.
            LineBox = 1.448f,
            Baseline = 0.801f,
        };

    /// <summary>The code points the list names, in its order, each once; none (and one log line) for a missing or damaged list.</summary>
    public static int[] ReadCodepoints(string file)
    {
        string text;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return Refuse(file, "is missing");
            if (info.Length > MaxCharsBytes) return Refuse(file, "is too large");
            text = new System.Text.UTF8Encoding(false, true).GetString(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            return Refuse(file, "cannot be read (" + e.Message + ")");
        }
        var seen = new HashSet<int>();
        var list = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text, i) && i + 1 < text.Length) c = char.ConvertToUtf32(text[i], text[++i]);
            if (c > ' ' && seen.Add(c)) list.Add(c);
        }
        return list.ToArray();
    }

    private static int[] Refuse(string file, string why)
    {
        Log.Error($"The Chinese font's character list {file} {why}; Chinese texts are drawn without it.");
        return [];
    }
}
