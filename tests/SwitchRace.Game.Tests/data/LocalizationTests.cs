/*
 * Covers the two halves of localization: LocalizeManager, which loads text and sprite tables from
 * JSON and looks entries up by ID, and SetterUtility, which turns short text codes into font and
 * rectangle settings. Lookup failures are logged and answered with an empty value, while a code
 * that cannot be understood gives null or is left out of the list. The manager and RectTransform
 * are components, so tests first create a SceneObject to hold them.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Localization;

namespace SwitchRace.Game.Tests.Data;

public class LocalizationTests
{
    [Fact]
    public void The_text_table_keeps_the_first_item_of_an_id_and_logs_missing_ids()
    {
        var m = new SceneObject("LocalizeManager", null).AddComponent<LocalizeManager>();
        m.LoadTextConfig("{\"textConfigAssetItems\": [{\"ID\": 7, \"Content\": \"first\"}, {\"ID\": 7, \"Content\": \"second\"}, {\"ID\": 8, \"Content\": \"x\"}]}");
        using var cap = Log.Capture();
        Assert.Equal("first", m.GetTextContent(7));
        // A missing text comes back as an empty string but a missing sprite as null, so only
        // sprite callers have to expect null.
        Assert.Equal(string.Empty, m.GetTextContent(9));
        Assert.Null(m.GetSpriteContent(3));
        Assert.Equal(["GetTextContent Error:No Such Item 9", "GetSpriteContent Error:No Such Item 3"], cap.Errors);
    }

    [Fact]
    public void A_missing_table_leaves_the_map_empty()
    {
        var m = new SceneObject("LocalizeManager", null).AddComponent<LocalizeManager>();
        m.LoadTextConfig(null);
        // A null table is accepted without an exception, so the game's text and sprite maps simply
        // stay at zero entries.
        m.LoadSpriteConfig(null, _ => null);
        Assert.Equal((0, 0), (m.TextCount, m.SpriteCount));
    }

    [Fact]
    public void The_shipped_tables_parse()
    {
        var m = new SceneObject("LocalizeManager", null).AddComponent<LocalizeManager>();
        using var cap = Log.Capture();
        m.LoadTextConfig(File.ReadAllText(Path.Combine(DataRepo.Assets, "LocalizationTool", "text_config.json")));
        var asked = new List<string>();
        // The callback stands where the sprite loading would be: it notes each path and returns
        // null, which must not log an error. The notes show which paths were requested and in what
        // order.
        m.LoadSpriteConfig(File.ReadAllText(Path.Combine(DataRepo.Assets, "LocalizationTool", "sprite_config.json")), p => { asked.Add(p); return null; });
        Assert.Empty(cap.Errors);
        Assert.Equal("SwitchRace", m.GetTextContent(1));
        Assert.Equal(["Image/character/player_01", "Image/ball/ball_01"], asked);
    }

    /// <summary>
    /// Only the first comma separates, so "Hello, world" keeps its own. A size that is not a number
    /// becomes 0 and the text is still used.
    /// </summary>
    [Theory]
    [InlineData("24,Hello, world", 24, "Hello, world")]
    [InlineData("big,Hi", 0, "Hi")]
    [InlineData("18,", 18, "")]
    public void Text_setters_read_the_size_before_the_first_comma(string text, int size, string content)
    {
        var s = SetterUtility.ToTextSetter(text)!;
        Assert.Equal((size, content), (s.mFontSize, s.mText));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no comma")]
    public void Text_setters_need_a_comma(string? text) => Assert.Null(SetterUtility.ToTextSetter(text));

    [Fact]
    public void Rect_setter_lists_keep_only_known_complete_pieces()
    {
        // Of the three pieces one survives: "bogus" has two numbers but an unknown head word, and
        // "size,1" has one number where two are needed.
        var list = SetterUtility.ToRectSetterList("pivot,0.5,0.5;bogus,1,2;size,1");
        var pivot = Assert.IsType<RectSetter_Pivot>(Assert.Single(list));
        Assert.Equal(new Vector2(0.5f, 0.5f), pivot.mValue);
        Assert.Equal("pivot,0.5,0.5;", SetterUtility.ToRectSetterString(list));
    }

    /// <summary>
    /// An unreadable number becomes 0 without dropping the piece, as in "sizeDelta,x,3.5", and
    /// fields after the second number are ignored.
    /// </summary>
    [Theory]
    [InlineData("position,10,-20", typeof(RectSetter_AnchorPos), 10f, -20f)]
    [InlineData("sizeDelta,x,3.5", typeof(RectSetter_Size), 0f, 3.5f)]
    [InlineData("anchorMin,0,1", typeof(RectSetter_AnchorMin), 0f, 1f)]
    [InlineData("anchorMax,1,1,9", typeof(RectSetter_AnchorMax), 1f, 1f)]
    public void Rect_setters_are_chosen_by_head_word(string piece, Type type, float x, float y)
    {
        var s = (RectV2Setter)SetterUtility.ToRectSetter(piece)!;
        Assert.IsType(type, s);
        Assert.Equal(new Vector2(x, y), s.mValue);
    }

    [Fact]
    public void Rect_setters_copy_and_paste_an_element()
    {
        var a = new SceneObject("a", null).AddComponent<RectTransform>();
        a.AnchoredPosition = new Vector2(3, 4);
        // The setter takes its value from the element when it is created, so it can be written out
        // as text or pasted onto another element afterwards.
        var setter = SetterUtility.NewRectSetter("position", a)!;
        Assert.Equal("position,3,4", setter.GetValueString());
        var b = new SceneObject("b", null).AddComponent<RectTransform>();
        setter.PasteValue(b);
        Assert.Equal(new Vector2(3, 4), b.AnchoredPosition);
        // An unknown head word gives null instead of an exception.
        Assert.Null(SetterUtility.NewRectSetter("rotation", a));
    }
}
