using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.App;

/// <summary>
/// The booted game as the host drives it: <see cref="Start"/> builds the scene and its systems from
/// the options, then the host calls <see cref="Frame"/> once per frame, <see cref="Pause"/> when the
/// window is minimised or loses the keyboard to another window (and again when the player is back)
/// and <see cref="Quit"/> at the end.
/// </summary>
public sealed class GameApp : IDisposable
{
    private bool _quit;
    private bool _disposed;
    private string? _previousDataPath;

    private GameApp(GameOptions options, IPlatform platform, Scene scene, AssetStore assets, SettingsStore settings, IInputSource input)
    {
        Options = options;
        Platform = platform;
        Scene = scene;
        Assets = assets;
        Settings = settings;
        Input = input;
    }

    /// <summary>The game that is running (the last one started and not disposed).</summary>
    public static GameApp? Current { get; private set; }

    public GameOptions Options { get; }
    public IPlatform Platform { get; }
    public Scene Scene { get; }
    public AssetStore Assets { get; }
    public SettingsStore Settings { get; }

    /// <summary>The input the scene reads: the host's, or a <see cref="Engine.ScriptedInput"/> when the host has none.</summary>
    public IInputSource Input { get; }

    /// <summary>The scripted input when the game is not fed by the host (tests, headless, autoplay).</summary>
    public ScriptedInput? ScriptedInput => Input as ScriptedInput;

    /// <summary>What the game shows of itself to a watcher (the host's report, the bot), frame by frame.</summary>
    public FrameProbe Probe { get; } = new();

    /// <summary>
    /// Raised once, at the end of the level manager's start-up inside the first frame: the first level is built
    /// and its screens show. What plays along from outside (the bot) joins the scene here, so it looks at the
    /// course from the first frame on, as a player could.
    /// </summary>
    public event Action<GameApp>? CourseReady;

    /// <summary>The recording of every race, and the playback of one when this game plays a recording.</summary>
    public RaceRecording Races { get; private set; } = null!;

    /// <summary>True once the scene file was loaded.</summary>
    public bool SceneLoaded { get; private set; }

    /// <summary>The game asked to end (the back key); the host stops after this frame and calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    public static GameApp Start(GameOptions options, IPlatform platform)
    {
        Directory.CreateDirectory(options.DataDir);
        Log.OpenFile(Path.Combine(options.DataDir, "logs", "game.log"));

        var seed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(seed);
        Log.Info("SwitchRace starting, seed " + seed);

        // A new game in the same process (tests) must not inherit timers or listeners of the last one.
        Scheduler.Instance.Clear();
        MessageCenter.Clear();

        GameComponents.Register();
        // The cast cache is grown for what is cast mid-race. A native build has the same cache: left alone, its
        // doubling to 2048 entries (49,200 bytes) landed in a steady race frame of levels 1001-1030 in one run of five.
        RuntimeMemory.GrowCastCache(typeof(GameApp).Assembly);

        var scene = new Scene(options.SceneName)
        {
            ScreenWidth = platform.ScreenWidth,
            ScreenHeight = platform.ScreenHeight,
        };
        Scene.Active = scene;
        var input = platform.Input ?? new ScriptedInput();
        scene.Input.Source = input;
        scene.Tweens = new TweenSystem();
        // The game's layers and the room of its simulation, before anything is loaded or simulated.
        Layers.Use(GameLayers.Table);
        Physics.Sizing = GamePhysics.Sizing;
        // The world exists before the scene file loads, so the colliders in it register as they enable.
        PhysicsWorld.For(scene);

        // Saves live in this run's data folder, encrypted with the key of this run's assets.
        var previousDataPath = FileUtils.PersistentDataPath;
        FileUtils.PersistentDataPath = options.DataDir;
        SaveKey.Current = SaveKey.Resolve(options.AssetRoot);
        var settings = SettingsStore.InDataFolder(options.DataDir);
        SettingsStore.Current = settings;
        settings.Prepare();
        TextSource.Lookup = static id => CommonFunction.GetConstString(id);
        // The player's remapped keys and buttons hold from the first frame.
        ControlsStore.Apply(scene.Input.Map, settings);
        var assets = new AssetStore(options.AssetRoot);
        AssetStore.Current = assets;
        // The language before any text is read, and after this run's assets are in place: a change of language
        // reloads the texts from them. The command line's choice is stored as the player's would be.
        if (options.Language is { } language) Language.Set(language);
        else Language.Refresh();

        var app = new GameApp(options, platform, scene, assets, settings, input) { _previousDataPath = previousDataPath };
        Current = app;
        app.SceneLoaded = assets.LoadScene(options.SceneName, scene);
        if (!app.SceneLoaded) Log.Error("Scenes/" + options.SceneName + ".json could not be loaded from " + assets.Root);
        EnsureMain(scene, app.SceneLoaded);
        app.Races = new RaceRecording(app);
        return app;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time; what the frame changed in the settings is handed to the writer when it returns.</summary>
    public void Frame(float deltaSeconds)
    {
        Scene.Tick(deltaSeconds);
        Settings.SaveIfChanged();
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    public void Pause(bool paused) => Scene.NotifyPause(paused);

    /// <summary>The application ends: the scene hears the quit notification (and saves), once.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        QuitRequested = true;
        Scene.NotifyQuit();
    }

    internal void NotifyCourseReady()
    {
        var ready = CourseReady;
        CourseReady = null;
        ready?.Invoke(this);
    }

    /// <summary>The game's own request to end; the host finishes the frame and quits.</summary>
    public void RequestQuit()
    {
        QuitRequested = true;
        Platform.RequestQuit();
    }

    /// <summary>Tears the scene down and lets go of the static services (tests boot many games in one process).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Nothing handed to the writer is left behind when the game goes (its lines go to this run's log).
        DurableWriter.Current.Flush();
        Races?.Dispose();
        UIManager.Instance.ForgetScreens();
        Scene.Clear();
        // Static hooks outlive the scene: what still listens there belongs to this game and would keep it reachable.
        FeelEvents.ForgetListeners();
        Extension.Pool.GameObjPool.ForgetContainer();
        MessageCenter.Clear();
        Scheduler.Instance.Clear();
        (Scene.Physics as IDisposable)?.Dispose();
        if (Scene.Active == Scene) Scene.Active = null;
        if (AssetStore.Current == Assets) AssetStore.Current = null;
        if (SettingsStore.Current == Settings) SettingsStore.Current = null;
        if (Current == this) Current = null;
        if (_previousDataPath != null && FileUtils.PersistentDataPath == Options.DataDir) FileUtils.PersistentDataPath = _previousDataPath;
        Log.CloseFile();
    }

    // The app frame (scheduler, back key, saving) runs from Main; without it nothing would tick,
    // so a scene that lacks it still gets one.
    private static void EnsureMain(Scene scene, bool sceneLoaded)
    {
        if (scene.FindObjectOfType<Main>() != null) return;
        if (sceneLoaded) Log.Warning("Scene " + scene.Name + " has no Main component; adding a root object \"Main\"");
        var main = scene.Find("/Main") ?? new SceneObject("Main", scene);
        main.AddComponent<Main>();
    }
}
