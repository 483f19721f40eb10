using SwitchRace.Engine;

namespace SwitchRace.Game.App;

public sealed partial class RaceRecording
{
    /// <summary>
    /// Set by a host that can show a recording (the path of its file) without this game: the result screen then
    /// offers the race just finished again. The recording is played by a game of its own, on its own files, so
    /// watching it pays nothing and writes nothing here.
    /// </summary>
    public Action<string>? Viewer { get; set; }

    /// <summary>How many times the player asked to watch a race again.</summary>
    public int Watched { get; private set; }

    /// <summary>The last race's file is there, or on its way (a press waits for it).</summary>
    public bool CanWatchLastRace => Playback == null && Viewer != null && (Writing || (LastFile != null && File.Exists(LastFile)));

    public void WatchLastRace()
    {
        if (!CanWatchLastRace) return;
        if (Writing) WaitForWrites();
        if (LastFile == null || !File.Exists(LastFile))
        {
            Log.Warning("replay: the race's recording is not there to watch");
            return;
        }
        Watched++;
        Log.Info("replay: watching " + Path.GetFileName(LastFile));
        Viewer!(LastFile!);
    }
}
