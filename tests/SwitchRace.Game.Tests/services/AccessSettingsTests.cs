using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Tests.UI;
using SwitchRace.Game.UI;
using static SwitchRace.Game.Tests.Services.SoundKit;

namespace SwitchRace.Game.Tests.Services;

/// <summary>
/// The settings that let more players play, driven on the real screen: the music's and effects' levels by tap
/// and by keys, the text size, less motion, the language and the colour-vision preset; each takes effect at once,
/// reaches what it governs and holds at the next start.
/// </summary>
[Collection(PresentationSettingsCollection.Name)]
public sealed class AccessSettingsTests : IDisposable
{
    public void Dispose() => PresentationSettingsCollection.RestoreDefaults();

    private const string Group = Settings + "/root/bg/group/";

    private static SettingUI Open(GameHarness h)
    {
        h.Tap(Menu + "/root/setting");
        Assert.True(UIManager.Instance.IsTheUIShowing(SettingUI.NAME));
        return Assert.IsType<SettingUI>(UIManager.Instance.GetGameUI(SettingUI.NAME));
    }

    private static string Label(GameHarness h, string path) => h.Scene.Find(path)!.GetComponent<UIText>()!.text;

    [Fact]
    public void The_levels_are_set_by_tap_and_by_keys_reach_the_device_and_hold_at_the_next_start()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            var k = SoundKit.Boot(dataDir: dir);
            var ui = Open(k.H);
            Assert.Equal(100, Manager.SoundVolume);
            Assert.Equal("100%", Label(k.H, Group + "soundVolume/value"));

            // A tap at the track's middle is half the level; the effects play at half from then on.
            k.H.Tap(Group + "soundVolume/track");
            Assert.Equal(50, Manager.SoundVolume);
            Assert.Equal(0.5f, k.Device.EffectsVolume);
            Assert.Equal("50%", Label(k.H, Group + "soundVolume/value"));
            k.Device.Clear();
            Manager.PlayOneShot("btn1", 1);
            k.H.Step(2);
            var played = k.Calls(AudioCall.PlaySample);
            Assert.NotEmpty(played);
            Assert.All(played, e => Assert.True(e.Volume <= 0.5f + 1e-4f, $"an effect at {e.Volume}"));

            // Keys, as a player goes: the first press shows the focus, Down walks it to the music slider, then
            // right twice and left once.
            k.H.Tap(Group + "musicVolume/track");
            Assert.Equal(50, Manager.MusicVolume);
            var focus = UIContext.Of(k.H.Scene).Focus;
            k.H.TapKey(Key.Down);
            k.H.Step(2);
            for (var i = 0; i < 4 && focus.Current != ui.Sld_musicVolume; i++)
            {
                k.H.TapKey(Key.Down);
                k.H.Step(2);
            }
            Assert.Same(ui.Sld_musicVolume, focus.Current);
            k.H.TapKey(Key.Right);
            k.H.Step(2);
            k.H.TapKey(Key.Right);
            k.H.Step(2);
            k.H.TapKey(Key.Left);
            k.H.Step(2);
            Assert.Equal(60, Manager.MusicVolume);
            Assert.Same(ui.Sld_musicVolume, focus.Current);
            Assert.Equal(0.6f, Manager.MusicSource!.volume, 3);
            // Off is off; the level waits for the music to come back on.
            k.H.Tap(Settings + "/root/bg/group/voice/voice_closeObj/voice_close");
            Assert.False(Manager.MusicOn);
            Assert.Equal(60, Manager.MusicVolume);
            k.Quit();

            k = SoundKit.Boot(dataDir: dir);
            k.H.Step(3);
            Assert.Equal(60, Manager.MusicVolume);
            Assert.Equal(50, Manager.SoundVolume);
            Assert.Equal(0.5f, k.Device.EffectsVolume);
            Assert.Equal(0.6f, Manager.MusicSource!.volume, 3);
            k.Quit();
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Text_size_motion_language_and_colour_vision_change_at_once_and_hold_at_the_next_start()
    {
        var dir = GameHarness.NewDataDir();
        try
        {
            var h = GameHarness.Boot(dataDir: dir);
            Open(h);
            Assert.Equal(1f, Text.SizeScale);
            Assert.False(MotionPreference.Reduced);
            Assert.Equal(ColorVision.Default, StatePalette.Current);

            h.Tap(Group + "textSize/textSizeChoice/button");
            Assert.Equal(1.25f, Text.SizeScale);
            Assert.Equal("125%", Label(h, Group + "textSize/textSizeChoice/button/label"));
            h.Step(30); // the button's rest
            h.Tap(Group + "textSize/textSizeChoice/button");
            Assert.Equal(1.5f, Text.SizeScale);
            // A title with room to grow is drawn larger now.
            var title = h.Scene.Find(Group + "language/title")!.GetComponent<UIText>()!;
            Assert.True(title.ShownSize > title.FontSize, $"{title.ShownSize} against {title.FontSize}");

            h.Tap(Group + "motion/motion_openObj/motion_open");
            Assert.True(MotionPreference.Reduced);
            Assert.True(h.Scene.Find(Group + "motion/motion_closeObj")!.ActiveInHierarchy);

            h.Tap(Group + "colorVision/colorVisionChoice/button");
            Assert.Equal(ColorVision.RedGreen, StatePalette.Current);
            Assert.Equal("Red-green", Label(h, Group + "colorVision/colorVisionChoice/button/label"));

            Assert.Equal(LanguageChoice.System, Language.Choice);
            h.Tap(Group + "language/languageChoice/button");
            Assert.Equal(LanguageChoice.English, Language.Choice);
            Assert.Equal("English", Label(h, Group + "language/languageChoice/button/label"));
            h.Step(30);
            h.Tap(Group + "language/languageChoice/button");
            Assert.Equal(LanguageChoice.Chinese, Language.Choice);
            // The open screen follows at once: its titles and its values in Chinese.
            Assert.Equal("语言", title.text);
            Assert.Equal("红绿色弱", Label(h, Group + "colorVision/colorVisionChoice/button/label"));
            h.App.Quit();
            h.App.Dispose();

            h = GameHarness.Boot(dataDir: dir);
            Assert.Equal(1.5f, Text.SizeScale);
            Assert.True(MotionPreference.Reduced);
            Assert.Equal(ColorVision.RedGreen, StatePalette.Current);
            Assert.True(Language.IsChinese);
            h.Dispose();
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_stills_the_flashes_the_shakes_and_thins_the_confetti(bool reduced)
    {
        var dir = SoundKit.DataDirWith(("key_reducedMotion", reduced ? 1 : 0));
        try
        {
            using var h = GameHarness.Boot(1005, dataDir: dir);
            Assert.Equal(reduced, MotionPreference.Reduced);
            var effects = h.Scene.FindObjectOfType<RaceEffects>()!;
            var before = effects.LivePieces;
            FeelEvents.OnHammerHit(Vector3.Zero);
            var hit = effects.LivePieces - before;
            // 14 chips and a flash; with less motion a quarter of the chips and no flash.
            Assert.Equal(reduced ? 4 : 15, hit);

            CompleteKit.Show(h, true, 2.5f, 30);
            h.Step(20);
            var falling = CompleteKit.Screen.Feel!.ConfettiFalling;
            if (reduced) Assert.InRange(falling, 1, ResultFeel.ConfettiCount / 4);
            else Assert.True(falling > ResultFeel.ConfettiCount / 2, $"{falling} confetti");

            var widget = h.Scene.Find(Menu + "/root")!;
            var shake = widget.AddComponent<UIShake>();
            shake.Play();
            Assert.Equal(!reduced, shake.Shaking);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
