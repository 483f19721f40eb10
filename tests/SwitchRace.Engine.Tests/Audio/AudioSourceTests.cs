/*
 * Drives an AudioSource against a recording device and checks the calls and volumes that reach it.
 * The IsMusic flag decides the behaviour under mute: a music source goes on playing at volume
 * zero, an effect source sends nothing.
 */
namespace SwitchRace.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static (AudioSource Source, RecordingAudioDevice Device) Make(bool music)
    {
        var scene = new Scene("audio");
        var device = new RecordingAudioDevice();
        var source = new SceneObject("src", scene).AddComponent<AudioSource>();
        // The recorder goes in before any playback, so that every call a test makes is caught.
        source.Device = device;
        source.IsMusic = music;
        return (source, device);
    }

    [Fact]
    public void A_muted_music_source_still_plays_its_track_silently_and_unmuting_raises_the_volume()
    {
        var (music, device) = Make(music: true);
        music.mute = true;
        music.loop = true;
        music.clip = new AudioClip("common", "common.mp3");
        music.Play();
        Assert.True(music.isPlaying);
        // The track starts while muted, so unmuting needs only a volume call and the music does
        // not begin again.
        Assert.Equal((AudioCall.PlayMusic, 0f, true), (device.Events[^1].Call, device.Events[^1].Volume, device.Events[^1].Loop));
        music.mute = false;
        Assert.Equal((AudioCall.SetMusicVolume, 1f), (device.Events[^1].Call, device.Events[^1].Volume));
        music.volume = 0.4f;
        Assert.Equal(0.4f, device.MusicVolume);
        music.Stop();
        Assert.Null(device.Music);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void An_effect_source_plays_at_its_volume_and_nothing_while_muted()
    {
        var (effects, device) = Make(music: false);
        effects.volume = 0.5f;
        var clip = new AudioClip("btn1", "btn1.mp3");
        effects.PlayOneShot(clip);
        effects.PlayOneShot(clip, 0.5f);
        effects.mute = true;
        effects.PlayOneShot(clip);
        // The source's volume is multiplied by the call's: 0.5 alone, then 0.5 x 0.5 = 0.25. The
        // muted third call leaves no event.
        Assert.Equal([0.5f, 0.25f], device.Events.Where(e => e.Call == AudioCall.PlayOneShot).Select(e => e.Volume));
    }
}
