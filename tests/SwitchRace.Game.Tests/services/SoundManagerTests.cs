/*
 * Covers the sound path from start-up loading to the calls that reach the device: effects by name,
 * effects by clip, the looping music and the stored on/off switches. Most tests boot a SoundKit,
 * note the device's event count, act through SoundManager or a tap, and compare the events
 * recorded since. Music loads over several frames, so tests that look at it step the game first.
 * SoundManager and the hooks in UISound and LevelHost are reached statically, which is why one
 * test runs two games in a row.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using static SwitchRace.Game.Tests.Services.SoundKit;

namespace SwitchRace.Game.Tests.Services;

public sealed class SoundManagerTests
{
    [Fact]
    public void Start_up_loads_every_effect_once_and_streams_the_looping_music()
    {
        using var k = SoundKit.Boot();
        k.H.Step(3);
        // The comparison below is of ordered lists, so a file loaded twice, left out or loaded out
        // of order fails.
        var loaded = k.Calls(AudioCall.LoadSample).Select(NameOf).ToList();
        Assert.Equal(Sound.AllEffectSounds.Concat(Sound.RaceEffectSounds), loaded);
        Assert.All(k.Calls(AudioCall.LoadSample), e => Assert.True(e.SampleId > 0, e.File + " did not load"));
        var music = Assert.Single(k.Calls(AudioCall.PlayMusic));
        Assert.Equal("common.mp3", Path.GetFileName(music.File));
        // The file's direct parent must be StreamingAssets; a copy in a subfolder would not pass.
        Assert.Equal("StreamingAssets", Path.GetFileName(Path.GetDirectoryName(music.File)));
        Assert.True(music.Loop);
        Assert.Equal(1f, music.Volume);
        Assert.True(Manager.MusicOn && Manager.SoundOn);
    }

    [Fact]
    public void A_headless_run_is_silent_says_so_once_and_still_goes_through_the_device()
    {
        using var cap = Log.Capture();
        // No audio device is passed in here, unlike in SoundKit.Boot, so the platform falls back
        // to the silent one.
        using var h = GameHarness.Boot(1005);
        h.Step(3);
        var silent = Assert.IsType<NullAudioDevice>(h.Platform.Audio);
        Manager.PlayOneShot("btn1", 1);
        Manager.PlayOneShot("getKey", 1);
        // Start-up music and two effects have gone through the device by now, and the message
        // still appears once.
        Assert.Single(cap.Infos, m => m == NullAudioDevice.SilentMessage);
        Assert.Equal(2, silent.OneShotCount);
        Assert.EndsWith("getKey.mp3", silent.LastSample);
        Assert.Equal("common", silent.Music?.Name);
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void The_widgets_and_the_race_sound_on_the_game_that_runs_and_a_finished_game_hears_nothing()
    {
        var first = SoundKit.Boot();
        var firstDevice = first.Device;
        first.Dispose();
        // Taken after Dispose, so whatever shutdown itself sends to the device is part of the
        // baseline.
        var afterFirst = firstDevice.Events.Count;
        // Between games the hooks reach no manager: silent, and nothing of the finished game is played on.
        UISound.PlayOneShot!("btn1", 1);
        LevelHost.PlaySound!("getKey");
        Assert.Equal(afterFirst, firstDevice.Events.Count);

        using var second = SoundKit.Boot();
        var from = second.Device.Events.Count;
        // The same static hooks are called again without being set by the test; they must now lead
        // to the second game's manager, while the first device's count stays put.
        UISound.PlayOneShot!("btn1", 4);
        LevelHost.PlaySound!("getKey");
        Assert.Equal(["btn1", "getKey"], second.PlayedSince(from).Select(NameOf));
        Assert.Equal(afterFirst, firstDevice.Events.Count);
    }

    /// <summary>
    /// The priorities 5, 1, 0 and 9 lie below, at and above the expected 1, so passing the asked
    /// value through would fail three of the four rows.
    /// </summary>
    public static TheoryData<string, int> Clicks => new() { { "btn1", 5 }, { "btn1", 1 }, { "getKey", 0 }, { "openBox", 9 } };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void An_effect_plays_at_full_volume_and_priority_one_whatever_priority_was_asked(string name, int priority)
    {
        using var k = SoundKit.Boot();
        var from = k.Device.Events.Count;
        Manager.PlayOneShot(name, priority);
        var played = Assert.Single(k.PlayedSince(from));
        // Playing by name goes out as a sample. PlayedSince also lets PlayOneShot events through,
        // so the kind has to be checked separately.
        Assert.Equal(AudioCall.PlaySample, played.Call);
        Assert.Equal(name, NameOf(played));
        Assert.Equal(1.0f, played.Volume);
        Assert.Equal(1, played.Priority);
    }

    [Fact]
    public void Tapping_the_menus_settings_button_clicks_with_btn1_and_opens_the_settings_screen()
    {
        using var k = SoundKit.Boot();
        var button = k.H.Scene.Find(Menu + "/root/setting")!;
        Assert.True(button.ActiveInHierarchy, "the settings button is hidden");
        var from = k.Device.Events.Count;
        k.H.Tap(Menu + "/root/setting");
        var played = Assert.Single(k.PlayedSince(from));
        Assert.Equal(("btn1", 1.0f, 1), (NameOf(played), played.Volume, played.Priority));
        Assert.True(UIManager.Instance.IsTheUIShowing(SettingUI.NAME));
    }

    [Fact]
    public void With_sound_off_no_effect_reaches_the_device()
    {
        using var k = SoundKit.Boot();
        Manager.SetSoundState(false);
        var from = k.Device.Events.Count;
        // From here to the tap, each way to make an effect is tried with sound off: by name, the
        // button handler, the Android tool directly, a clip, and a real button.
        foreach (var name in Sound.AllEffectSounds.Concat(Sound.RaceEffectSounds)) Manager.PlayOneShot(name, 1);
        SoundHandler.Instance!.PlaySound_Btn();
        AndroidSoundTool.Instance!.PlaySound("btn1", 1);
        Manager.PlayOneShot(ResourceManager.Instance!.LoadAudioClip("btn1")!);
        k.H.Tap(Menu + "/root/setting");
        Assert.Empty(k.PlayedSince(from));
        Assert.Equal(0, SettingsStore.Current!.GetInt(SoundManager.SoundStateKey, 1));

        Manager.SetSoundState(true);
        Manager.PlayOneShot("btn1", 1);
        Manager.PlayOneShot(ResourceManager.Instance!.LoadAudioClip("btn1")!);
        // The mark still dates from before the silent attempts, so a count of 2 covers both
        // phases: index 0 is the effect by name, index 1 the clip.
        var played = k.PlayedSince(from);
        Assert.Equal(2, played.Count);
        Assert.Equal(SoundManager.EffectSourceVolume, played[1].Volume); // a clip goes through the effect source
    }

    [Fact]
    public void A_stored_music_state_of_zero_starts_muted_while_the_music_still_loads_and_loops()
    {
        // The store is written before the boot, so the manager meets the 0 when it first reads its
        // settings.
        using var k = SoundKit.Boot(dataDir: DataDirWith((SoundManager.MusicStateKey, 0)));
        k.H.Step(3);
        Assert.False(Manager.MusicOn);
        Assert.True(Manager.SoundOn);
        var music = Assert.Single(k.Calls(AudioCall.PlayMusic));
        Assert.True(music.Loop);
        Assert.Equal(0f, music.Volume);
        // Muted and playing hold together: the off switch acts on volume and pause and does not
        // stop the source, so switching on later needs no new load.
        Assert.True(Manager.MusicSource!.mute && Manager.MusicSource.isPlaying);
        // Loaded, and held at its start: a switched-off track does not run on silently.
        Assert.True(Manager.MusicSource.isPaused && k.Device.MusicHeld);

        Manager.SetMusicState(true);
        Assert.Equal(1f, k.Device.MusicVolume);
        Assert.False(k.Device.MusicHeld);
        Assert.Single(k.Calls(AudioCall.PlayMusic)); // unmuting does not restart the track
    }

    [Theory]
    [InlineData(2, 1)] // any value but 1 reads as off
    [InlineData(1, 0)]
    public void A_stored_switch_other_than_one_reads_as_off(int soundState, int musicState)
    {
        using var k = SoundKit.Boot(dataDir: DataDirWith((SoundManager.SoundStateKey, soundState), (SoundManager.MusicStateKey, musicState)));
        Assert.Equal(soundState == 1, Manager.SoundOn);
        Assert.Equal(musicState == 1, Manager.MusicOn);
    }

    [Fact]
    public void Play_music_of_the_same_name_twice_loads_once()
    {
        using var k = SoundKit.Boot();
        // Start-up asked for "common" already; asking again before the file arrives and after it plays changes nothing.
        Manager.PlayMusic("common");
        Manager.PlayMusic("common");
        k.H.Step(3);
        Manager.PlayMusic("common");
        k.H.Step(3);
        Assert.Single(k.Calls(AudioCall.PlayMusic));
    }

    [Fact]
    public void A_missing_music_file_logs_the_error_and_the_path_and_the_old_music_plays_on()
    {
        using var k = SoundKit.Boot();
        // Lets "common" start first, so there is old music to keep.
        k.H.Step(2);
        using var cap = Log.Capture();
        // The loader builds the expected path, so the message check does not depend on where the
        // assets lie.
        var path = Manager.mSoundLoader!.GetSoundPath("nosuch", "mp3");
        Manager.PlayMusic("nosuch");
        k.H.Step(3);
        Assert.Equal(["File not found: " + path], cap.Errors);
        Assert.Equal("common", k.Device.Music?.Name);
        // Still the start-up's call alone: the failed load never got as far as the device.
        Assert.Single(k.Calls(AudioCall.PlayMusic));
        Assert.Equal("common", Manager.MusicSource!.clip?.Name);
    }

    [Fact]
    public void A_file_that_is_not_music_is_never_handed_to_the_decoder()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            var path = Path.Combine(dir, "bad.mp3");
            File.WriteAllText(path, "<html>not a sound</html>");
            // CheckFile returns the start of an error message, or null when the file is usable.
            // This file has the right extension, so it is the content that gets it refused.
            Assert.Equal("Not an audio file of its type:", SoundLoader.CheckFile(path, AudioType.MPEG));
            Assert.Equal("Not a file:", SoundLoader.CheckFile(dir, AudioType.MPEG));
            Assert.Null(SoundLoader.CheckFile(Path.Combine(GameHarness.FindAssetRoot(), "StreamingAssets", "common.mp3"), AudioType.MPEG));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Temporary_effects_load_once_and_unload_from_last_to_first()
    {
        using var k = SoundKit.Boot();
        var tool = AndroidSoundTool.Instance!;
        Assert.Equal(-1, tool.GetSoundId("nosuch"));
        var btn = tool.GetSoundId("btn1");
        // Loading a name that is already loaded hands back the existing id.
        Assert.Equal(btn, tool.LoadSound("btn1", "mp3"));
        var from = k.Device.Events.Count;
        Manager.LoadTmpAudioClip("win");
        Manager.LoadTmpAudioClip("lose");
        // The repeated "win" must not add a second entry, or it would be unloaded twice. No
        // LoadSample shows up in the calls either, since start-up had loaded both files.
        Manager.LoadTmpAudioClip("win");
        Manager.CleanTmpAudioClip();
        var calls = k.Device.Events.Skip(from).Select(e => (e.Call, NameOf(e))).ToList();
        Assert.Equal([(AudioCall.UnloadSample, "lose"), (AudioCall.UnloadSample, "win")], calls);
        // Unloading forgets the name: a later load reads the file again instead of handing out the freed id.
        Assert.Equal(-1, tool.GetSoundId("win"));
        Assert.True(tool.LoadSound("win", "mp3") > 0);
        // The last event being a load shows the file was read again and the id is not a leftover.
        Assert.Equal(AudioCall.LoadSample, k.Device.Events[^1].Call);
    }
}
