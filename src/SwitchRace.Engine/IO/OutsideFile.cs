using System.Runtime.InteropServices;

namespace SwitchRace.Engine;

/// <summary>
/// Writing a file whose path the user named (a report, a screenshot): the path may be something other
/// than a plain file, and what is there belongs to the user. A regular file (or nothing) is written
/// beside and renamed over, as the game's own files are; a device or a pipe is written to directly;
/// a symbolic link has its target written, never the link itself replaced; anything else (a socket,
/// a folder) is refused with an <see cref="IOException"/>; /dev/stdout and its kin go through the
/// process's own descriptor. Nothing of the user's is ever swapped for a plain file.
/// </summary>
public static partial class OutsideFile
{
    /// <summary>What a path names, following symbolic links.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        /// <summary>A character or block device, such as /dev/null.</summary>
        Device,
        /// <summary>A named pipe (FIFO).</summary>
        Pipe,
        /// <summary>A socket or anything else that cannot be written as a file.</summary>
        Other,
    }

    /// <summary>Where a write of <paramref name="path"/> lands: the final target of a symbolic link, else the path itself.</summary>
    public static string Target(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget == null) return full;
        // A dangling link still names where its target goes; a loop throws (IOException).
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>What <paramref name="path"/> is, after following links (a dangling link's target is Missing).</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        return OperatingSystem.IsLinux() ? LinuxKind(path) : Kind.Regular;
    }

    /// <summary>How a write treats what is at a path (after links are followed).</summary>
    public enum Plan
    {
        /// <summary>A plain file or nothing: written beside and renamed over.</summary>
        Replace,
        /// <summary>A device or a pipe: opened as it is and written to, never created, truncated or renamed over.</summary>
        WriteInPlace,
        /// <summary>A folder, a socket or the like: not written.</summary>
        Refuse,
    }

    public static Plan PlanFor(Kind kind) => kind switch
    {
        Kind.Missing or Kind.Regular => Plan.Replace,
        Kind.Device or Kind.Pipe => Plan.WriteInPlace,
        _ => Plan.Refuse,
    };

    /// <summary>The descriptor of this process that a path such as /dev/stdout or /proc/self/fd/N names; null for any other path.</summary>
    private static int? OwnDescriptor(string full)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var number = full switch
        {
            "/dev/stdout" => "1",
            "/dev/stderr" => "2",
            _ when full.StartsWith("/dev/fd/", StringComparison.Ordinal) => full["/dev/fd/".Length..],
            _ when full.StartsWith("/proc/self/fd/", StringComparison.Ordinal) => full["/proc/self/fd/".Length..],
            _ => null,
        };
        return int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var fd) ? fd : null;
    }

    /// <summary>Writes <paramref name="content"/> as the whole of <paramref name="path"/> by the rules above.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        // The system follows the links to say what is there (a /proc/self/fd link names no real path, but leads
        // to a real pipe); only a plain file needs the link's final target, to write beside it and rename over it.
        var full = Path.GetFullPath(path);
        if (OwnDescriptor(full) is { } fd)
        {
            // /dev/stdout and the like: written through the process's own descriptor, so the bytes land where
            // the stream stands (a fresh open of a redirected file would start at its beginning).
            WriteToDescriptor(fd, content);
            return;
        }
        var kind = KindOf(full);
        switch (PlanFor(kind))
        {
            case Plan.Replace:
                DurableFile.WriteAtomic(Target(full), content);
                return;
            case Plan.WriteInPlace:
                // A pipe waits here for its reader, as a shell's redirection would.
                using (var stream = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1))
                {
                    stream.Write(content);
                    stream.Flush();
                }
                return;
            default:
                throw new IOException(kind == Kind.Directory ? $"{full} is a folder, not a file" : $"{full} is neither a file, a device nor a pipe");
        }
    }

    /// <summary>
    /// Null when <paramref name="path"/> can be written at the end of a run; otherwise what is wrong. A pipe is not
    /// opened here (that would wait for a reader before the run even starts), only checked for write permission.
    /// </summary>
    public static string? CheckWritable(string path)
    {
        var full = Path.GetFullPath(path);
        var kind = KindOf(full);
        var target = kind == Kind.Missing ? Target(full) : full;
        switch (kind)
        {
            case Kind.Directory:
                return $"{target} is a folder, not a file";
            case Kind.Other:
                return $"{target} is neither a file, a device nor a pipe";
            case Kind.Pipe:
                return OperatingSystem.IsLinux() && access(target, 2 /* W_OK */) != 0 ? $"{target}: permission denied" : null;
            case Kind.Device or Kind.Regular:
                using (new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { }
                return null;
            default:
                var dir = Path.GetDirectoryName(target);
                if (!string.IsNullOrEmpty(dir))
                {
                    if (File.Exists(dir)) return $"{dir} is a file, not a folder";
                    Directory.CreateDirectory(dir);
                }
                using (new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
                return null;
        }
    }

    // statx has one layout on every Linux architecture (stat does not): the file type is in stx_mode at byte 28.
    private static Kind LinuxKind(string path)
    {
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            unsafe
            {
                fixed (byte* p = buffer)
                    // Fails for a dangling link: nothing is there yet, and a write makes its target as a plain file.
                    if (statx(-100 /* AT_FDCWD */, path, 0 /* follow links */, 1 /* STATX_TYPE */, p) != 0) return Kind.Missing;
            }
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx (glibc 2.28): only links and folders are told apart.
            return Kind.Regular;
        }
        var mode = BitConverter.ToUInt16(buffer[28..30]) & 0xF000;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x2000 or 0x6000 => Kind.Device,
            0x1000 => Kind.Pipe,
            _ => Kind.Other,
        };
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    // write(2) itself, not a FileStream: it moves the descriptor's own offset, which the other writers of the stream share.
    private static unsafe void WriteToDescriptor(int fd, ReadOnlySpan<byte> content)
    {
        fixed (byte* start = content)
        {
            var done = 0;
            while (done < content.Length)
            {
                var n = write(fd, start + done, (nint)(content.Length - done));
                if (n < 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno == 4 /* EINTR */) continue;
                    throw new IOException($"writing to descriptor {fd} failed: {Marshal.GetPInvokeErrorMessage(errno)}");
                }
                done += (int)n;
            }
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int access(string path, int mode);
}
