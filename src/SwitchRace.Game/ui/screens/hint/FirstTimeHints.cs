using SwitchRace.Engine;

namespace SwitchRace.Game;

/// <summary>
/// Explains a sign the first time it shows, once per player: the crown (the leader wears it) on the first race
/// with a rival, the key slots on the first race with a key. Speaks early in a race, while the runners start,
/// and never twice in one race.
/// </summary>
[PrefabComponent]
public sealed class FirstTimeHints : Behaviour
{
    public const string CrownKey = "key_hintCrown";
    public const string KeysKey = "key_hintKeys";
    public const string CrownText = "The leader wears the crown: get ahead to take it!";
    public const string KeysText = "Hit the key to collect it: 3 keys open the treasure boxes";

    /// <summary>Race frame at which a hint appears (the race's opening seconds, before it settles).</summary>
    public const int SpeakAtFrame = 20;

    private bool _spokeThisRace;

    /// <summary>Puts the hints into <paramref name="scene"/> (once).</summary>
    public static FirstTimeHints Attach(Scene scene)
    {
        var existing = scene.FindObjectOfType<FirstTimeHints>();
        if (existing.IsAlive()) return existing;
        var previous = Scene.Active;
        Scene.Active = scene;
        var obj = new SceneObject("FirstTimeHints", scene);
        Scene.Active = previous;
        return obj.AddComponent<FirstTimeHints>();
    }

    protected override void Update()
    {
        var gsm = GameSceneManager.Instance;
        if (gsm == null || !gsm.isPlaying || gsm.startRewardLv)
        {
            if (gsm != null && !gsm.isPlaying) _spokeThisRace = false;
            return;
        }
        if (_spokeThisRace || gsm.raceFrames != SpeakAtFrame) return;
        var store = SettingsStore.Current;
        if (store == null) return;
        var rival = gsm.enemy != null && gsm.enemy.SceneObject.ActiveInHierarchy;
        if (rival && store.GetInt(CrownKey) == 0) Speak(store, CrownKey, CrownText);
        else if (gsm.keyObj != null && gsm.keyObj.ActiveInHierarchy && store.GetInt(KeysKey) == 0) Speak(store, KeysKey, KeysText);
    }

    private void Speak(SettingsStore store, string key, string text)
    {
        _spokeThisRace = true;
        store.SetInt(key, 1);
        HintUI.Instance?.ShowHint(text);
    }
}
