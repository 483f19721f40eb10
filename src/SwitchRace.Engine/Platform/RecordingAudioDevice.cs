namespace SwitchRace.Engine;

/// <summary>What a <see cref="RecordingAudioDevice"/> was asked to do.</summary>
public enum AudioCall
{
    PlayOneShot,
    PlayMusic,
    StopMusic,
    HoldMusic,
    ReleaseMusic,
    SetMusicVolume,
    SetEffectsVolume,
    LoadSample,
    PlaySample,
    UnloadSample,
}

/// <summary>One call that reached a <see cref="RecordingAudioDevice"/>: the file (sample or clip) it concerned and its figures.</summary>
public readonly record struct AudioEvent(AudioCall Call, string? File, int SampleId, float Volume, int Priority, bool Loop, int Frame);

/// <summary>
/// A silent device that writes down every call in order, for tests that check what the game played
/// and when. It grows a list as it goes, so it is not for long runs.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<string?> _samples = new();
    private readonly List<AudioEvent> _events = new();

    public bool IsReady => true;

    /// <summary>Every call so far, first to last.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The music track that is playing, or null.</summary>
    public AudioClip? Music { get; private set; }

    public bool MusicLoops { get; private set; }
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Counts the frame each call lands in (the scene's frame count, when a scene is running).</summary>
    public Func<int>? FrameClock { get; set; }

    public void Clear() => _events.Clear();

    /// <summary>The names (file names without extension) of the samples played, in order.</summary>
    public List<string> PlayedSamples()
    {
        var names = new List<string>();
        foreach (var e in _events)
            if (e.Call == AudioCall.PlaySample && e.File != null) names.Add(Path.GetFileNameWithoutExtension(e.File));
        return names;
    }

    public void PlayOneShot(AudioClip clip, float volume) => Add(new AudioEvent(AudioCall.PlayOneShot, clip.FilePath, 0, volume * EffectsVolume, 0, false, Frame()));

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        Music = clip;
        MusicLoops = loop;
        MusicVolume = volume;
        Add(new AudioEvent(AudioCall.PlayMusic, clip.FilePath, 0, volume, 0, loop, Frame()));
    }

    public void StopMusic()
    {
        Music = null;
        Add(new AudioEvent(AudioCall.StopMusic, null, 0, 0f, 0, false, Frame()));
    }

    /// <summary>The music is held where it stopped.</summary>
    public bool MusicHeld { get; private set; }

    public void HoldMusic(bool held)
    {
        MusicHeld = held;
        Add(new AudioEvent(held ? AudioCall.HoldMusic : AudioCall.ReleaseMusic, Music?.FilePath, 0, 0f, 0, false, Frame()));
    }

    public void SetMusicVolume(float volume)
    {
        MusicVolume = volume;
        Add(new AudioEvent(AudioCall.SetMusicVolume, Music?.FilePath, 0, volume, 0, false, Frame()));
    }

    /// <summary>The effects' level; the volumes recorded for effects are what they sound at, this level included.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    public void SetEffectsVolume(float volume)
    {
        EffectsVolume = Math.Clamp(volume, 0f, 1f);
        Add(new AudioEvent(AudioCall.SetEffectsVolume, null, 0, EffectsVolume, 0, false, Frame()));
    }

    public int LoadSample(string filePath)
    {
        var id = 0;
        if (File.Exists(filePath))
        {
            _samples.Add(filePath);
            id = _samples.Count;
        }
        Add(new AudioEvent(AudioCall.LoadSample, filePath, id, 0f, 0, false, Frame()));
        return id;
    }

    public void PlaySample(int sampleId, float volume, int priority)
    {
        var file = sampleId > 0 && sampleId <= _samples.Count ? _samples[sampleId - 1] : null;
        Add(new AudioEvent(AudioCall.PlaySample, file, sampleId, volume * EffectsVolume, priority, false, Frame()));
    }

    public void UnloadSample(int sampleId)
    {
        var file = sampleId > 0 && sampleId <= _samples.Count ? _samples[sampleId - 1] : null;
        if (file != null) _samples[sampleId - 1] = null;
        Add(new AudioEvent(AudioCall.UnloadSample, file, sampleId, 0f, 0, false, Frame()));
    }

    private int Frame() => FrameClock?.Invoke() ?? -1;

    private void Add(AudioEvent e) => _events.Add(e);
}
