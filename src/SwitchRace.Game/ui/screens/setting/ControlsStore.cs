using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.UI;

/// <summary>
/// The player's key and button map in the settings store ("key_inputMap", the map's own text form). Read
/// once as the game starts, after the race's actions are registered; written whenever the player remaps.
/// A stored map is outside input: what cannot be read keeps its defaults, and the log says so once.
/// </summary>
public static class ControlsStore
{
    public const string StoreKey = "key_inputMap";

    /// <summary>Registers the race's actions in <paramref name="map"/> and takes the stored bindings over the defaults.</summary>
    public static void Apply(InputMap map, SettingsStore? store)
    {
        RaceActions.In(map);
        var text = store?.GetString(StoreKey, "") ?? "";
        if (text.Length == 0) return;
        var lines = 0;
        foreach (var range in text.AsSpan().Split('\n'))
            if (!text.AsSpan()[range].IsWhiteSpace()) lines++;
        var taken = map.Load(text);
        if (taken < lines)
            Log.Warning($"settings: {StoreKey} could be read for {taken} of {lines} actions; the others keep their default keys");
    }

    /// <summary>Stores <paramref name="map"/> as it stands; a map back at its defaults leaves nothing stored.</summary>
    public static void Save(InputMap map, SettingsStore? store)
    {
        if (store == null) return;
        if (map.IsDefault) store.DeleteKey(StoreKey);
        else store.SetString(StoreKey, map.Save());
    }
}
