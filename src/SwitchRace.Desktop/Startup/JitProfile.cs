using System.Runtime;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Startup;

/// <summary>
/// The runtime's start-up profile: which methods the last run had to compile, so this run compiles them
/// on a spare core while the main thread is busy opening the window and loading the scene (the code that
/// ReadyToRun cannot precompile: generic code over the game's own types, mostly). It lives in the data
/// folder's "cache" folder and is rebuilt by every run.
/// The runtime reads the file natively, so it only ever gets a file it wrote itself: when a run ends,
/// the profile's length and checksum go beside it, and a profile that does not match them (cut short by
/// a kill, damaged, too large) is deleted before the runtime sees it. The checksum guards against
/// damage, not against someone who can write the data folder (they could change the saves as well); a
/// plain FNV-1a keeps the check well under a millisecond, where the first SHA-256 of a process loads
/// the crypto library on the main thread (about 8 ms).
/// </summary>
public static class JitProfile
{
    public const string FolderName = "cache";
    public const string FileName = "startup.jitprofile";
    public const string CheckFileName = FileName + ".check";

    /// <summary>Profiles of the game are tens of kilobytes; anything far past that was not written by it.</summary>
    public const long MaxBytes = 4L << 20;

    private static string? _folder;

    /// <summary>
    /// Checks the last run's profile and starts this run's: the runtime compiles what the checked profile
    /// lists on a spare core and records this run. Done before anything else so the spare core gets ahead
    /// of the main thread (started from a thread of its own, the gain was about half). Never throws; without
    /// a usable folder the run simply compiles everything itself.
    /// </summary>
    public static void Begin(string dataDir)
    {
        try
        {
            var folder = Path.Combine(dataDir, FolderName);
            Directory.CreateDirectory(folder);
            if (!Check(folder)) Seed(folder, AppContext.BaseDirectory);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            _folder = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"start-up profile not used: {e.Message}");
        }
    }

    /// <summary>Ends the recording (the runtime writes the profile) and notes what it wrote, for the next run's check.</summary>
    public static void End()
    {
        if (_folder is not { } folder) return;
        _folder = null;
        try
        {
            ProfileOptimization.StartProfile(null);
            var profile = Path.Combine(folder, FileName);
            var check = Path.Combine(folder, CheckFileName);
            if (File.Exists(profile) && new FileInfo(profile).Length <= MaxBytes) File.WriteAllText(check, Describe(profile));
            else File.Delete(check);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its note the profile is discarded at the next start and recorded afresh.
        }
    }

    /// <summary>Deletes the folder's profile unless it is the one the last run noted; true when one is left for the runtime.</summary>
    internal static bool Check(string folder)
    {
        if (!Matches(folder)) Discard(folder);
        return File.Exists(Path.Combine(folder, FileName));
    }

    /// <summary>
    /// A data folder without a profile of its own starts from the one the build recorded beside the executable
    /// (a first race played headless), when that one checks out too.
    /// </summary>
    internal static void Seed(string folder, string seedFolder)
    {
        if (!Matches(seedFolder) || !File.Exists(Path.Combine(seedFolder, FileName))) return;
        File.Copy(Path.Combine(seedFolder, FileName), Path.Combine(folder, FileName), overwrite: true);
        File.Copy(Path.Combine(seedFolder, CheckFileName), Path.Combine(folder, CheckFileName), overwrite: true);
        // The copy is checked as any profile is: a change between the two reads leaves it out again.
        Check(folder);
    }

    /// <summary>True when the folder's profile is the one the last run noted (or there is none at all).</summary>
    private static bool Matches(string folder)
    {
        var profile = new FileInfo(Path.Combine(folder, FileName));
        var check = Path.Combine(folder, CheckFileName);
        if (!profile.Exists) return !File.Exists(check);
        if (profile.Length > MaxBytes || !File.Exists(check) || new FileInfo(check).Length > 256) return false;
        return string.Equals(File.ReadAllText(check), Describe(profile.FullName), StringComparison.Ordinal);
    }

    private static void Discard(string folder)
    {
        var profile = Path.Combine(folder, FileName);
        if (File.Exists(profile)) Log.Info($"{FileName} does not match its check; discarded, this run records it afresh");
        File.Delete(profile);
        File.Delete(Path.Combine(folder, CheckFileName));
    }

    private static string Describe(string profile)
    {
        var bytes = File.ReadAllBytes(profile);
        return bytes.Length + " " + Checksum(bytes).ToString("x16");
    }

    /// <summary>64-bit FNV-1a of <paramref name="bytes"/>.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
