using System.Text;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// Reads a gamepad mapping file in the SDL controller-database form ("GUID,name,a:b0,b:b1,...,platform:Linux,"
/// a line) as outside input: only lines of that shape reach the native pad layer, and a file that is too
/// big, not a plain file or not text is skipped with one line in the log.
/// </summary>
public static class PadMappings
{
    public static string Read(string path, long maxBytes)
    {
        try
        {
            if (!File.Exists(path)) return "";
            if (OutsideFile.KindOf(path) != OutsideFile.Kind.Regular || new FileInfo(path).Length > maxBytes)
            {
                Log.Warning($"Input: gamepad mappings {Path.GetFileName(path)} skipped: not a plain file under {maxBytes} bytes");
                return "";
            }
            return Filter(File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Warning($"Input: gamepad mappings {Path.GetFileName(path)} skipped: {e.Message}");
            return "";
        }
    }

    /// <summary>The lines that are mappings, each ending in a newline; comments, blanks and anything malformed dropped.</summary>
    public static string Filter(string text)
    {
        var kept = new StringBuilder();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (IsMapping(line)) kept.Append(line).Append('\n');
        }
        return kept.ToString();
    }

    public static bool IsMapping(string line)
    {
        // GUID: 32 hex digits, then a name, then at least one element:binding pair.
        var parts = line.Split(',');
        if (parts.Length < 3 || parts[0].Length != 32 || !parts[0].All(char.IsAsciiHexDigit)) return false;
        if (parts[1].Length == 0 || parts[1].Length > 128) return false;
        for (var i = 2; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Length == 0 && i == parts.Length - 1) continue;
            var colon = p.IndexOf(':');
            if (colon <= 0 || colon == p.Length - 1) return false;
            foreach (var c in p)
                if (!(char.IsAsciiLetterOrDigit(c) || c is ':' or '+' or '-' or '~' or '.' or '_' or ' ')) return false;
        }
        return line.Length <= 1024;
    }
}
