using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Harness;

/// <summary>
/// Boots the real game headlessly, from the repository's assets into a temporary data folder, and
/// drives it a frame at a time with scripted input. Dispose ends the game and deletes the folder.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private GameHarness(GameApp app, NullPlatform platform, string dataDir)
    {
        App = app;
        Platform = platform;
        DataDir = dataDir;
    }

    public GameApp App { get; }
    public NullPlatform Platform { get; }
    public string DataDir { get; }
    public Scene Scene => App.Scene;
    public ScriptedInput Input => App.ScriptedInput ?? throw new InvalidOperationException("the game is not on scripted input");
    public int Frame => Scene.Clock.FrameCount;

    /// <summary>Starts the game; <paramref name="dataDir"/> reuses a folder (a second run on the same saves), otherwise a fresh one is made; <paramref name="assetRoot"/> replaces the repository's assets; <paramref name="audio"/> replaces the silent sound device (a recording one, say).</summary>
    public static GameHarness Boot(uint? level = null, int? seed = 1, string? dataDir = null, string sceneName = "Game", bool stepFirstFrame = true, string? assetRoot = null, IAudioDevice? audio = null)
    {
        Log.ConsoleEnabled = false;
        dataDir ??= NewDataDir();
        var platform = new NullPlatform(audio: audio);
        var options = new GameOptions
        {
            DataDir = dataDir,
            AssetRoot = assetRoot ?? FindAssetRoot(),
            Headless = true,
            Seed = seed,
            Level = level,
            SceneName = sceneName,
        };
        var harness = new GameHarness(GameApp.Start(options, platform), platform, dataDir);
        if (stepFirstFrame) harness.Step();
        return harness;
    }

    /// <summary>Runs <paramref name="frames"/> fixed 1/60 s frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) App.Frame(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame); false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses and releases at a screen point (pixels, origin top left): one frame down, one frame up.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.Press(screenPoint);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>A quick click: press and release both before the next frame (as a touchpad tap comes), then the two frames that deliver them.</summary>
    public void QuickTap(Vector2 screenPoint)
    {
        Input.Tap(screenPoint);
        Step(2);
    }

    public void QuickTap(string path) => QuickTap(ScreenPointOf(path));

    /// <summary>Taps the centre of the UI element at <paramref name="path"/> (e.g. "/UIRoot/Middle/MenuUI/Btn_start").</summary>
    public void Tap(string path) => Tap(ScreenPointOf(path));

    /// <summary>The window pixel at the centre of the UI element at <paramref name="path"/>.</summary>
    public Vector2 ScreenPointOf(string path)
    {
        var obj = Scene.Find(path) ?? throw new InvalidOperationException("no object at " + path);
        if (obj.GetComponent<RectTransform>() == null) throw new InvalidOperationException(path + " is not a UI element");
        return UIScreenPoint.TryGetCentre(obj, out var at) ? at : throw new InvalidOperationException(path + " is not under a canvas");
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in equal steps over <paramref name="frames"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        Input.Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.Release();
        Step();
    }

    public void TapKey(Key key)
    {
        Input.TapKey(key);
        Step();
    }

    public void Dispose()
    {
        App.Quit();
        App.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "switchrace-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The repository's assets folder, found by walking up from the test binary.</summary>
    public static string FindAssetRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SwitchRace.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
    }
}
