/*
 * Tests the tutorial's lessons at several depths: whole races played by a bot and checked frame by
 * frame, banner placement computed directly on the configured levels and on made-up crowding, and
 * the GuideSteps sequence ticked without a game. Placement is judged in screen space: SlotRect
 * gives a banner's rectangle, Hits counts the switch and curve points too near it, and Overlaps
 * compares it with the HUD rectangles gathered by VisibleHud. The last two tests look at how texts
 * break into lines. Tests that take a width and height set them right after the boot, before any
 * banner is placed.
 */
using System.Numerics;
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The tutorial's lessons: one banner at a time, gone once done, never over a switch, the aiming curve or the HUD.</summary>
public class GuideLessonTests
{
    private const string StartButton = "/UIRoot/MiddleCanvas/MenuUI/root/perpare/start";

    private static GameSceneManager Gsm => GameSceneManager.Instance!;

    [Theory]
    [InlineData(1001u, 540, 960)]
    [InlineData(1001u, 960, 540)]
    [InlineData(1002u, 540, 960)]
    [InlineData(1002u, 960, 540)]
    public void A_played_tutorial_shows_one_banner_at_a_time_clear_of_switches_curve_and_hud_and_none_after_its_lessons(uint level, int width, int height)
    {
        using var game = GameHarness.Boot(level);
        game.Scene.ScreenWidth = width;
        game.Scene.ScreenHeight = height;
        // The boot loaded the level under the former screen size, so it is loaded again once the
        // new size is set.
        Gsm.ReLoadLv();
        game.Step();
        var bot = AutoplayBot.Attach(game.Scene, game.Input, 1);
        Assert.True(game.Until(() => UIManager.Instance.IsTheUIShowing(GuideUI.NAME), 200), "the guide never came");
        var guide = (GuideUI)UIManager.Instance.GetGameUI(GuideUI.NAME)!;
        var seen = new HashSet<GuideStep>();
        // The margin is a share of the shorter side, so portrait and landscape ask for the same
        // clearance: the shorter side is 540 in both.
        var margin = GuideBannerLayout.Margin * Math.Min(width, height);
        var frames = 0;
        var hud = new List<(string Name, ScreenRect Rect)>();
        var hudChecks = 0;
        // Runs until the bot has finished a race, with 120 * 60 = 7200 frames as the ceiling. A
        // run that hits the ceiling has no race and fails at Assert.Single below.
        while (bot.Races.Count == 0 && frames++ < 120 * 60)
        {
            game.Step();
            if (!UIManager.Instance.IsTheUIShowing(GuideUI.NAME)) continue;
            var shown = 0;
            if (guide.Gobj_up!.ActiveSelf) shown++;
            if (guide.Gobj_down!.ActiveSelf) shown++;
            Assert.True(shown <= 1, $"frame {frames}: {shown} banners at once");
            Assert.False(HintUI.Instance!.HintItems.Count > 0 && shown > 0, $"frame {frames}: a toast over a lesson banner");
            var step = guide.CurrentStep;
            seen.Add(step);
            // Stricter than the check above: a live lesson must have its one banner up, and the
            // Done step must have none.
            Assert.Equal(step == GuideStep.Done ? 0 : 1, shown);
            // The dimmer and the hand belong to the drag lesson only.
            Assert.Equal(step == GuideStep.Drag, guide.Gobj_dim!.ActiveSelf);
            var banner = guide.Director!.ShownBanner;
            if (banner == null) continue;
            // Where the banner is drawn from this frame on (the layout pass catches up before drawing).
            var rt = banner.GetComponent<RectTransform>()!;
            var rect = GuideBannerLayout.SlotRect(Canvas.RootOf(rt.Transform)!, rt.SizeDelta, rt.AnchoredPosition);
            var forbidden = new List<Vector2>(guide.Director.Forbidden);
            Assert.True(GuideBannerLayout.Hits(rect, forbidden, margin, height) == 0,
                $"level {level} frame {frames} ({step}): banner {rect} covers a switch or the curve: " + string.Join(" ", forbidden.Where(p => p.Y > rect.Y0 - margin && p.Y < rect.Y1 + margin)) + " of " + forbidden.Count);
            VisibleHud(hud);
            foreach (var (name, widget) in hud)
                Assert.False(GuideHudClearance.Overlaps(rect, widget, 0f), $"level {level} frame {frames} ({step}): banner {rect} covers the {name} at {widget}");
            if (hud.Any(h => h.Name == "settings button")) hudChecks++;
        }
        // The settings button stays on screen through the race, so the banners had it to avoid.
        Assert.True(hudChecks > 0, "no frame with a banner and the settings button on screen");
        Assert.Single(bot.Races);
        // Level 1001 teaches the drag and then the switch, level 1002 the gate alone. This is the
        // same split that the secondLevel flag makes in GuideSteps.
        var lessons = level == 1001 ? new[] { GuideStep.Drag, GuideStep.Switch } : new[] { GuideStep.Gate };
        foreach (var lesson in lessons) Assert.Contains(lesson, seen);
        // Every lesson done before the finish: the race's last part and the celebration run without a banner.
        Assert.Contains(GuideStep.Done, seen);
        // After the race the guide may be closed, or still showing with both banners off; either
        // passes.
        Assert.False(UIManager.Instance.IsTheUIShowing(GuideUI.NAME) && (guide.Gobj_up!.ActiveSelf || guide.Gobj_down!.ActiveSelf));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void On_every_level_both_banners_find_a_place_clear_of_the_switches_ahead_and_the_curve_to_the_next(int width, int height)
    {
        using var game = GameHarness.Boot(1001);
        game.Scene.ScreenWidth = width;
        game.Scene.ScreenHeight = height;
        // The guide is opened here just to read its canvas and the sizes of its two banners. From
        // then on the test asks for placements itself, without waiting for lessons.
        UIManager.Instance.ShowGameUI(GuideUI.NAME, false);
        game.Step();
        var guide = (GuideUI)UIManager.Instance.GetGameUI(GuideUI.NAME)!;
        var canvas = Canvas.RootOf(guide.Gobj_up!.Transform)!;
        var sizes = new[] { guide.Gobj_up.GetComponent<RectTransform>()!.SizeDelta, guide.Gobj_down!.GetComponent<RectTransform>()!.SizeDelta };
        var margin = GuideBannerLayout.Margin * Math.Min(width, height);
        var forbidden = new List<Vector2>();
        var levels = ConfigManager.Instance.mLevelData.GetDataList();
        Assert.NotEmpty(levels);
        var checks = 0;
        var crowded = 0;
        var hud = new List<(string Name, ScreenRect Rect)>();
        var hudRects = new List<ScreenRect>();
        foreach (var row in levels)
        {
            Gsm.LoadLv(row.ID);
            game.Step();
            Gsm.StartRaceLikeStartButton();
            // Moments of the race: the start, and the player held at or running past the first blocks.
            for (var moment = 0; moment < 4 && Gsm.isPlaying | moment == 0; moment++)
            {
                var camera = Gsm.mainCamera!.GetComponent<Camera>()!;
                GuideBannerLayout.CollectForbidden(Gsm, camera, width, height, forbidden);
                // A course may open with breakables and no switch in view, and none is left near the finish.
                if (forbidden.Count > 0) crowded++;
                VisibleHud(hud);
                // Choose takes bare rectangles while the failure messages need the widgets' names,
                // so the same HUD is kept in two lists.
                hudRects.Clear();
                hudRects.AddRange(hud.Select(h => h.Rect));
                foreach (var size in sizes)
                {
                    // Choose returns an index into SlotsFor(canvas), not a height, hence the
                    // lookup before SlotRect. The -1 is no valid index, so no slot is put forward
                    // as a candidate.
                    var slot = GuideBannerLayout.Choose(canvas, size, -1, forbidden, hudRects, margin, height);
                    var rect = GuideBannerLayout.SlotRect(canvas, size, GuideBannerLayout.SlotsFor(canvas)[slot]);
                    Assert.True(GuideBannerLayout.Hits(rect, forbidden, margin, height) == 0,
                        $"level {row.ID} moment {moment}: no clear place for a {size} banner");
                    foreach (var (name, widget) in hud)
                        Assert.False(GuideHudClearance.Overlaps(rect, widget, 0f), $"level {row.ID} moment {moment}: a {size} banner at {rect} covers the {name} at {widget}");
                    // The player aiming over the low slots (as a drag down the screen does) sends the banner up,
                    // where the HUD is: it must find room beside the widgets, not over them.
                    var aimed = new List<Vector2>(forbidden);
                    // Slots 0 and 1 are the low ones. A point at the centre of each counts as a
                    // hit there, which pushes the choice to the slots above.
                    for (var low = 0; low < 2; low++)
                    {
                        var r = GuideBannerLayout.SlotRect(canvas, size, GuideBannerLayout.SlotsFor(canvas)[low]);
                        aimed.Add(new Vector2((r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2));
                    }
                    var up = GuideBannerLayout.SlotRect(canvas, size, GuideBannerLayout.SlotsFor(canvas)[GuideBannerLayout.Choose(canvas, size, -1, aimed, hudRects, margin, height)]);
                    foreach (var (name, widget) in hud)
                        Assert.False(GuideHudClearance.Overlaps(up, widget, 0f), $"level {row.ID} moment {moment}, low slots taken: a {size} banner at {up} covers the {name} at {widget}");
                    checks++;
                }
                game.Step(150);
            }
        }
        // Each moment adds two checks, one for each banner size, so this total amounts to one
        // moment per level.
        Assert.True(checks >= levels.Count * 2);
        // The placement had something to avoid on most of the moments: the test is not vacuous.
        Assert.True(crowded * 2 > checks / 2, $"only {crowded} of {checks / 2} moments had a switch or curve in view");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void A_slot_over_a_hud_widget_is_passed_over_even_when_every_slot_covers_some_of_the_course(int width, int height)
    {
        using var game = GameHarness.Boot(1001);
        game.Scene.ScreenWidth = width;
        game.Scene.ScreenHeight = height;
        UIManager.Instance.ShowGameUI(GuideUI.NAME, false);
        game.Step();
        var guide = (GuideUI)UIManager.Instance.GetGameUI(GuideUI.NAME)!;
        var canvas = Canvas.RootOf(guide.Gobj_up!.Transform)!;
        var size = guide.Gobj_up.GetComponent<RectTransform>()!.SizeDelta;
        var margin = GuideBannerLayout.Margin * Math.Min(width, height);
        var heights = GuideBannerLayout.SlotsFor(canvas);
        // A point in the middle of every slot: none is clear of the course.
        var forbidden = heights.Select(y => GuideBannerLayout.SlotRect(canvas, size, y)).Select(r => new Vector2((r.X0 + r.X1) / 2, (r.Y0 + r.Y1) / 2)).ToList();
        for (var covered = 0; covered < heights.Length; covered++)
        {
            // A widget over slot `covered`, and that slot the least crowded (the others carry two points).
            var slotRect = GuideBannerLayout.SlotRect(canvas, size, heights[covered]);
            // The widget is a 36 by 36 square set 4 in from the slot's corner, so it lies over the
            // slot being tried.
            var hud = new List<ScreenRect> { new(slotRect.X0 + 4, slotRect.Y0 + 4, slotRect.X0 + 40, slotRect.Y0 + 40) };
            var points = new List<Vector2>(forbidden);
            // With three slots and covered = 1 the points per slot become 2, 1 and 2. Judged by
            // the course alone slot 1 would win, and it is also the index handed to Choose, so the
            // HUD has to outweigh the lower count.
            for (var i = 0; i < heights.Length; i++) if (i != covered) points.Add(forbidden[i]);
            var slot = GuideBannerLayout.Choose(canvas, size, covered, points, hud, margin, height);
            Assert.NotEqual(covered, slot);
            Assert.False(GuideHudClearance.Overlaps(GuideBannerLayout.SlotRect(canvas, size, heights[slot]), hud[0], 0f));
        }
    }

    /// <summary>The HUD widgets on screen now, read from the live menu and counters.</summary>
    private static void VisibleHud(List<(string Name, ScreenRect Rect)> into)
    {
        // The caller's list is emptied and refilled, so one list can serve a whole run, and its
        // contents hold until the next call. Both the menu and the counters must already be
        // loaded, as their fields are read without a null check.
        into.Clear();
        var menu = (MenuUI)UIManager.Instance.GetGameUI(MenuUI.NAME)!;
        var counters = (ResourceUI)UIManager.Instance.GetGameUI(ResourceUI.NAME)!;
        var coin = counters.Tran_UIRoot!.Find("root/coin")!.SceneObject;
        foreach (var (name, widget) in new[] { ("settings button", menu.Btn_setting!.SceneObject), ("progress bar", menu.Gobj_topProgress!), ("key slots", counters.Gobj_key!), ("coin counter", coin) })
        {
            // A hidden widget is left out, because a banner may lie where it would be.
            if (!widget.ActiveInHierarchy) continue;
            // A widget that is active but draws nothing fails here, instead of giving a rectangle
            // that no banner could be found to cover.
            Assert.True(GuideHudClearance.TryGetDrawnRect(widget.GetComponent<RectTransform>()!, out var r), $"the {name} shows but draws nothing");
            into.Add((name, r));
        }
    }

    [Fact]
    public void Lessons_follow_each_other_one_at_a_time_and_a_lesson_left_alone_gives_way()
    {
        // GuideSteps needs no booted game: it is fed the elapsed time and two event flags, and
        // Tick returns the step that holds afterwards.
        var first = new GuideSteps(secondLevel: false);
        Assert.Equal(GuideStep.Drag, first.Current);
        // The drag lesson waits for the throw however long it takes.
        for (var i = 0; i < 60 * 30; i++) Assert.Equal(GuideStep.Drag, first.Tick(1f / 60f, threw: false, hitSwitch: true));
        // The throw moves Drag to Switch, and the switch hit on the next tick moves Switch to
        // Done. Each event ends just the lesson that waits for it.
        Assert.Equal(GuideStep.Switch, first.Tick(1f / 60f, threw: true, hitSwitch: false));
        Assert.Equal(GuideStep.Done, first.Tick(1f / 60f, threw: false, hitSwitch: true));

        var second = new GuideSteps(secondLevel: true);
        Assert.Equal(GuideStep.Gate, second.Current);
        var frames = 0;
        // Neither event is reported here, so elapsed time alone has to end the gate lesson.
        while (second.Current == GuideStep.Gate) { second.Tick(1f / 60f, false, false); frames++; }
        // One frame either way is allowed, because summing 1/60 in floats can reach the limit
        // slightly early or late. Were MaxSeconds 10, the range would be 599 to 601 frames.
        Assert.InRange(frames, (int)(GuideSteps.MaxSeconds * 60) - 1, (int)(GuideSteps.MaxSeconds * 60) + 1);
        Assert.Equal(GuideStep.Done, second.Current);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(18, true)]
    [InlineData(17, false)]
    public void A_lesson_banner_breaks_its_text_into_lines_of_about_equal_length(int constId, bool upper)
    {
        using var game = GameHarness.Boot(1002);
        UIManager.Instance.ShowGameUI(GuideUI.NAME, true);
        game.Step();
        var guide = (GuideUI)UIManager.Instance.GetGameUI(GuideUI.NAME)!;
        // Each text is measured on the label of the banner chosen by the case, since the label's
        // own width decides where lines break.
        var label = upper ? guide.Txt_upHint! : guide.Txt_downHint!;
        label.text = CommonFunction.GetConstString(constId);
        var lines = label.Lines;
        // Start and Length index into the label's text. The lines are joined here just for the
        // failure messages.
        var shown = string.Join(" / ", lines.ToArray().Select(l => label.text.Substring(l.Start, l.Length)));
        // The half unit of slack absorbs rounding in the measured height.
        Assert.True(label.BlockHeight <= label.RectTransform.Rect.Height + 0.5f, $"\"{shown}\" is taller than its banner");
        Assert.True(lines.Length >= 2, $"\"{shown}\" fits one line: the case no longer tries the breaking");
        float shortest = float.MaxValue, longest = 0;
        foreach (var l in lines)
        {
            shortest = MathF.Min(shortest, l.Width);
            longest = MathF.Max(longest, l.Width);
        }
        // The shortest line must reach 60 percent of the longest: beside a line of 300 units, one
        // of 180 passes and one of 150 fails.
        Assert.True(shortest >= 0.6f * longest, $"\"{shown}\": a short line under a full one ({shortest:0} of {longest:0} units)");
    }

    [Fact]
    public void A_lone_last_word_is_joined_by_the_word_before_it()
    {
        using var game = GameHarness.Boot(1001);
        HintUI.Instance!.ShowHint(CommonFunction.GetConstString(13));
        game.Step();
        var item = HintUI.Instance.HintItems[0];
        var text = item.SceneObject.GetComponentInChildren<Text>()!;
        var lines = text.Lines;
        Assert.True(lines.Length >= 1);
        // A text on one line has no last word left alone, so it passes as it is. Otherwise a space
        // in the last line shows that more than one word stands there.
        if (lines.Length > 1)
        {
            var last = text.text.Substring(lines[^1].Start, lines[^1].Length);
            Assert.Contains(' ', last);
        }
    }
}
