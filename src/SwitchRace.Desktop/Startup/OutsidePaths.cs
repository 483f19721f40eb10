using SwitchRace.Engine;

namespace SwitchRace.Desktop.Startup;

/// <summary>Checks of the folders and files a run will write, made before the run starts; each answer is the one line for the user.</summary>
public static class OutsidePaths
{
    /// <summary>Null when the data folder exists (or can be made) and takes a file; otherwise what is wrong with it.</summary>
    public static string? CheckDataDir(string dir) => CheckFolder("--data-dir", dir, "the data folder");

    /// <summary>Null when the validation report folder exists (or can be made) and takes a file; otherwise what is wrong with it.</summary>
    public static string? CheckReportFolder(string dir) => CheckFolder("--out", dir, "the report folder");

    /// <summary>
    /// The folder is made if it is not there and a file is created in it and deleted again: a folder that
    /// only looks usable (a file in the way, one without write permission, a read-only mount) is found now.
    /// </summary>
    private static string? CheckFolder(string option, string dir, string what)
    {
        if (File.Exists(dir)) return $"{option}: {dir} is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{option}: {dir} cannot be used as {what} ({e.Message}).";
        }
    }

    /// <summary>Null when the report file can be written at the end of the run; otherwise what is wrong with it.</summary>
    public static string? CheckReport(string path) => CheckOutputFile("--report", path);

    /// <summary>Null when the screenshot can be written after the last frame; otherwise what is wrong with it.</summary>
    public static string? CheckScreenshot(string path) => CheckOutputFile("--screenshot", path);

    /// <summary>
    /// A file the user named for the run to write: a plain file, a device or a pipe (written to as they are),
    /// or a symbolic link to one (its target is written); anything else is refused before the run starts.
    /// </summary>
    private static string? CheckOutputFile(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a file name.";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full) || path.EndsWith('/')) return $"{option}: {full} is a folder, not a file.";
            return OutsideFile.CheckWritable(full) is { } problem ? $"{option}: {problem}." : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{option}: {path} cannot be written ({e.Message}).";
        }
    }
}
