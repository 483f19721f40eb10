using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Platform;

/// <summary>
/// Sound effects and music through raylib. With no sound device the game runs silent: every call
/// is then a no-op. Sounds load on first play and stay loaded; a few voices per effect let the same
/// effect overlap itself.
/// </summary>
public sealed partial class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly List<ClipSounds> _loaded = new();
    private readonly List<ClipSounds?> _samples = new();
    private Music _music;
    private bool _hasMusic;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _paused;
    // The game's music switch holds the track; the window's minimising pauses everything. Either stops it.
    private bool _musicHeld;
    private bool _open;
    // The trimmed music the stream plays from: raylib reads it in place, so it lives until the music stops.
    private IntPtr _musicData;
    private bool _told;

    public RaylibAudioDevice()
    {
        if (LooksSilent()) return;
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
    }

    public bool IsReady => _open;

    /// <summary>Samples loaded that the device could open.</summary>
    public int SamplesLoaded { get; private set; }

    /// <summary>Effects (samples and clips) handed to a voice.</summary>
    public int EffectsPlayed { get; private set; }

    /// <summary>File of the music track that plays, or null.</summary>
    public string? MusicFile { get; private set; }

    /// <summary>The music streams from memory, cut to loop without a gap.</summary>
    public bool MusicGapless => _musicData != IntPtr.Zero;

    /// <summary>The music track is being fed to the device.</summary>
    public bool MusicPlaying => _hasMusic && Raylib.IsMusicStreamPlaying(_music);

    /// <summary>Seconds of the music track played so far (within its loop), or 0 without one.</summary>
    public float MusicSeconds => _hasMusic ? Raylib.GetMusicTimePlayed(_music) : 0f;

    private bool MusicStopped => _paused || _musicHeld;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_open || _paused) return;
        Play(Resolve(clip), volume);
    }

    /// <summary>Without a device the sample still gets its id, so the game's bookkeeping is the same either way.</summary>
    public int LoadSample(string filePath)
    {
        TellIfSilent();
        if (!File.Exists(filePath)) return 0;
        var sounds = _open ? Open(filePath, filePath) : new ClipSounds([]);
        if (sounds.Voices.Length > 0) SamplesLoaded++;
        _samples.Add(sounds);
        return _samples.Count;
    }

    // raylib has no voice priorities: each sample has a few voices of its own, taken in turn.
    public void PlaySample(int sampleId, float volume, int priority)
    {
        if (!_open || _paused || sampleId <= 0 || sampleId > _samples.Count) return;
        if (_samples[sampleId - 1] is { } sounds) Play(sounds, volume);
    }

    public void UnloadSample(int sampleId)
    {
        if (sampleId <= 0 || sampleId > _samples.Count || _samples[sampleId - 1] is not { } sounds) return;
        _samples[sampleId - 1] = null;
        if (!_open) return;
        _loaded.Remove(sounds);
        Unload(sounds);
    }

    private void Play(ClipSounds sounds, float volume)
    {
        if (sounds.Voices.Length == 0) return;
        EffectsPlayed++;
        var voice = sounds.Voices[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.Voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f) * _effectsVolume);
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        TellIfSilent();
        if (!_open) return;
        StopMusic();
        if (AssetChecks.CheckSound(clip.FilePath) is { } bad)
        {
            Log.Warning($"Music {clip.AssetPath} cannot be played from {clip.FilePath}: {bad}.");
            return;
        }
        var music = LoadGaplessMp3(clip.FilePath, out _musicData) ?? Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Music {clip.AssetPath} could not be played.");
            return;
        }
        music.Looping = loop;
        _music = music;
        _hasMusic = true;
        MusicFile = clip.FilePath;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetMusicVolume(_music, _musicVolume);
        Raylib.PlayMusicStream(_music);
        if (MusicStopped) Raylib.PauseMusicStream(_music);
    }

    public void HoldMusic(bool held)
    {
        if (_musicHeld == held) return;
        var wasStopped = MusicStopped;
        _musicHeld = held;
        if (!_hasMusic || wasStopped == MusicStopped) return;
        if (MusicStopped) Raylib.PauseMusicStream(_music);
        else Raylib.ResumeMusicStream(_music);
    }

    public void StopMusic()
    {
        if (_hasMusic)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _hasMusic = false;
            _music = default;
            MusicFile = null;
        }
        FreeMusicData();
    }

    public void SetEffectsVolume(float volume) => _effectsVolume = Math.Clamp(volume, 0f, 1f);

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_hasMusic) Raylib.SetMusicVolume(_music, _musicVolume);
    }

    /// <summary>Feeds the music stream; the host calls it once a frame.</summary>
    public void Update()
    {
        if (_hasMusic && !MusicStopped) Raylib.UpdateMusicStream(_music);
    }

    /// <summary>A minimised game falls quiet and picks the music up again on restore.</summary>
    public void Pause(bool paused)
    {
        if (_paused == paused) return;
        var wasStopped = MusicStopped;
        _paused = paused;
        if (!_hasMusic || wasStopped == MusicStopped) return;
        if (MusicStopped) Raylib.PauseMusicStream(_music);
        else Raylib.ResumeMusicStream(_music);
    }

    public void Dispose()
    {
        if (!_open) return;
        StopMusic();
        foreach (var s in _loaded) Unload(s);
        _loaded.Clear();
        _samples.Clear();
        _open = false;
        Raylib.CloseAudioDevice();
    }

    private ClipSounds Resolve(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds cached) return cached;
        var sounds = Open(clip.FilePath, clip.AssetPath);
        clip.BackendHandle = sounds;
        return sounds;
    }

    private ClipSounds Open(string filePath, string name)
    {
        ClipSounds sounds;
        // Only a file that passes the structure check reaches the native decoder.
        var sound = AssetChecks.CheckSound(filePath) == null ? Raylib.LoadSound(filePath) : default;
        if (Raylib.IsSoundValid(sound))
        {
            var voices = new Sound[VoicesPerClip];
            voices[0] = sound;
            for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            sounds = new ClipSounds(voices);
        }
        else
        {
            Log.Warning($"Sound {name} could not be loaded from {filePath}.");
            sounds = new ClipSounds([]);
        }
        _loaded.Add(sounds);
        return sounds;
    }

    // Said when the game first uses the device, so the line lands in the game's log too, once.
    private void TellIfSilent()
    {
        if (_open || _told) return;
        _told = true;
        Log.Info(NullAudioDevice.SilentMessage);
    }

    private static void Unload(ClipSounds s)
    {
        for (var i = 1; i < s.Voices.Length; i++) Raylib.UnloadSoundAlias(s.Voices[i]);
        if (s.Voices.Length > 0) Raylib.UnloadSound(s.Voices[0]);
    }

    /// <summary>
    /// A Linux machine with neither sound cards nor a sound server (CI, containers) would only get
    /// pages of ALSA complaints from opening the device, so it is not tried there.
    /// </summary>
    private static bool LooksSilent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd")) return false;
        // A machine set up with an ALSA device of its own (a null sink on a server, say) is tried.
        if (File.Exists("/etc/asound.conf")) return false;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) || !(File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private sealed class ClipSounds(Sound[] voices)
    {
        public Sound[] Voices { get; } = voices;
        public int Next { get; set; }
    }
}
