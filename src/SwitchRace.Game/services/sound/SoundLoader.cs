using System.Diagnostics.CodeAnalysis;
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

/// <summary>
/// Loads the effects into the effect player and the music from the streaming-assets folder. A music
/// request is answered a frame later, like a file request of the engine; a file that cannot be read
/// gives one error line (the error, a space, the path) and no clip.
/// </summary>
public sealed partial class SoundLoader
{
    /// <summary>The folder of the packaged assets that holds the streamed music.</summary>
    public const string StreamingAssetsFolder = "StreamingAssets";

    /// <summary>A music file beyond this is treated as damaged and never opened.</summary>
    public const long MaxMusicBytes = 32L * 1024 * 1024;

    private SoundManager? _soundManager;
    private readonly List<string> _tmpAudios = new();
    private readonly List<MusicRequest> _requests = new();

    /// <summary>The owner; the effect player is connected and the effects are preloaded.</summary>
    public void Initialize(SoundManager owner)
    {
        _soundManager = owner;
        AndroidSoundTool.Instance?.Initialize();
        PreloadAllSounds();
    }

    public SoundManager? Owner => _soundManager;

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the loader's instance API; callers reach it through Instance.")]
    public void PreloadAllSounds()
    {
        var tool = AndroidSoundTool.Instance;
        if (tool == null) return;
        foreach (var name in Sound.AllEffectSounds) tool.LoadSound(name, "mp3");
        foreach (var name in Sound.RaceEffectSounds) tool.LoadSound(name, "mp3");
    }

    /// <summary>A packaged clip of the Sound folder (for the effect source).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the loader's instance API; callers reach it through Instance.")]
    public AudioClip? LoadAudioClip(string name, string typeStr, AudioType type) => ResourceManager.Instance?.LoadAudioClip(name);

    /// <summary>Streams the music <paramref name="name"/>.mp3; <paramref name="callback"/> gets the clip when it is ready.</summary>
    public void LoadBgm(string name, Callback<AudioClip> callback) => LoadAudioAsync(name, callback, "mp3", AudioType.MPEG);

    /// <summary>Starts the per-frame request for the file of <paramref name="name"/>; see <see cref="Tick"/>.</summary>
    public void LoadAudioAsync(string name, Callback<AudioClip> callback, string typeStr, AudioType type)
    {
        _requests.Add(new MusicRequest(name, GetSoundPath(name, typeStr), type, callback));
    }

    /// <summary>"{streaming assets}/{name}.{type}".</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the loader's instance API; callers reach it through Instance.")]
    public string GetSoundPath(string name, string typeStr) => string.Format("{0}/{1}.{2}", StreamingAssetsPath(), name, typeStr);

    /// <summary>True while a request for <paramref name="name"/> waits for its file.</summary>
    public bool IsLoading(string name)
    {
        foreach (var r in _requests)
            if (r.Name == name) return true;
        return false;
    }

    public void LoadTmpAudioClip(string name)
    {
        if (_tmpAudios.Contains(name)) return;
        _tmpAudios.Add(name);
        AndroidSoundTool.Instance?.LoadSound(name, "mp3");
    }

    public void CleanTmpAudioClip()
    {
        var tool = AndroidSoundTool.Instance;
        for (var i = _tmpAudios.Count - 1; i >= 0; i--) tool?.UnloadSound(_tmpAudios[i]);
        _tmpAudios.Clear();
    }

    /// <summary>Answers the requests made before this frame; the owner calls it once a frame.</summary>
    internal void Tick()
    {
        for (var i = 0; i < _requests.Count;)
        {
            var r = _requests[i];
            if (!r.Sent)
            {
                r.Sent = true;
                i++;
                continue;
            }
            _requests.RemoveAt(i);
            var error = CheckFile(r.Path, r.Type);
            if (error != null)
            {
                Log.Error(error + " " + r.Path);
                continue;
            }
            r.Callback(new AudioClip(r.Name, r.Path));
        }
    }

    private static string StreamingAssetsPath()
    {
        var root = AssetStore.Current?.Root ?? Path.Combine(AppContext.BaseDirectory, "assets");
        return Path.Combine(root, StreamingAssetsFolder).Replace('\\', '/');
    }

    private sealed class MusicRequest(string name, string path, AudioType type, Callback<AudioClip> callback)
    {
        public string Name { get; } = name;
        public string Path { get; } = path;
        public AudioType Type { get; } = type;
        public Callback<AudioClip> Callback { get; } = callback;
        public bool Sent { get; set; }
    }
}
