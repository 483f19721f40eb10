using SwitchRace.Engine;

namespace SwitchRace.Game;

/// <summary>
/// Explains a sign the first time it shows, once per player: the crown (the leader wears it) on the first race
/// with a rival, the key slots on the first race with a key. Speaks as the player taps start (not mid-race),
/// one toast at a time, and never on the tutorial levels, whose guide teaches the crown itself.
/// </summary>
public static class FirstTimeHints
{
    public const string CrownKey = "key_hintCrown";
    public const string KeysKey = "key_hintKeys";
    public const string CrownText = "The leader wears the crown: get ahead to take it!";
    public const string KeysText = "Hit the key to collect it: 3 keys open the treasure boxes";

    /// <summary>The start button was tapped on level <paramref name="levelId"/>: explain what this race shows for the first time.</summary>
    public static void OnStartTapped(uint levelId)
    {
        var store = SettingsStore.Current;
        var gsm = GameSceneManager.Instance;
        if (store == null || gsm == null || levelId is 1001 or 1002) return;
        var rival = gsm.enemy != null && gsm.enemy.SceneObject.ActiveInHierarchy;
        if (rival && !Seen(CrownKey)) Speak(CrownKey, CrownText);
        else if (gsm.keyObj != null && gsm.keyObj.ActiveInHierarchy && !Seen(KeysKey)) Speak(KeysKey, KeysText);
    }

    public static bool Seen(string key) => SettingsStore.Current?.GetInt(key) == 1;

    public static void MarkSeen(string key) => SettingsStore.Current?.SetInt(key, 1);

    private static void Speak(string key, string text)
    {
        MarkSeen(key);
        HintUI.Instance?.ShowHint(text);
    }
}
