namespace SwitchRace.Engine;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held for as long as the game
/// runs. The lock belongs to the open file, so the system drops it when the process ends however it
/// ends (a kill included); a lock file left behind by a dead game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "SwitchRace.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The folder's lock, or null when another game holds it (<paramref name="problem"/> then says why).</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None takes the system's exclusive lock (flock on Unix, a sharing lock on Windows)
            // and fails at once when it is taken, rather than waiting.
            // Unbuffered, so a note that did not fit on a full disk is not tried again when the lock is let go.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsTaken(e))
        {
            problem = $"{Path.GetFullPath(dataDir)} is in use by another SwitchRace (it holds {FileName}); close that game first, or give this one another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{Path.GetFullPath(dataDir)} cannot be locked for this game ({e.Message}).";
            return null;
        }
        try
        {
            // Whose lock it is, for a person looking at the folder; the lock itself is the open file.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same, only the note is missing.
        }
        return new DataFolderLock(stream);
    }

    // Windows says ERROR_SHARING_VIOLATION; on Unix the runtime passes flock's EWOULDBLOCK on (11 on Linux, 35 on the BSDs and macOS).
    private static bool IsTaken(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == unchecked((int)0x80070020) : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // Closing the file lets the lock go whatever else it reports.
        }
    }
}
