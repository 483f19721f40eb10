using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.UI;

/// <summary>
/// Explains a sign the first time it shows, once per player: the crown (the leader wears it) on the first race
/// with a rival (the second level, whose race is the first to put a crown over a runner), the key slots on the
/// first race with a key. The line stands on the start panel under the level title, where the player looks
/// just before the race shows the sign (nothing is drawn or written for it mid-race). The sign counts as
/// explained once the race starts.
/// </summary>
public static class FirstTimeHints
{
    public const string CrownKey = "key_hintCrown";
    public const string KeysKey = "key_hintKeys";
    public const int CrownTextId = 57;
    public const int KeysTextId = 58;

    /// <summary>The crown's line in the language in force.</summary>
    public static string CrownText => Util.CommonFunction.GetConstString(CrownTextId);

    /// <summary>The keys' line in the language in force.</summary>
    public static string KeysText => Util.CommonFunction.GetConstString(KeysTextId);

    /// <summary>The settings key of the sign the start panel explains now, or null.</summary>
    public static string? Explaining { get; private set; }

    /// <summary>The start panel of level <paramref name="levelId"/> shows: fills <paramref name="line"/> with what this race shows for the first time, or hides it.</summary>
    public static void OnStartPanel(uint levelId, SceneObject? line, Text? text)
    {
        Explaining = null;
        var gsm = GameSceneManager.Instance;
        if (SettingsStore.Current != null && gsm != null)
        {
            var rival = gsm.enemy != null && gsm.enemy.SceneObject.ActiveInHierarchy;
            if (rival && !Seen(CrownKey)) Explaining = CrownKey;
            else if (gsm.keyObj != null && gsm.keyObj.ActiveInHierarchy && !Seen(KeysKey)) Explaining = KeysKey;
        }
        if (text != null && Explaining != null) text.TextId = Explaining == CrownKey ? CrownTextId : KeysTextId;
        line?.SetActive(Explaining != null);
    }

    /// <summary>The start button was tapped: the sign on the panel has been read.</summary>
    public static void OnStartTapped()
    {
        if (Explaining != null) MarkSeen(Explaining);
        Explaining = null;
    }

    public static bool Seen(string key) => SettingsStore.Current?.GetInt(key) == 1;

    public static void MarkSeen(string key) => SettingsStore.Current?.SetInt(key, 1);
}
