using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

/// <summary>
/// The effect player: it loads effects into the sample player by name and keeps their sample ids,
/// and plays them (only while sound is on) at full volume.
/// </summary>
public sealed class AndroidSoundTool : MonoSingleton<AndroidSoundTool>
{
    /// <summary>How many effects may sound at once.</summary>
    public const int MaxStreams = 10;

    private IPlatform? currentActivity;
    private AudioCenter? soundObj;
    private readonly Dictionary<string, int> _soundMap = new(StringComparer.Ordinal);

    /// <summary>Connects to the platform and creates the sample player.</summary>
    public override void Initialize()
    {
        currentActivity = GameApp.Current?.Platform;
        soundObj = currentActivity != null ? new AudioCenter(MaxStreams, currentActivity) : null;
        _soundMap.Clear();
    }

    /// <summary>The sample id of <paramref name="name"/>, loading "name.typeStr" the first time.</summary>
    public int LoadSound(string name, string typeStr)
    {
        if (_soundMap.TryGetValue(name, out var id)) return id;
        if (soundObj == null) Initialize();
        id = soundObj?.loadSound(string.Format("{0}.{1}", name, typeStr)) ?? 0;
        _soundMap[name] = id;
        return id;
    }

    public void LoadSound(IEnumerable<string> names, string typeStr)
    {
        foreach (var name in names) LoadSound(name, typeStr);
    }

    /// <summary>Plays a loaded effect at volume 1 and priority 1, whatever priority is asked; nothing while sound is off or for a name never loaded.</summary>
    public void PlaySound(string name, int priority)
    {
        if (SoundManager.Instance is not { SoundOn: true }) return;
        var id = GetSoundId(name);
        if (id <= 0) return;
        PlaySound(id, 1.0f, 1);
    }

    public void PlaySound(int soundId, float volume, int priority) => soundObj?.playSound(soundId, volume, priority);

    /// <summary>The stored sample id, or -1.</summary>
    public int GetSoundId(string name) => _soundMap.TryGetValue(name, out var id) ? id : -1;

    /// <summary>Frees the effect; the name is forgotten too, so a later load reads the file again instead of handing out a freed id.</summary>
    public void UnloadSound(string name)
    {
        if (!_soundMap.TryGetValue(name, out var id)) return;
        UnloadSound(id);
        _soundMap.Remove(name);
    }

    public void UnloadSound(int soundId) => soundObj?.unloadSound(soundId);
}
