namespace SwitchRace.Engine;

/// <summary>Plays sound effects over each other and one music track at a time.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device could be opened; every call is then a silent no-op.</summary>
    bool IsReady { get; }

    /// <summary>Plays an effect once at <paramref name="volume"/> (0..1), over whatever is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Replaces the current music track with <paramref name="clip"/>.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);

    void StopMusic();

    /// <summary>Changes the volume (0..1) of the music that is playing and of later tracks.</summary>
    void SetMusicVolume(float volume);
}
