using System.Globalization;
using SwitchRace.Engine;
using SwitchRace.Game.App;

namespace SwitchRace.Desktop.Hosting;

/// <summary>
/// An engineer's diagnostic for a replay that strays: SWITCHRACE_TRACE_WORLD=PREFIX makes a headless run (or
/// replay) write, at the start of every frame of each race it records (or plays back), every world object's path
/// and exact transform, sorted, to PREFIX-N.txt (N counts the run's races from 1). The lines of a frame are those
/// the frame's hash is made of, so comparing the recording run's file of a race with its replay's shows the first
/// frame and the objects where the two part, which the once-a-second hash only says some seconds later.
/// A race of a few thousand frames makes a few hundred MB: SWITCHRACE_TRACE_WORLD_RACE=N writes the N-th race only.
/// </summary>
internal static class WorldTrace
{
    private static readonly string? Prefix = Environment.GetEnvironmentVariable("SWITCHRACE_TRACE_WORLD") is { Length: > 0 } p ? p : null;
    private static readonly int OnlyRace =
        int.TryParse(Environment.GetEnvironmentVariable("SWITCHRACE_TRACE_WORLD_RACE"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    private static readonly List<string> Lines = new();
    private static StreamWriter? _out;
    private static int _races;
    private static int _lastFrame = -1;

    public static void AfterFrame(GameApp app)
    {
        if (Prefix == null) return;
        var races = app.Races;
        var frame = races.Playback is { } playback ? (playback.Playing ? playback.FramesPlayed : -1) : races.FramesRecorded ?? -1;
        if (frame < 0 || frame == _lastFrame)
        {
            if (frame < 0) _out?.Flush();
            _lastFrame = frame;
            return;
        }
        if (frame == 0 || _lastFrame < 0)
        {
            _out?.Dispose();
            _out = null;
            _races++;
            if (OnlyRace == 0 || OnlyRace == _races) _out = new StreamWriter(string.Create(CultureInfo.InvariantCulture, $"{Prefix}-{_races}.txt"));
        }
        _lastFrame = frame;
        if (_out == null) return;
        Lines.Clear();
        var roots = app.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsDestroyed && root.ActiveInHierarchy && !races.NotWorld(root)) Walk(frame, root.Transform);
        }
        Lines.Sort(StringComparer.Ordinal);
        foreach (var line in Lines) _out.WriteLine(line);
    }

    private static void Walk(int frame, Transform t)
    {
        var p = t.Position;
        var r = t.Rotation;
        var s = t.LocalScale;
        Lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{frame} {t.GetPath()} p {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} r {Bits(r.X)} {Bits(r.Y)} {Bits(r.Z)} {Bits(r.W)} s {Bits(s.X)} {Bits(s.Y)} {Bits(s.Z)} ({p.X:R} {p.Y:R} {p.Z:R})"));
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.IsDestroyed && child.SceneObject.ActiveInHierarchy) Walk(frame, child);
        }
    }

    private static string Bits(float v) => BitConverter.SingleToUInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);
}
