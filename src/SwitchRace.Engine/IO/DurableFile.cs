using System.Globalization;
using System.Runtime.InteropServices;

namespace SwitchRace.Engine;

/// <summary>
/// Writing and reading files the game keeps between runs: a write goes to a file beside the target,
/// is flushed to the disk, renamed over the old file and the folder is synced, so a kill at any
/// moment leaves either the old file or the new one, never a half of either.
/// </summary>
public static partial class DurableFile
{
    /// <summary>How a file looked when it was about to be read.</summary>
    public enum Probe
    {
        /// <summary>Nothing there: defaults, and a later write creates it.</summary>
        Missing,
        /// <summary>A regular file that can be opened for reading.</summary>
        Readable,
        /// <summary>Something is there that cannot be read (permissions, a folder in its place): leave it alone.</summary>
        Unreadable,
        /// <summary>Bigger than its kind's limit: treat as damaged without reading it.</summary>
        Oversized,
    }

    /// <summary>Looks at <paramref name="path"/> before reading it; <paramref name="reason"/> says what is wrong for the log.</summary>
    public static Probe Check(string path, long maxBytes, out string reason)
    {
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "a folder is in its place";
            return Probe.Unreadable;
        }
        if (!File.Exists(path)) return Probe.Missing;
        // A pipe would hold the read until someone writes into it, a device never ends: neither is a file of ours.
        switch (OutsideFile.KindOf(path))
        {
            case OutsideFile.Kind.Missing:
                return Probe.Missing;
            case OutsideFile.Kind.Pipe:
                reason = "a named pipe is in its place";
                return Probe.Unreadable;
            case OutsideFile.Kind.Device:
                reason = "a device is in its place";
                return Probe.Unreadable;
            case OutsideFile.Kind.Other:
                reason = "a socket or other special file is in its place";
                return Probe.Unreadable;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > maxBytes)
            {
                reason = string.Create(CultureInfo.InvariantCulture, $"{stream.Length} bytes, more than the {maxBytes} allowed");
                return Probe.Oversized;
            }
            return Probe.Readable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return Probe.Unreadable;
        }
    }

    /// <summary>Reads at most <paramref name="maxBytes"/>; a longer file (it grew since the check) is an <see cref="IOException"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Told the path of every file about to be flushed to the disk, on the thread that waits for it (for tests).</summary>
    public static Action<string>? Syncing { get; set; }

    /// <summary>
    /// Writes the whole file beside, flushes, renames it over <paramref name="path"/> and syncs the folder. A symbolic
    /// link has its target written (the link stays); a device, a pipe or another special file in its place is left
    /// untouched (an <see cref="IOException"/>), never swapped for a plain file.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> content)
    {
        path = OutsideFile.Target(path);
        if (OutsideFile.KindOf(path) is not (OutsideFile.Kind.Missing or OutsideFile.Kind.Regular))
            throw new IOException($"{path} is not a plain file; it is left untouched");
        var temp = TempPath(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            Syncing?.Invoke(path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            SyncFolder(dir);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The file a write of <paramref name="path"/> goes to first: NAME.&lt;process&gt;.&lt;random&gt;.tmp, so two writers
    /// (two threads, or a second game on the same folder by mistake) never write into each other's half file.
    /// Whatever is left under NAME.*.tmp after a kill is only ever a temporary file.
    /// </summary>
    public static string TempPath(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}.{Random.Shared.Next():x8}.tmp");

    /// <summary>Makes a rename inside <paramref name="dir"/> durable (a no-op where the system has no such call).</summary>
    public static void SyncFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        var fd = open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try
        {
            fsync(fd);
        }
        finally
        {
            _ = close(fd);
        }
    }

    /// <summary>Renames a damaged file to NAME.damaged-&lt;UTC stamp&gt; (never over an earlier one); returns the new path, or null.</summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var target = $"{path}.damaged-{stamp}";
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next write.
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
