/*
 * Drives the settings screen by tapping scene paths, as a player would, and checks three results
 * of each switch: the widget halves shown, the manager's state and what the audio device received.
 * Tests about storage boot the game twice on one data folder, with Quit in between to write the
 * saves. SoundKit supplies the booted game, and the Open helper brings up the screen from the
 * menu. The customer service test goes through static hooks on SettingUI, which outlive a game and
 * so must be reset afterwards.
 */
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.Services.SoundKit;

namespace SwitchRace.Game.Tests.Services;

public sealed class SettingUITests
{
    private const string Shake = Settings + "/root/bg/group/shake/";
    private const string Voice = Settings + "/root/bg/group/voice/";
    private const string Effects = Settings + "/root/bg/group/sound/";

    /// <summary>
    /// A path that is not found counts as not shown, so a false result can mean hidden or absent.
    /// That is why checks of a hidden half are paired with a check that the other half is shown.
    /// </summary>
    private static bool Shown(GameHarness h, string path) => h.Scene.Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>
    /// Needs the menu on screen, since it taps the menu's own button; the assert stops a test here
    /// if the screen did not open.
    /// </summary>
    private static void Open(GameHarness h)
    {
        h.Tap(Menu + "/root/setting");
        Assert.True(UIManager.Instance.IsTheUIShowing(SettingUI.NAME));
    }

    [Fact]
    public void Every_widget_of_the_view_is_bound()
    {
        // Capturing starts before the boot, so errors logged during start-up also fail the test.
        using var cap = Log.Capture();
        using var k = SoundKit.Boot();
        Open(k.H);
        var ui = Assert.IsType<SettingUI>(UIManager.Instance.GetGameUI(SettingUI.NAME));
        // Walks the public fields by reflection, so a widget field added to the base class is
        // covered without a change here, and the message names the unbound one.
        foreach (var field in typeof(SettingUIBase).GetFields())
            Assert.True(field.GetValue(ui) != null, field.Name + " is not bound");
        Assert.Empty(cap.Errors);
        Assert.Equal(EUICanvas.Middle, ui.GetUICanvas());
    }

    /// <summary>The row under the buttons names the version the build was given, the number written once in Directory.Build.props.</summary>
    [Fact]
    public void The_screen_shows_the_builds_version()
    {
        using var k = SoundKit.Boot();
        Open(k.H);
        var row = k.H.Scene.Find(Settings + "/root/version");
        Assert.True(row?.ActiveInHierarchy ?? false, "no version row");
        var text = row!.GetComponent<UIText>()!.text;
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(SwitchRace.Game.Tests.Data.DataRepo.Root, "Directory.Build.props"));
        // Single throws when the file has no Version element or more than one, which enforces that
        // the number is written once.
        var version = props.Descendants("Version").Single().Value;
        // Checks the source value itself, so that an empty or malformed version can't pass by
        // merely matching the row. The pattern has no end anchor: 1.2.3 and 1.2.3-beta both pass,
        // 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.Equal("Version " + version, text);
    }

    [Fact]
    public void The_switches_survive_a_restart_through_the_real_save_files()
    {
        // Both boots share this folder. They end with Quit instead of a using block because Quit
        // saves and leaves the folder in place, so the finally block has to delete it.
        var dir = GameHarness.NewDataDir();
        try
        {
            var k = SoundKit.Boot(dataDir: dir);
            Open(k.H);
            Assert.True(Shown(k.H, Voice + "voice_closeObj")); // music on: its "turn off" half shows
            Assert.True(Shown(k.H, Shake + "shake_openObj")); // vibration starts off
            k.H.Tap(Voice + "voice_closeObj/voice_close");
            Assert.False(Manager.MusicOn);
            Assert.Equal(0f, k.Device.MusicVolume); // muted at once
            Assert.True(Shown(k.H, Voice + "voice_openObj") && !Shown(k.H, Voice + "voice_closeObj"));
            k.H.Tap(Shake + "shake_openObj/shake_open");
            Assert.True(PlayerData.Instance!.GetShakeState());
            Assert.True(Shown(k.H, Shake + "shake_closeObj") && !Shown(k.H, Shake + "shake_openObj"));
            Assert.True(Manager.SoundOn); // the music switch leaves the effects alone
            k.H.Tap(Settings + "/root/close");
            Assert.False(UIManager.Instance.IsTheUIShowing(SettingUI.NAME));
            k.Quit();
            // Read only after Quit, which does the saving; the stored value for "off" is 0.
            Assert.Contains("\"key_musicstate\": 0", File.ReadAllText(Path.Combine(dir, "settings.json")));

            k = SoundKit.Boot(dataDir: dir);
            k.H.Step(3);
            Assert.False(Manager.MusicOn);
            // Volume 0 on the single PlayMusic call shows the stored state was applied before the
            // track started, not muted a moment later.
            Assert.Equal(0f, Assert.Single(k.Calls(AudioCall.PlayMusic)).Volume);
            Assert.True(PlayerData.Instance!.GetShakeState());
            Open(k.H);
            Assert.True(Shown(k.H, Voice + "voice_openObj") && !Shown(k.H, Voice + "voice_closeObj"));
            Assert.True(Shown(k.H, Shake + "shake_closeObj") && !Shown(k.H, Shake + "shake_openObj"));
            // Switches both back, so each direction of each switch is exercised, and the "on" taps
            // start from restored state.
            k.H.Tap(Voice + "voice_openObj/voice_open");
            k.H.Tap(Shake + "shake_closeObj/shake_close");
            Assert.True(Manager.MusicOn);
            Assert.Equal(1f, k.Device.MusicVolume);
            Assert.False(PlayerData.Instance!.GetShakeState());
            k.Quit();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_music_switch_holds_the_track_where_it_is_and_lets_it_go_on_from_there()
    {
        using var k = SoundKit.Boot();
        // Lets the music load and start before the mark below is taken, so the start-up PlayMusic
        // stays out of the compared calls.
        k.H.Step(3);
        Open(k.H);
        var from = k.Device.Events.Count;
        k.H.Tap(Voice + "voice_closeObj/voice_close");
        Assert.False(Manager.MusicOn);
        Assert.True(k.Device.MusicHeld && Manager.MusicSource!.isPaused);
        // Runs 120 frames with the switch off to show that the hold lasts and nothing in the frame
        // loop releases it.
        k.H.Step(120);
        Assert.True(k.Device.MusicHeld);
        k.H.Tap(Voice + "voice_openObj/voice_open");
        Assert.True(Manager.MusicOn);
        Assert.False(k.Device.MusicHeld || Manager.MusicSource.isPaused);
        Assert.Equal(1f, k.Device.MusicVolume);
        // Held and let go, never stopped nor started again: the track goes on from where it was.
        var music = k.Device.Events.Skip(from).Where(e => e.Call is AudioCall.HoldMusic or AudioCall.ReleaseMusic or AudioCall.StopMusic or AudioCall.PlayMusic).Select(e => e.Call);
        Assert.Equal([AudioCall.HoldMusic, AudioCall.ReleaseMusic], music);
        // Counts over the whole recording, so the one call is the start-up's.
        Assert.Single(k.Calls(AudioCall.PlayMusic));
    }

    [Fact]
    public void The_sound_switch_silences_the_effects_leaves_the_music_and_is_stored()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            var k = SoundKit.Boot(dataDir: dir);
            Open(k.H);
            Assert.True(Shown(k.H, Effects + "sound_closeObj") && !Shown(k.H, Effects + "sound_openObj"));
            k.H.Tap(Effects + "sound_closeObj/sound_close");
            Assert.False(Manager.SoundOn);
            Assert.True(Manager.MusicOn && !k.Device.MusicHeld);
            Assert.True(Shown(k.H, Effects + "sound_openObj") && !Shown(k.H, Effects + "sound_closeObj"));
            // The fallback is 1, the opposite of what is expected, so a key that was never written
            // would fail instead of passing by default.
            Assert.Equal(0, SettingsStore.Current!.GetInt(SoundManager.SoundStateKey, 1));
            var from = k.Device.Events.Count;
            // Tries four routes to an effect while sound is off: closing the screen, opening it
            // again, the manager directly, and the level's hook.
            k.H.Tap(Settings + "/root/close");
            k.H.Tap(Menu + "/root/setting");
            Manager.PlayOneShot(Sound.BtnClick, 1);
            LevelHost.PlayEffect(Sound.RaceStart);
            Assert.Empty(k.PlayedSince(from));
            k.Quit();

            k = SoundKit.Boot(dataDir: dir);
            k.H.Step(3);
            Assert.False(Manager.SoundOn);
            Open(k.H);
            Assert.True(Shown(k.H, Effects + "sound_openObj"));
            // The second boot has its own device with a fresh event list, so the mark from the
            // first game can't be reused.
            from = k.Device.Events.Count;
            k.H.Tap(Effects + "sound_openObj/sound_open");
            Assert.True(Manager.SoundOn);
            Assert.Equal(1, SettingsStore.Current!.GetInt(SoundManager.SoundStateKey, 0));
            // Closing the screen makes a click, which proves that the switch works again for real
            // taps and not just in the stored value.
            k.H.Tap(Settings + "/root/close");
            Assert.Contains(k.PlayedSince(from), e => NameOf(e) == Sound.BtnClick);
            k.Quit();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_customer_service_button_shows_only_when_the_host_says_kefu(bool kefu, bool shown)
    {
        var asked = new List<string>();
        var opened = 0;
        // Set before the boot, so the hooks are in place whenever the screen asks. The recorded
        // names must equal one "kefu", so a second query would fail too.
        SettingUI.HostShowState = name =>
        {
            asked.Add(name);
            return kefu;
        };
        SettingUI.HostShowCustomerService = () => opened++;
        try
        {
            using var k = SoundKit.Boot();
            Open(k.H);
            Assert.Equal(["kefu"], asked);
            Assert.Equal(shown, Shown(k.H, Settings + "/root/userCenter"));
            if (shown)
            {
                k.H.Tap(Settings + "/root/userCenter");
                Assert.Equal(1, opened);
            }
        }
        finally
        {
            // The hooks are static: left set, they would answer for the screens of later tests,
            // such as the one that expects no host.
            SettingUI.HostShowState = null;
            SettingUI.HostShowCustomerService = null;
        }
    }

    [Fact]
    public void The_bot_opens_the_settings_screen_looks_closes_it_and_then_races()
    {
        using var k = SoundKit.Boot(1001);
        var bot = AutoplayBot.Attach(k.H.Scene, k.H.Input, 1);
        bot.settingsVisitFrames = 30;
        var shownFrames = 0;
        Assert.True(k.H.Until(() =>
        {
            // Counts the polls during which the screen is up; the total stands for the length of
            // the visit.
            if (UIManager.Instance.IsTheUIShowing(SettingUI.NAME)) shownFrames++;
            return bot.Races.Count == 1;
        }, 120 * 60), "no race after the settings visit");
        // At least the 30 frames the bot was told to stay, with up to 30 more for opening and
        // closing. The upper bound catches a screen that stays open into the race.
        Assert.InRange(shownFrames, 30, 60);
        var played = k.Device.PlayedSamples();
        // Two clicks (settings, close), then the start button's click and the race.
        Assert.Equal([Sound.BtnClick, Sound.BtnClick, Sound.BtnClick, Sound.RaceStart], played.Take(4));
    }

    [Fact]
    public void Without_a_host_the_user_centre_button_is_hidden()
    {
        // Neither hook is set here, so this covers the screen's default when nothing can answer
        // the query.
        using var k = SoundKit.Boot();
        Open(k.H);
        Assert.False(Shown(k.H, Settings + "/root/userCenter"));
    }
}
