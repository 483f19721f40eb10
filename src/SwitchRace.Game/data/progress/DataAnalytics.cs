using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

/// <summary>
/// Where the data records report their analytics events. <see cref="SwitchRace.Game.App.GameHooks"/> points these at the
/// host bridge's CustomEvent / CustomEventMap calls as the game starts; until then the events are written to the log.
/// </summary>
public static class DataAnalytics
{
    public static Action<string> CustomEvent { get; set; } = id => Log.Info("analytics: " + id);

    public static Action<string, string, string> CustomEventMap { get; set; } =
        (id, key, value) => Log.Info("analytics: " + id + " ," + key + " ," + value);
}
