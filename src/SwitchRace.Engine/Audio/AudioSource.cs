namespace SwitchRace.Engine;

/// <summary>
/// A sound player on a scene object: a clip, a volume and a mute switch in front of the audio
/// device. A music source owns the device's one music track (it streams and can loop); an effect
/// source plays clips once over each other. Muting keeps a music track running, silent; pausing holds
/// it where it is, and unpausing goes on from there.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;
    private bool _playing;
    private bool _paused;

    /// <summary>The device it plays on; nothing plays while it is null.</summary>
    public IAudioDevice? Device { get; set; }

    /// <summary>True: this source plays the device's music track; false: it plays effects.</summary>
    public bool IsMusic { get; set; }

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyMusicVolume();
        }
    }

    /// <summary>A music source whose track was started and not stopped (it may be paused).</summary>
    public bool isPlaying => _playing;

    /// <summary>A music source held where its track is: it does not advance until unpaused. A track started while paused waits at its start.</summary>
    public bool isPaused => _paused;

    /// <summary>Holds the music track where it is.</summary>
    public void Pause()
    {
        if (!IsMusic || _paused) return;
        _paused = true;
        Device?.HoldMusic(true);
    }

    /// <summary>Lets a paused music track go on from where it was held.</summary>
    public void UnPause()
    {
        if (!IsMusic || !_paused) return;
        _paused = false;
        Device?.HoldMusic(false);
    }

    /// <summary>Starts <see cref="clip"/> on the music track (muted sources play silently).</summary>
    public void Play()
    {
        if (Device == null || clip == null) return;
        if (IsMusic)
        {
            Device.PlayMusic(clip, loop, EffectiveVolume);
            _playing = true;
            // The device's hold outlives a track change, but say it again for a device that came later.
            if (_paused) Device.HoldMusic(true);
        }
        else if (!_mute) Device.PlayOneShot(clip, _volume);
    }

    public void Stop()
    {
        if (!IsMusic || !_playing) return;
        _playing = false;
        Device?.StopMusic();
    }

    /// <summary>Plays <paramref name="oneShot"/> once at this source's volume times <paramref name="volumeScale"/>; nothing while muted.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (Device == null || _mute) return;
        Device.PlayOneShot(oneShot, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private void ApplyMusicVolume()
    {
        if (IsMusic && _playing) Device?.SetMusicVolume(EffectiveVolume);
    }

    protected internal override void OnDestroy() => Stop();
}
