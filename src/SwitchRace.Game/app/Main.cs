using Assets.Config;
using SwitchRace.Engine;

namespace SwitchRace.Game;

/// <summary>
/// The game's entry component on the scene's "Main" object: it brings every manager up in a fixed
/// order, ticks the scheduler each frame, turns the back key into the exit request and saves on
/// pause, resume and quit.
/// </summary>
[PrefabComponent]
public sealed class Main : MonoSingleton<Main>
{
    public const int TargetFrameRate = 60;

    protected override void Start() => Initialize();

    /// <summary>Later managers rely on the earlier ones: keep this order.</summary>
    public override void Initialize()
    {
        base.Initialize();
        GameTime.TargetFrameRate = TargetFrameRate;
        // Nothing runs without the design tables: ConfigManager has logged the one line saying what
        // is wrong (and keeps it in FatalError), so start-up stops here and the host ends the run.
        try
        {
            ConfigManager.Instance.Initialize();
        }
        catch (ConfigurationException)
        {
            GameApp.Current?.RequestQuit();
            return;
        }
        DBManager.Instance.Initialize("_");
        UIManager.Instance.Initialize();
        if (SceneObject.Scene is { } scene) HintUI.CreateInScene(scene);
        if (SceneObject.Scene is { } felt) RaceEffects.Attach(felt);
        BallManager.Instance?.Initialize();
        GameSceneManager.Instance?.Initialize();
    }

    protected override void Update()
    {
        Scheduler.Instance.Update();
        if (GameInput.GetKeyDown(Key.Escape)) ExitRequest();
    }

    protected override void OnApplicationPause(bool paused) => SaveAll();

    // Main keeps its instance reference through quit: it is the one that saves.
    protected override void OnApplicationQuit() => SaveAll();

    /// <summary>Flushes the settings store, then the save files.</summary>
    public static void SaveAll()
    {
        SettingsStore.Current?.Save();
        DBManager.Instance.SaveData();
    }

    // The host decides about leaving; on desktop that is a quit after saving.
    private static void ExitRequest()
    {
        SaveAll();
        GameApp.Current?.RequestQuit();
    }
}
