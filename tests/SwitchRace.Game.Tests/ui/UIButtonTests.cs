/*
 * Checks UIButton's click lock, click sound and pointer callbacks by sending scripted input
 * through a UiFixture scene. ShowButton opens ScreenA and returns its button with a list that
 * grows by one entry per accepted click, and Tap supplies the pointer input. Time moves only when
 * the fixture is stepped, so the lock can be measured in frames of 1/60 s. The caller owns the
 * returned fixture and must dispose it.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

public class UIButtonTests
{
    private static readonly Vector2 Centre = new(270, 480);

    private static (UiFixture F, UIButton Button, List<int> Clicks) ShowButton()
    {
        var f = new UiFixture("ScreenA");
        f.Manager.ShowGameUI("ScreenA");
        var screen = (RecordingUIBase)f.Manager.GetGameUI("ScreenA")!;
        var clicks = new List<int>();
        screen.Btn_btn!.OnClick.AddListener(() => clicks.Add(f.Scene.Clock.FrameCount));
        f.Step();
        return (f, screen.Btn_btn, clicks);
    }

    private static void Tap(UiFixture f, Vector2 at)
    {
        // Press and release each get their own frame, so one tap costs two frames.
        f.Input.Press(at);
        f.Step();
        f.Input.Release();
        f.Step();
    }

    [Fact]
    public void Cool_down_accepts_one_click_ignores_the_next_half_second_then_accepts()
    {
        var (f, button, clicks) = ShowButton();
        using var _ = f;
        Assert.Equal(0.5f, button.CDTimer);
        Tap(f, Centre);
        Assert.Single(clicks);
        // Taps for the next 0.4 s are ignored: the button is not hit while locked.
        for (var i = 0; i < 12; i++) Tap(f, Centre);
        Assert.Single(clicks);
        Assert.False(UIContext.Of(f.Scene).IsPointerOverUI(Centre));
        // Twelve ignored taps took 24 frames, or 0.4 s; ten more make 34 frames, about 0.57 s,
        // which is past the 0.5 s lock. Ignored taps therefore do not restart it.
        f.Step(10);
        Tap(f, Centre);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Cool_down_of_zero_removes_the_lock_and_a_positive_one_brings_it_back()
    {
        var (f, button, clicks) = ShowButton();
        using var _ = f;
        button.CDTimer = 0f;
        for (var i = 0; i < 5; i++) Tap(f, Centre);
        Assert.Equal(5, clicks.Count);
        button.CDTimer = 1f;
        Tap(f, Centre);
        Tap(f, Centre);
        // Only the first of the two taps counts, 5 + 1 = 6: setting the time does not lock the
        // button, an accepted click does.
        Assert.Equal(6, clicks.Count);
    }

    [Fact]
    public void Click_beside_the_button_does_nothing()
    {
        var (f, _, clicks) = ShowButton();
        using var __ = f;
        Tap(f, Centre + new Vector2(100, 0));
        Assert.Empty(clicks);
    }

    [Theory]
    // sound name, sound wanted -> sounds played per click
    [InlineData("btn1", true, 1)]
    [InlineData("", true, 0)]
    [InlineData("btn1", false, 0)]
    public void Click_sound_plays_only_with_a_name_and_the_handler_attached(string sound, bool need, int played)
    {
        var (f, button, _) = ShowButton();
        using var _ = f;
        var sounds = new List<(string, int)>();
        // PlayOneShot is a static hook shared by all buttons, so the finally block must clear it
        // or this recorder would stay attached for later tests.
        UISound.PlayOneShot = (n, p) => sounds.Add((n, p));
        try
        {
            button.SetBtnSound(sound, need);
            // The listener follows the flag alone: with an empty name it is attached and still
            // plays nothing.
            Assert.Equal(need, button.HasSoundListener);
            Tap(f, Centre);
            Assert.Equal(played, sounds.Count);
            if (played > 0) Assert.Equal(("btn1", 1), sounds[0]);
        }
        finally
        {
            UISound.PlayOneShot = null;
        }
    }

    [Fact]
    public void Hover_and_press_callbacks_follow_the_pointer()
    {
        var (f, button, _) = ShowButton();
        using var _ = f;
        var seen = new List<string>();
        button.onHover = v => seen.Add("hover " + v);
        button.onPress = v => seen.Add("press " + v);
        f.Input.MoveTo(Centre);
        f.Step();
        Tap(f, Centre);
        f.Input.MoveTo(new Vector2(5, 5));
        f.Step();
        // The tap happens under a resting pointer, so it adds no second hover; only moving away
        // ends the first.
        Assert.Equal(["hover True", "press True", "press False", "hover False"], seen);
    }

    [Fact]
    public void Button_without_a_hit_graphic_warns_on_click_and_is_not_locked()
    {
        using var f = new UiFixture();
        var obj = new SceneObject("bare", f.Scene);
        var button = obj.AddComponent<UIButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        using var cap = Log.Capture();
        // Click is called directly, since no pointer can hit a button that has no graphic.
        button.Click();
        button.Click();
        Assert.Equal(2, clicks);
        // The message says that the hit image is null and the cooldown may fail, which matches
        // both immediate clicks being counted.
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "按钮的碰撞检测图片为空，可能导致按钮CD控制失败"));
    }
}
