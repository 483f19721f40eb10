using Assets.Config;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.App;

/// <summary>
/// The game's entry component on the scene's "Main" object: it brings every manager up in a fixed
/// order, ticks the scheduler each frame, turns the back key into the exit request, saves on
/// pause, resume and quit, and holds a race on its pause screen while the player is away.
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
        // The writer serves the process (tests boot many games): only this game's failures are its own.
        _failuresAtStart = DurableWriter.Current.Failures;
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
        // The same for a prefab the run would load only later: missing, it stops the run now, not a bot mid-game.
        if (AssetStore.Current is { } assets && RequiredAssets.FirstMissing(assets, ConfigManager.Instance) != null)
        {
            GameApp.Current?.RequestQuit();
            return;
        }
        // The bridge exists before anything reports: the first start's "key_newPlayer" comes with the save.
        InlandSdkTools.instance?.IniAnroid();
        GameHooks.Wire();
        DBManager.Instance.Initialize("_");
        // Before anything reads a level: a lost or damaged settings file takes the level back from the save file.
        PlayerData.Instance?.KeepProgressWith(DBManager.Instance);
        SoundManager.Instance?.Initialize();
        StatePalette.Apply((ColorVision)(PlayerData.Instance?.GetColorVision() ?? 0));
        AccessibilitySettings.ApplyStored();
        GachaLogic.Instance.Initialize();
        UIManager.Instance.Initialize();
        var hint = SceneObject.Scene is { } scene ? HintUI.CreateInScene(scene) : null;
        // A save or settings file that is there but cannot be read is left alone; the player is told once.
        if ((UnreadableSaveNotice() ?? SettingsNotice()) is { } notice) hint?.ShowHint(notice);
        if (SceneObject.Scene is { } felt) RaceEffects.Attach(felt);
        BallManager.Instance?.Initialize();
        GameSceneManager.Instance?.Initialize();
        SkinManager.Instance?.Initialize();
        GameADManager.instance?.Initialize();
    }

    private static string? UnreadableSaveNotice() =>
        FileUtils.UnreadableNotice == null ? null
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, CommonFunction.GetConstString(FileUtils.UnreadableTextId), FileUtils.UnreadableName);

    private static string? SettingsNotice() =>
        SettingsStore.Current?.Unreadable != null ? CommonFunction.GetConstString(SettingsUnreadableTextId) : null;

    private const int SettingsUnreadableTextId = 61;

    protected override void Update()
    {
        Scheduler.Instance.Update();
        // Back goes to what is on screen first; only where nothing takes it (the home menu) is it the exit request.
        if (GameInput.Map.WasPressed(InputMap.Cancel) && !BackKey.Dispatch()) ExitRequest();
        PadPlugPause.Check();
        if (!_toldSaveFailed && DurableWriter.Current.Failures > _failuresAtStart) TellSaveFailed();
    }

    // A write that failed (a full disk, a folder turned read-only) is said once: on screen and in the log.
    private long _failuresAtStart = long.MaxValue;
    private bool _toldSaveFailed;

    private void TellSaveFailed()
    {
        _toldSaveFailed = true;
        Log.Warning(FileUtils.SaveFailedNotice + " (told on screen)");
        HintUI.Instance?.ShowHint(CommonFunction.GetConstString(FileUtils.SaveFailedTextId));
    }

    protected override void OnApplicationPause(bool paused)
    {
        SaveAll();
        if (paused) PauseUI.HoldWhileAway();
    }

    // Main keeps its instance reference through quit: it is the one that saves.
    protected override void OnApplicationQuit() => SaveAll();

    /// <summary>
    /// Flushes the settings store, then the save files, and waits until the writer has put everything on disk:
    /// every way the game ends (quit, pause, a signal, a lost display, a crash) comes through here before it exits.
    /// </summary>
    public static void SaveAll()
    {
        var settings = SettingsStore.Current;
        settings?.SaveQueued();
        DBManager.Instance.SaveData();
        DurableWriter.Current.Flush();
        // The race just finished goes with the saves (bounded: a recording is never worth a hung quit).
        GameApp.Current?.Races?.WaitForWrites();
        // A step after a write (a decided win dropping its marker) may have changed the settings again.
        if (settings is { IsDirty: true }) settings.Save();
    }

    // The host decides about leaving (its exit dialog); a game running without a host quits after saving.
    private static void ExitRequest()
    {
        if (InlandSdkTools.currentActivity != null && InlandSdkTools.instance is { } bridge)
        {
            bridge.ExitSDK();
            return;
        }
        SaveAll();
        GameApp.Current?.RequestQuit();
    }
}
