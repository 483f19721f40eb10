using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

/// <summary>
/// Plays the background music and the sound effects and keeps the two switches, sound (effects)
/// and music, in the settings store. Music streams from the streaming-assets folder and loops; while
/// the music is off it is held where it stopped (silent, not advancing) and goes on from there when it
/// is switched on again. Effects go through <see cref="AndroidSoundTool"/>.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public const string SoundStateKey = "key_soundstate";
    public const string MusicStateKey = "key_musicstate";
    public const string MusicVolumeKey = "key_musicVolume";
    public const string SoundVolumeKey = "key_soundVolume";
    public const string BgmName = "common";
    public const float EffectSourceVolume = 0.5f;

    /// <summary>Told the new music state.</summary>
    public Callback<bool>? OnMusicStateChange;

    private AudioSource? _soundSource;
    private AudioSource? _musicSource;
    private SoundLoader? _soundLoader;
    private Callback<AudioClip>? _playMusicClip;
    private static SoundManager? s_started;

    /// <summary>The manager that started and is not yet gone: where the widgets' and the race's sound hooks play (<see cref="GameHooks"/>).</summary>
    internal static SoundManager? Started => s_started;

    /// <summary>Sound effects enabled.</summary>
    public bool SoundOn { get; private set; } = true;

    /// <summary>Music enabled.</summary>
    public bool MusicOn { get; private set; } = true;

    /// <summary>The music's level while it is on, 0-100 %.</summary>
    public int MusicVolume { get; private set; } = 100;

    /// <summary>The effects' level while they are on, 0-100 %.</summary>
    public int SoundVolume { get; private set; } = 100;

    public SoundLoader? mSoundLoader => _soundLoader;

    /// <summary>The music player (muted while the music is off).</summary>
    public AudioSource? MusicSource => _musicSource;

    /// <summary>The effect player of clips (muted while sound is off).</summary>
    public AudioSource? SoundSource => _soundSource;

    public override void Initialize()
    {
        base.Initialize();
        var device = GameApp.Current?.Platform.Audio;
        _soundSource = CreateSource("_soundSource", device, isMusic: false);
        _soundSource.volume = EffectSourceVolume;
        _musicSource = CreateSource("_musicSource", device, isMusic: true);

        var store = SettingsStore.Current;
        SoundOn = (store?.GetInt(SoundStateKey, 1) ?? 1) == 1;
        MusicOn = (store?.GetInt(MusicStateKey, 1) ?? 1) == 1;
        _soundSource.mute = !SoundOn;
        _musicSource.mute = !MusicOn;
        _device = device;
        // A stored level out of range (an edited file) reads as the nearest level.
        SetMusicVolume(store?.GetInt(MusicVolumeKey, 100) ?? 100, store: false);
        SetSoundVolume(store?.GetInt(SoundVolumeKey, 100) ?? 100, store: false);
        // Music stored off: the track still loads, and waits at its start until the music is switched on.
        if (!MusicOn) _musicSource.Pause();

        _soundLoader = new SoundLoader();
        _soundLoader.Initialize(this);

        s_started = this;

        PlayMusic(BgmName);
    }

    /// <summary>Streams and loops the music <paramref name="name"/>; nothing when it already plays or is on its way.</summary>
    public void PlayMusic(string name)
    {
        if (string.IsNullOrEmpty(name) || _soundLoader == null) return;
        if (_musicSource?.clip != null && _musicSource.clip.Name == name) return;
        // The file arrives a frame later: a second call meanwhile must not request it again.
        if (_soundLoader.IsLoading(name)) return;
        _playMusicClip ??= PlayMusic;
        _soundLoader.LoadBgm(name, _playMusicClip);
    }

    /// <summary>Replaces the music with <paramref name="clip"/>, looping; while the music is off it waits at its start.</summary>
    public void PlayMusic(AudioClip clip)
    {
        if (_musicSource == null) return;
        var old = _musicSource.clip;
        if (old != null) old.BackendHandle = null;
        _musicSource.loop = true;
        _musicSource.clip = clip;
        _musicSource.Play();
    }

    /// <summary>Plays the effect <paramref name="name"/> while sound is on (always at volume 1, priority 1).</summary>
    public void PlayOneShot(string name, int priority)
    {
        if (string.IsNullOrEmpty(name) || !SoundOn) return;
        AndroidSoundTool.Instance?.PlaySound(name, priority);
    }

    /// <summary>Plays <paramref name="clip"/> on the effect source while sound is on.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (!SoundOn || _soundSource == null) return;
        _soundSource.PlayOneShot(clip);
    }

    private IAudioDevice? _device;

    /// <summary>Sets the music's level (0-100 %) at once and keeps it; the on/off switch stays as it is.</summary>
    public void SetMusicVolume(int percent, bool store = true)
    {
        MusicVolume = Math.Clamp(percent, 0, 100);
        if (_musicSource != null) _musicSource.volume = MusicVolume / 100f;
        if (store) SettingsStore.Current?.SetInt(MusicVolumeKey, MusicVolume);
    }

    /// <summary>Sets the effects' level (0-100 %) at once and keeps it; the on/off switch stays as it is.</summary>
    public void SetSoundVolume(int percent, bool store = true)
    {
        SoundVolume = Math.Clamp(percent, 0, 100);
        _device?.SetEffectsVolume(SoundVolume / 100f);
        if (store) SettingsStore.Current?.SetInt(SoundVolumeKey, SoundVolume);
    }

    public void SetSoundState(bool on)
    {
        SoundOn = on;
        if (_soundSource != null) _soundSource.mute = !on;
        SettingsStore.Current?.SetInt(SoundStateKey, on ? 1 : 0);
    }

    public void SetMusicState(bool on)
    {
        MusicOn = on;
        if (_musicSource != null)
        {
            _musicSource.mute = !on;
            if (on) _musicSource.UnPause();
            else _musicSource.Pause();
        }
        SettingsStore.Current?.SetInt(MusicStateKey, on ? 1 : 0);
        OnMusicStateChange?.Invoke(on);
    }

    public void LoadTmpAudioClip(string name) => _soundLoader?.LoadTmpAudioClip(name);

    public void CleanTmpAudioClip() => _soundLoader?.CleanTmpAudioClip();

    protected override void Update() => _soundLoader?.Tick();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_started, this)) s_started = null;
        base.OnDestroy();
    }

    private AudioSource CreateSource(string name, IAudioDevice? device, bool isMusic)
    {
        var existing = Transform.Find(name);
        var obj = existing?.SceneObject ?? new SceneObject(name, SceneObject.Scene!);
        if (existing == null) obj.Transform.SetParent(Transform, worldPositionStays: false);
        var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        source.Device = device;
        source.IsMusic = isMusic;
        return source;
    }
}
