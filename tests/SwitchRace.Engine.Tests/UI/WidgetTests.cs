/*
 * Checks toggles in a group, scroll views, and how Text breaks and aligns its lines. The toggle
 * and scroll tests send scripted input through a scene and tick it, on a 540x960 window where one
 * pixel is two canvas units. The text tests need no frames: they set the properties and read
 * Lines, which is laid out from the current values. Their expected widths rest on a fixed
 * measurer, so the numbers follow from character counts and not from a real font.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

public class WidgetTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Toggle_group_keeps_at_most_one_on()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = MakeToggle(canvas, "a", new Vector2(-200, 0), group);
        var b = MakeToggle(canvas, "b", new Vector2(200, 0), group);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b" + v));
        // Set from code, this notifies just as a tap does, and gives the first entry in the list.
        a.IsOn = true;
        UiBuilder.Tap(scene, input, canvas.CanvasToScreen(new Vector2(200, 0)));
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // The order matters: the toggle that was on is switched off and reported before the new
        // one reports itself on, so a listener does not hear of two being on.
        Assert.Equal(["aTrue", "aFalse", "bTrue"], changes);
        // Without switch-off, a tap on the lit toggle keeps it on.
        UiBuilder.Tap(scene, input, canvas.CanvasToScreen(new Vector2(200, 0)));
        Assert.True(b.IsOn);
        // The check mark is hidden through its alpha, while its object stays in place.
        Assert.Equal(0f, a.Graphic!.DrawAlpha);
        Assert.Equal(1f, b.Graphic!.DrawAlpha);
        group.AllowSwitchOff = true;
        UiBuilder.Tap(scene, input, canvas.CanvasToScreen(new Vector2(200, 0)));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a 100-unit square with a check mark inside it. The callers place two of them 400
    /// units apart, so a tap on one cannot reach the other.
    /// </summary>
    private static Toggle MakeToggle(Canvas canvas, string name, Vector2 pos, ToggleGroup group)
    {
        var img = UiBuilder.Image(canvas, name, pos, new Vector2(100, 100));
        var check = UiBuilder.Image(img, "check", Vector2.Zero, new Vector2(60, 60));
        var toggle = img.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void Scroll_view_drags_content_and_reports_normalised_position()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var view = UiBuilder.Image(canvas, "view", Vector2.Zero, new Vector2(400, 200));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Without inertia the content stops where the pointer lets go, so the position after
        // release can be predicted.
        scroll.Inertia = false;
        // Anchor and pivot both sit at the left middle, so position 0 puts the content's left edge
        // on the view's. Its X then runs from 0 down to -(1200 - 400) = -800 at the far end.
        var content = UiBuilder.Node(view, "content", Vector2.Zero, new Vector2(1200, 200), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        scroll.Content = content;
        // Lays out the tree before the position is read, as no frame has run yet.
        UIContext.Of(scene).Update();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 0.001f);

        // Drag left by 200 pixels = 400 canvas units of the 800 the content can travel.
        input.Press(new Vector2(370, 480));
        scene.Tick(Dt);
        // The pointer moves in 10-pixel steps with a frame for each, as a real drag would. The
        // 0.01 tolerance below allows 8 units, or 4 pixels, to be lost at the start.
        for (var x = 360; x >= 170; x -= 10)
        {
            input.MoveTo(new Vector2(x, 480));
            scene.Tick(Dt);
        }
        input.Release();
        scene.Tick(Dt);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 0.01f);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-800f, content.AnchoredPosition.X, 0.01f);
        // Content never leaves a gap at the ends.
        scroll.HorizontalNormalizedPosition = 3f;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void What_sits_on_scrolled_content_moves_with_it_in_drawing_and_hits()
    {
        var (scene, canvas, input) = UiBuilder.Screen();
        var view = UiBuilder.Image(canvas, "view", Vector2.Zero, new Vector2(400, 200));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Inertia = false;
        var content = UiBuilder.Node(view, "content", Vector2.Zero, new Vector2(1200, 200), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        scroll.Content = content;
        // The item sits two levels below the moving content, so its rectangle can only be right if
        // the change passes down through the page.
        var page = UiBuilder.Node(content, "page", Vector2.Zero, new Vector2(400, 200), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var item = UiBuilder.Image(page, "item", new Vector2(100, 0), new Vector2(100, 100));
        var ui = UIContext.Of(scene);
        ui.Update();
        Span<Vector2> corners = stackalloc Vector2[4];
        item.RectTransform.GetCanvasCorners(corners);
        // Read after a full UI pass, so the rectangles have been computed once and would be stale
        // if the scroll did not mark them as changed.
        var before = corners[0].X;

        // The scroll view reads the content's rectangle as it moves it, between two UI passes.
        scroll.HorizontalNormalizedPosition = 0.25f;
        // Read with no UI update in between, so the corners must be worked out again on demand.
        item.RectTransform.GetCanvasCorners(corners);
        Assert.Equal(before - 200f, corners[0].X, 0.01f);
        ui.Update();
        // Corners 0 and 2 are diagonal, so their average is the centre. The raycast proves that
        // hits follow the new place as well as drawing.
        var centre = UiBuilder.ToScreen(canvas, (corners[0] + corners[2]) * 0.5f);
        Assert.Same(item, ui.Raycast(centre));
        // Read once more because the update must not shift the item a second time or put it back.
        item.RectTransform.GetCanvasCorners(corners);
        Assert.Equal(before - 200f, corners[0].X, 0.01f);
    }

    /// <summary>
    /// At size 40 a narrow character takes 20 units and a wide one 40. "hello world" needs 220, so
    /// it breaks in a width of 150, while 60 holds exactly three letters: a line that just fits is
    /// kept. In the 40-unit case each line has room for one wide character, and the rule against a
    /// lone last character gives way.
    /// </summary>
    [Theory]
    // text, rect width, alignment -> lines (with the fixed measurer: 0.5 x size per narrow character)
    [InlineData("hello world", 1000, TextAnchor.UpperLeft, "hello world")]
    [InlineData("hello world", 150, TextAnchor.UpperLeft, "hello|world")]
    [InlineData("a\nbc", 1000, TextAnchor.UpperLeft, "a|bc")]
    [InlineData("abcdefgh", 60, TextAnchor.UpperLeft, "abc|def|gh")]
    [InlineData("中文字体测试", 100, TextAnchor.UpperLeft, "中文|字体|测试")]
    // Closing punctuation never starts a line: the character before it comes down too.
    [InlineData("击中开关，打开", 160, TextAnchor.UpperLeft, "击中开|关，打开")]
    [InlineData("请稍后再试！", 200, TextAnchor.UpperLeft, "请稍后|再试！")]
    [InlineData("金币不足。。", 160, TextAnchor.UpperLeft, "金币|不足。。")]
    // Opening punctuation never ends one.
    [InlineData("点击“开始”", 120, TextAnchor.UpperLeft, "点击|“开始”")]
    [InlineData("第 12 关", 1000, TextAnchor.UpperLeft, "第 12 关")]
    // A last line of one character takes the one before it down.
    [InlineData("请稍后再试一下", 240, TextAnchor.UpperLeft, "请稍后再试|一下")]
    [InlineData("请稍后再试一下！", 240, TextAnchor.UpperLeft, "请稍后再试|一下！")]
    [InlineData("请稍后再试一下", 40, TextAnchor.UpperLeft, "请|稍|后|再|试|一|下")]
    public void Text_wraps_at_spaces_and_between_wide_characters(string s, float width, TextAnchor align, string expected)
    {
        var (scene, canvas, _) = UiBuilder.Screen();
        var text = UiBuilder.Node(canvas, "t", Vector2.Zero, new Vector2(width, 200)).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = align;
        text.text = s;
        var lines = new List<string>();
        // Lines hold a start and a length in the source string, so the result also shows that the
        // space or newline at a break belongs to neither line.
        foreach (var l in text.Lines) lines.Add(s.Substring(l.Start, l.Length));
        Assert.Equal(expected, string.Join("|", lines));
    }

    /// <summary>
    /// Balancing evens out the lines without adding any. The first text breaks into 22 and 9
    /// characters (440 and 180 units) when unbalanced, and into 17 and 14 (340 and 280) when
    /// balanced, both within 520. A newline still forces its own break, and a text that fits on one
    /// line is left whole.
    /// </summary>
    [Theory]
    // With the fixed measurer (0.5 x size per character) at size 40 a character is 20 wide.
    [InlineData("Hit the switch to open the gate!", 520, false, "Hit the switch to open|the gate!")]
    [InlineData("Hit the switch to open the gate!", 520, true, "Hit the switch to|open the gate!")]
    [InlineData("Hit the switches to open your way", 520, true, "Hit the switches|to open your way")]
    [InlineData("one two three four five six seven", 300, true, "one two three|four five|six seven")]
    [InlineData("fits on one line", 1000, true, "fits on one line")]
    [InlineData("a\nbc def", 1000, true, "a|bc def")]
    public void A_balanced_text_keeps_its_line_count_with_lines_about_equally_long(string s, float width, bool balance, string expected)
    {
        s = s.Replace("\\n", "\n");
        var (_, canvas, _) = UiBuilder.Screen();
        var text = UiBuilder.Node(canvas, "t", Vector2.Zero, new Vector2(width, 200)).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Balance = balance;
        text.Alignment = TextAnchor.MiddleCenter;
        text.text = s;
        var lines = new List<string>();
        foreach (var l in text.Lines)
        {
            lines.Add(s.Substring(l.Start, l.Length));
            // Centred in the whole rectangle, not in the narrower width the lines were broken at.
            Assert.Equal((width - l.Width) * 0.5f, l.X, 0.01f);
        }
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 150, 76)]
    [InlineData(TextAnchor.LowerRight, 300, 152)]
    public void Text_alignment_places_the_lines(TextAnchor align, float x, float top)
    {
        var (_, canvas, _) = UiBuilder.Screen();
        var text = UiBuilder.Node(canvas, "t", Vector2.Zero, new Vector2(500, 200)).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = align;
        text.text = "abcdefghij";
        var line = text.Lines[0];
        Assert.Equal(200f, line.Width, 0.01f);
        Assert.Equal(x, line.X, 0.01f);
        Assert.Equal(top, line.Top, 0.01f);
    }
}
