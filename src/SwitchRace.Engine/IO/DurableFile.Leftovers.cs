using System.Globalization;

namespace SwitchRace.Engine;

public static partial class DurableFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Before a stored file is first read: what an earlier run left of unfinished writes beside it (NAME.tmp and
    /// NAME.*.tmp) is cleared, so no later write finds its temporary name taken. A plain file there never became the
    /// file and is removed; anything else (a folder, a link) is moved aside as NAME....tmp.stale-&lt;UTC stamp&gt;,
    /// never deleted with what is in it. One log line says what was done. Call it while nothing of this process is
    /// writing that file. Returns how many entries were cleared.
    /// </summary>
    public static int ClearLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        if (dir == null || name.Length == 0 || !Directory.Exists(dir)) return 0;
        List<string>? done = null;
        var troubled = false;
        foreach (var entry in LeftoversOf(dir, name))
        {
            done ??= new List<string>(1);
            var what = Path.GetFileName(entry);
            try
            {
                var isLink = new FileInfo(entry).LinkTarget != null;
                var isFolder = !isLink && Directory.Exists(entry);
                if (!isLink && !isFolder)
                {
                    File.Delete(entry);
                    done.Add("removed " + what);
                    continue;
                }
                var aside = StaleName(entry);
                if (isFolder) Directory.Move(entry, aside);
                else File.Move(entry, aside);
                done.Add($"moved the {(isFolder ? "folder" : "link")} {what} aside as {Path.GetFileName(aside)}");
                troubled = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done.Add($"could not clear {what} ({e.Message})");
                troubled = true;
            }
        }
        if (done == null) return 0;
        var line = $"{name}: an earlier run left unfinished writes beside it; {string.Join("; ", done)}";
        if (troubled) Log.Warning(line);
        else Log.Info(line);
        return done.Count;
    }

    // NAME.tmp and NAME.<anything>.tmp; what was already set aside (NAME.tmp.stale-...) no longer ends in .tmp.
    private static List<string> LeftoversOf(string dir, string name)
    {
        var found = new List<string>();
        var options = new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true, RecurseSubdirectories = false };
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir, "*", options))
            {
                var entryName = Path.GetFileName(entry.AsSpan());
                if (entryName.Length > name.Length + TempSuffix.Length - 1
                    && entryName.StartsWith(name, StringComparison.Ordinal)
                    && entryName[name.Length] == '.'
                    && entryName.EndsWith(TempSuffix, StringComparison.Ordinal))
                    found.Add(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed: the loader that follows says what is wrong with it.
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string StaleName(string entry)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{entry}.stale-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{entry}.stale-{stamp}-{n}";
        return target;
    }
}
