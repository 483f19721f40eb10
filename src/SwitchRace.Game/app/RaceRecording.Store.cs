using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.App;

public sealed partial class RaceRecording
{
    private const string BestPrefix = "best-";
    private static int _written;

    /// <summary>The fastest won race of a level, kept beside the last races: replays/best-LEVEL.srrp.</summary>
    public static string BestPath(string dataDir, uint level) =>
        Path.Combine(dataDir, Folder, BestPrefix + level.ToString(CultureInfo.InvariantCulture) + Extension);

    /// <summary>
    /// Writes the race's file, keeps it as the level's best when it is a faster win, and removes the races past the
    /// last ones kept. The files are there at once, for the result screen and the ghost; waiting for the disk to hold
    /// them, and the clean-up, go to the writer thread: a lost race's result comes in its last frame, and the syncs
    /// there made frames of 13-19 ms on a busy disk (levels 1027 and 1029 of seed 1, against 2 ms without them).
    /// </summary>
    private string? Keep(ReplayFile file)
    {
        var dir = Path.Combine(_app.Options.DataDir, Folder);
        try
        {
            Directory.CreateDirectory(dir);
            var bytes = file.ToBytes();
            // Names sort by when the race ended; the count tells apart races that end in the same millisecond (headless runs).
            var name = string.Create(CultureInfo.InvariantCulture,
                $"race-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{++_written:D4}-{file.Text("builtLevel")}-{file.Text("result")}{Extension}");
            var path = Path.Combine(dir, name);
            DurableFile.WriteAtomicUnsynced(path, bytes);
            string? best = null;
            if (file.Text("result") == "won" && uint.TryParse(file.Text("builtLevel"), CultureInfo.InvariantCulture, out var level) && IsFasterThanBest(file, level))
                DurableFile.WriteAtomicUnsynced(best = BestPath(_app.Options.DataDir, level), bytes);
            DurableWriter.Current.AfterPending(() => SyncAndTrim(dir, path, best));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: the race's recording could not be written to " + Folder + "/: " + e.Message);
            return null;
        }
    }

    // On the writer thread. A file already removed (the folder cleared, a newer best written over it) needs no sync.
    private static void SyncAndTrim(string dir, string path, string? best)
    {
        try
        {
            DurableFile.Sync(path);
            if (best != null) DurableFile.Sync(best);
            RemoveOldRaces(dir);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: the race's recording could not be stored in " + Folder + "/: " + e.Message);
        }
    }

    private bool IsFasterThanBest(ReplayFile file, uint level)
    {
        var best = ReadBest(_app.Options.DataDir, level);
        return best == null || Frames(file) < Frames(best);
    }

    private static int Frames(ReplayFile f) => int.TryParse(f.Text("raceFrames"), CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;

    /// <summary>The level's best race, or null when there is none this build can play (a damaged one is kept aside).</summary>
    public static ReplayFile? ReadBest(string dataDir, uint level)
    {
        var path = BestPath(dataDir, level);
        try
        {
            return ReplayPlayback.Read(path);
        }
        catch (ReplayFormatException e)
        {
            if (!e.OtherBuild && File.Exists(path))
            {
                Log.Warning("replay: " + Path.GetFileName(path) + " is " + e.Message + "; it is kept aside");
                DurableFile.KeepAside(path);
            }
            return null;
        }
    }

    internal static void RemoveOldRaces(string dir)
    {
        var races = new List<string>();
        foreach (var path in Directory.EnumerateFiles(dir, "race-*" + Extension)) races.Add(path);
        if (races.Count <= KeptRaces) return;
        races.Sort(StringComparer.Ordinal);
        for (var i = 0; i < races.Count - KeptRaces; i++) DurableFile.TryDelete(races[i]);
    }
}
