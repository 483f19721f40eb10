namespace SwitchRace.Engine;

/// <summary>
/// Plays sound effects over each other and one music track at a time. Effects come two ways: a
/// clip played once (<see cref="PlayOneShot"/>), or a sample loaded up front and then played by id
/// (<see cref="LoadSample"/>, <see cref="PlaySample"/>), which is how the game's effects go.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device could be opened; every call is then a silent no-op.</summary>
    bool IsReady { get; }

    /// <summary>Plays an effect once at <paramref name="volume"/> (0..1), over whatever is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Replaces the current music track with <paramref name="clip"/>.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);

    void StopMusic();

    /// <summary>
    /// Holds the music track where it is (<paramref name="held"/> true: silent, not advancing) or lets it go
    /// on from there; a track started while held waits at its start.
    /// </summary>
    void HoldMusic(bool held);

    /// <summary>Changes the volume (0..1) of the music that is playing and of later tracks.</summary>
    void SetMusicVolume(float volume);

    /// <summary>
    /// The effects' level (0..1), the player's balance against the music: every effect played afterwards,
    /// clip or sample, sounds at its own volume times this one.
    /// </summary>
    void SetEffectsVolume(float volume);

    /// <summary>Loads the effect file at <paramref name="filePath"/>; its id (1, 2, …) for <see cref="PlaySample"/>, or 0 when it cannot be read.</summary>
    int LoadSample(string filePath);

    /// <summary>Plays a loaded sample once; <paramref name="priority"/> decides which voice gives way when all are busy.</summary>
    void PlaySample(int sampleId, float volume, int priority);

    /// <summary>Frees a loaded sample; its id plays nothing afterwards.</summary>
    void UnloadSample(int sampleId);
}
