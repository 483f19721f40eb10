using System.Collections.Concurrent;
using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.App;

public sealed partial class RaceRecording
{
    private const string BestPrefix = "best-";
    private static int _written;

    /// <summary>How long the game waits for a race's file that is still being written (a quit, a press of "Watch replay").</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    // Packing a race and putting it on disk (a flushed, synced rename, the best compared, old races removed) costs
    // from a few to tens of milliseconds: the result frame only hands the race over, this game's own thread does it.
    private readonly DurableWriter _writer = new();

    // The file handed over last and not yet reported back to the game's thread (game thread only).
    private string? _pendingFile;

    // What the writer finished: the file's path, and whether it is on disk. Filled on the writer's thread, emptied on the game's.
    private readonly ConcurrentQueue<(string Path, bool Written)> _finished = new();

    /// <summary>The thread the races' files are written on (tests hold it to see a frame that does not wait for it).</summary>
    internal DurableWriter Writer => _writer;

    /// <summary>A race's file is handed over and not yet known to be written.</summary>
    public bool Writing => _pendingFile != null;

    /// <summary>The fastest won race of a level, kept beside the last races: replays/best-LEVEL.srrp.</summary>
    public static string BestPath(string dataDir, uint level) =>
        Path.Combine(dataDir, Folder, BestPrefix + level.ToString(CultureInfo.InvariantCulture) + Extension);

    /// <summary>Hands the finished race over to be written: the file's name is decided now, in the order races end.</summary>
    private void Keep(ReplayFile file)
    {
        var dataDir = _app.Options.DataDir;
        // Names sort by when the race ended; the count tells apart races that end in the same millisecond (headless runs).
        var name = string.Create(CultureInfo.InvariantCulture,
            $"race-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Interlocked.Increment(ref _written):D4}-{file.Text("builtLevel")}-{file.Text("result")}{Extension}");
        var path = Path.Combine(dataDir, Folder, name);
        _pendingFile = path;
        _writer.AfterPending(() => _finished.Enqueue((path, Write(file, path, dataDir))));
    }

    /// <summary>
    /// Reports the files written since the last frame to the game's thread: <see cref="LastFile"/>, <see cref="Written"/>
    /// and the result screen's "Watch replay" follow. Once a frame; nothing to report costs nothing.
    /// </summary>
    internal void ReportWrites()
    {
        while (_finished.TryDequeue(out var done))
        {
            if (done.Path == _pendingFile) _pendingFile = null;
            LastFile = done.Written ? done.Path : null;
            if (done.Written) Written?.Invoke(done.Path);
            WatchableChanged?.Invoke();
        }
    }

    /// <summary>Waits (at most <see cref="WriteWait"/>) for the races handed over to be on disk, then reports them; false when the wait ran out.</summary>
    public bool WaitForWrites()
    {
        var done = _writer.Flush(WriteWait);
        ReportWrites();
        return done;
    }

    // The writer's thread: the race packed, written, kept as the level's best when it is a faster win, the races past the last ones kept removed.
    private static bool Write(ReplayFile file, string path, string dataDir)
    {
        try
        {
            var bytes = file.ToBytes();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DurableFile.WriteAtomic(path, bytes);
            if (file.Text("result") == "won" && uint.TryParse(file.Text("builtLevel"), CultureInfo.InvariantCulture, out var level) && IsFasterThanBest(file, dataDir, level))
                DurableFile.WriteAtomic(BestPath(dataDir, level), bytes);
            RemoveOldRaces(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("replay: the race's recording could not be written to " + Folder + "/: " + e.Message);
            return false;
        }
    }

    private static bool IsFasterThanBest(ReplayFile file, string dataDir, uint level)
    {
        var best = ReadBest(dataDir, level);
        return best == null || Frames(file) < Frames(best);
    }

    private static int Frames(ReplayFile f) => int.TryParse(f.Text("raceFrames"), CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;

    /// <summary>
    /// The level's best race, or null when there is none this build can play (a damaged one is kept aside). A race of
    /// the running game still being written is waited for first, so a win just shown counts.
    /// </summary>
    public static ReplayFile? ReadBest(string dataDir, uint level)
    {
        if (GameApp.Current?.Races is { } races && races._app.Options.DataDir == dataDir) races._writer.Flush(WriteWait);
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
