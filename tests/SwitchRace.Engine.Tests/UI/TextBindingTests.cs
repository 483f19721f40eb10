/*
 * Checks that a Text bound to a text id shows what TextSource looks up, refreshes on Invalidate,
 * and lets go of the id when given a literal text. The constructor installs a lookup over this
 * instance's table and Dispose removes it.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

/// <summary>
/// The lookup is static and shared, so tests that replace it join one collection, which xUnit does
/// not run in parallel.
/// </summary>
[Collection("TextSource")]
public sealed class TextBindingTests : IDisposable
{
    private readonly Dictionary<int, string> _table = new() { [7] = "Resume", [8] = "Paused" };

    /// <summary>
    /// The lambda reads the table on each call, so a test can edit an entry afterwards; an unknown
    /// id gives an empty text.
    /// </summary>
    public TextBindingTests() => TextSource.Lookup = id => _table.TryGetValue(id, out var t) ? t : "";

    public void Dispose() => TextSource.Lookup = null;

    private static Text Label(float width = 1000)
    {
        var (_, canvas, _) = UiBuilder.Screen();
        return UiBuilder.Node(canvas, "t", Vector2.Zero, new Vector2(width, 200)).SceneObject.AddComponent<Text>();
    }

    [Fact]
    public void A_bound_label_shows_its_table_text_and_follows_the_table_when_it_changes()
    {
        var text = Label();
        text.TextId = 7;
        Assert.Equal("Resume", text.text);
        Assert.Equal("Resume", text.Shown);
        _table[7] = "继续游戏";
        // Unchanged until the table says its texts changed: the layout cache is not redone every frame.
        Assert.Equal("Resume", text.text);
        TextSource.Invalidate();
        Assert.Equal("继续游戏", text.text);
        // Four characters on the line show that the layout was redone too, not just the string.
        Assert.Equal(4, text.Lines[0].Length);
    }

    [Fact]
    public void Setting_a_text_unbinds_the_label()
    {
        var text = Label();
        text.TextId = 8;
        Assert.Equal("Paused", text.text);
        text.text = "3";
        // Were the label still bound, this would bring "Paused" back.
        TextSource.Invalidate();
        Assert.Equal("3", text.text);
        Assert.Equal(0, text.TextId);
    }
}
