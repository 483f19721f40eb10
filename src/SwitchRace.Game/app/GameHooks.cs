using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.App;

/// <summary>
/// Every static hook through which a lower folder of the game calls out (analytics, remote tuning,
/// the host's settings-screen switches and the window, the widgets' and the race's sounds), wired here and only
/// here, once, as the game starts. The hooks stay static so the records, widgets and level objects
/// that call them need no manager; each one finds its service when it is called, so no hook keeps a
/// finished game's objects alive and none plays before its service has started.
/// <see cref="LevelHost.Vibrate"/> stays unset (the platform's vibration serves). Seams of their own, not wired here: <see cref="LevelProgress.PercentLvSource"/> (the level
/// controller lends its value while it plays) and the table reader's asset source (tests and benches).
/// </summary>
internal static class GameHooks
{
    /// <summary>Points the hooks at this game's services; called from the start-up sequence once the host bridge exists.</summary>
    public static void Wire()
    {
        // Without a host application the events go to the log.
        DataAnalytics.CustomEvent = ReportEvent;
        DataAnalytics.CustomEventMap = ReportEventMap;
        LevelHost.RemoteConfigInt = RemoteInt;
        // Hooks a test has plugged in keep their place.
        SettingUI.HostShowState ??= ShowState;
        SettingUI.HostShowCustomerService ??= ShowCustomerService;
        SettingUI.Platform ??= CurrentPlatform;
        // Silent until the sound manager has started, and again once it is gone.
        UISound.PlayOneShot = PlayUISound;
        LevelHost.PlaySound = PlayRaceSound;
        LevelHost.PanelOverRace = PanelOverRace;
    }

    private static bool PanelOverRace()
    {
        var ui = UIManager.Instance;
        return ui.IsTheUIShowing(SettingUI.NAME) || ui.IsTheUIShowing(ControlsUI.NAME) || ui.IsTheUIShowing(PauseUI.NAME);
    }

    private static IPlatform? CurrentPlatform() => GameApp.Current?.Platform;

    private static bool ShowState(string key) => InlandSdkTools.instance?.ShowState(key) ?? false;

    private static void ShowCustomerService() => InlandSdkTools.instance?.ShowCustomerService();

    private static void ReportEvent(string id)
    {
        if (InlandSdkTools.instance is { Connected: true } bridge) bridge.CustomEvent(id);
        else Log.Info("analytics: " + id);
    }

    private static void ReportEventMap(string id, string key, string value)
    {
        if (InlandSdkTools.instance is { Connected: true } bridge) bridge.CustomEventMap(id, key, value);
        else Log.Info("analytics: " + id + " ," + key + " ," + value);
    }

    private static int RemoteInt(string key) => InlandSdkTools.instance?.GetConfigInt(key) ?? 0;

    private static void PlayUISound(string name, int priority) => SoundManager.Started?.PlayOneShot(name, priority);

    private static void PlayRaceSound(string name) => SoundManager.Started?.PlayOneShot(name, 1);
}
