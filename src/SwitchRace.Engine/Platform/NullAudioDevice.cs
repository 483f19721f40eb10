namespace SwitchRace.Engine;

/// <summary>
/// A device that plays nothing but remembers what it was asked, so headless runs stay silent and
/// tests can check what the game played.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public NullAudioDevice(bool ready = true) => IsReady = ready;

    public bool IsReady { get; }

    /// <summary>Effects played so far.</summary>
    public int OneShotCount { get; private set; }

    public AudioClip? LastOneShot { get; private set; }
    public float LastOneShotVolume { get; private set; }

    /// <summary>The music track that is playing, or null.</summary>
    public AudioClip? Music { get; private set; }

    public bool MusicLoops { get; private set; }
    public float MusicVolume { get; private set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        OneShotCount++;
        LastOneShot = clip;
        LastOneShotVolume = volume;
    }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        Music = clip;
        MusicLoops = loop;
        MusicVolume = volume;
    }

    public void StopMusic() => Music = null;

    public void SetMusicVolume(float volume) => MusicVolume = volume;
}
