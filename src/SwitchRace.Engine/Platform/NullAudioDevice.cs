namespace SwitchRace.Engine;

/// <summary>
/// The device of runs without sound (headless, a machine with no sound card): it plays nothing,
/// says so once in the log when first used, and keeps a few counts so a run can tell what it would
/// have played. It allocates nothing per call.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public const string SilentMessage = "No sound device; the game runs silent.";

    private readonly List<string?> _samples = new();
    private bool _told;

    public NullAudioDevice(bool ready = true) => IsReady = ready;

    public bool IsReady { get; }

    /// <summary>Effects played so far (clips and samples).</summary>
    public int OneShotCount { get; private set; }

    public AudioClip? LastOneShot { get; private set; }
    public float LastOneShotVolume { get; private set; }

    /// <summary>File of the last sample played, or null.</summary>
    public string? LastSample { get; private set; }

    /// <summary>The music track that is playing, or null.</summary>
    public AudioClip? Music { get; private set; }

    public bool MusicLoops { get; private set; }
    public float MusicVolume { get; private set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        TellOnce();
        OneShotCount++;
        LastOneShot = clip;
        LastOneShotVolume = volume;
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        TellOnce();
        Music = clip;
        MusicLoops = loop;
        MusicVolume = volume;
    }

    public void StopMusic() => Music = null;

    /// <summary>The music is held where it stopped.</summary>
    public bool MusicHeld { get; private set; }

    public void HoldMusic(bool held) => MusicHeld = held;

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public float EffectsVolume { get; private set; } = 1f;

    public void SetEffectsVolume(float volume) => EffectsVolume = Math.Clamp(volume, 0f, 1f);

    public int LoadSample(string filePath)
    {
        TellOnce();
        if (!File.Exists(filePath)) return 0;
        _samples.Add(filePath);
        return _samples.Count;
    }

    public void PlaySample(int sampleId, float volume, int priority)
    {
        if (sampleId <= 0 || sampleId > _samples.Count || _samples[sampleId - 1] is not { } file) return;
        OneShotCount++;
        LastSample = file;
    }

    public void UnloadSample(int sampleId)
    {
        if (sampleId > 0 && sampleId <= _samples.Count) _samples[sampleId - 1] = null;
    }

    private void TellOnce()
    {
        if (_told) return;
        _told = true;
        Log.Info(SilentMessage);
    }
}
