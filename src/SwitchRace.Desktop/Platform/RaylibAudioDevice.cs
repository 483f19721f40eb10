using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Platform;

/// <summary>
/// Sound effects and music through raylib. With no sound device the game runs silent: every call
/// is then a no-op. Sounds load on first play and stay loaded; a few voices per effect let the same
/// effect overlap itself.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly List<ClipSounds> _loaded = new();
    private Music _music;
    private bool _hasMusic;
    private float _musicVolume = 1f;
    private bool _paused;
    private bool _open;

    public RaylibAudioDevice()
    {
        if (LooksSilent())
        {
            Log.Info("No sound device; the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open) Log.Info("No sound device; the game runs silent.");
    }

    public bool IsReady => _open;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_open || _paused) return;
        var sounds = Resolve(clip);
        if (sounds.Voices.Length == 0) return;
        var voice = sounds.Voices[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.Voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        if (!_open) return;
        StopMusic();
        if (AssetChecks.CheckSound(clip.FilePath) is { } bad)
        {
            Log.Warning($"Music {clip.AssetPath} cannot be played from {clip.FilePath}: {bad}.");
            return;
        }
        var music = Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Music {clip.AssetPath} could not be played.");
            return;
        }
        music.Looping = loop;
        _music = music;
        _hasMusic = true;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetMusicVolume(_music, _musicVolume);
        Raylib.PlayMusicStream(_music);
        if (_paused) Raylib.PauseMusicStream(_music);
    }

    public void StopMusic()
    {
        if (!_hasMusic) return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _hasMusic = false;
        _music = default;
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_hasMusic) Raylib.SetMusicVolume(_music, _musicVolume);
    }

    /// <summary>Feeds the music stream; the host calls it once a frame.</summary>
    public void Update()
    {
        if (_hasMusic && !_paused) Raylib.UpdateMusicStream(_music);
    }

    /// <summary>A minimised game falls quiet and picks the music up again on restore.</summary>
    public void Pause(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (!_hasMusic) return;
        if (paused) Raylib.PauseMusicStream(_music);
        else Raylib.ResumeMusicStream(_music);
    }

    public void Dispose()
    {
        if (!_open) return;
        StopMusic();
        foreach (var s in _loaded)
        {
            for (var i = 1; i < s.Voices.Length; i++) Raylib.UnloadSoundAlias(s.Voices[i]);
            if (s.Voices.Length > 0) Raylib.UnloadSound(s.Voices[0]);
        }
        _loaded.Clear();
        _open = false;
        Raylib.CloseAudioDevice();
    }

    private ClipSounds Resolve(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds cached) return cached;
        ClipSounds sounds;
        // Only a file that passes the structure check reaches the native decoder.
        var sound = AssetChecks.CheckSound(clip.FilePath) == null ? Raylib.LoadSound(clip.FilePath) : default;
        if (Raylib.IsSoundValid(sound))
        {
            var voices = new Sound[VoicesPerClip];
            voices[0] = sound;
            for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            sounds = new ClipSounds(voices);
        }
        else
        {
            Log.Warning($"Sound {clip.AssetPath} could not be loaded from {clip.FilePath}.");
            sounds = new ClipSounds([]);
        }
        _loaded.Add(sounds);
        clip.BackendHandle = sounds;
        return sounds;
    }

    /// <summary>
    /// A Linux machine with neither sound cards nor a sound server (CI, containers) would only get
    /// pages of ALSA complaints from opening the device, so it is not tried there.
    /// </summary>
    private static bool LooksSilent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/snd")) return false;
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
