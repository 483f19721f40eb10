/*
 * Boots the game and drives the toast line frame by frame, checking an item's height, alpha and
 * flags between steps. ShowHint puts an item into HintItems; once its rise is over the item is
 * deactivated and counted by IdleCount, from where a later ShowHint takes it again. The parsing
 * cases need no game, as they build HintData directly.
 */
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;

namespace SwitchRace.Game.Tests.UI;

/// <summary>The toast line: message parsing and an item's show, stay, rise and return to the pool.</summary>
public class HintUITests
{
    /// <summary>
    /// The first and the last # are the cuts, so one between them stays in the icon name: x#y#z#w
    /// gives x, y#z and w. A single # cuts nothing, and null reads as empty text.
    /// </summary>
    [Theory]
    [InlineData("a#b#c", "a", "b", "c")]
    [InlineData("a#b", "a#b", "", "")]
    [InlineData("a#b#", "a", "b", "")]
    [InlineData("plain text", "plain text", "", "")]
    [InlineData("", "", "", "")]
    [InlineData(null, "", "", "")]
    [InlineData("x#y#z#w", "x", "y#z", "w")]
    public void Messages_split_into_text_icon_and_second_text(string? message, string info, string icon, string info2)
    {
        var data = new HintData(message);
        Assert.Equal((info, icon, info2), (data.info, data.iconName, data.info2));
    }

    [Fact]
    public void A_hint_fades_in_at_210_stays_two_seconds_then_rises_fades_and_returns_to_the_pool()
    {
        using var game = GameHarness.Boot(1005);
        var hints = HintUI.Instance!;
        hints.ShowHint("hello");
        var item = Assert.Single(hints.HintItems);
        Assert.Equal(210f, item.Transform.LocalPosition.Y);
        Assert.Equal(0f, item.Img_BG!.Alpha);
        game.Step(10);
        Assert.Equal(1f, item.Img_BG.Alpha);
        Assert.Equal(1f, item.Txt_info!.Alpha);
        Assert.False(item.Img_ItemIcon!.SceneObject.ActiveSelf);

        // At 60 frames a second this ends on frame 110, inside the two-second stay. The next 15
        // reach frame 125, just past it, and 25 more reach 150, when the rise from 210 to 410 is
        // done.
        game.Step(2 * 60 - 20);
        Assert.False(item.isEnd);
        game.Step(15);
        Assert.True(item.isEnd);
        Assert.True(item.Transform.LocalPosition.Y > 210f);
        game.Step(25);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(410f, item.Transform.LocalPosition.Y, 2);
        Assert.Empty(hints.HintItems);
        Assert.Equal(1, hints.IdleCount);

        // The idle item serves the next message: no new object.
        hints.ShowHint("again");
        Assert.Same(item, Assert.Single(hints.HintItems));
        Assert.Equal(0, hints.IdleCount);
        Assert.Equal(210f, item.Transform.LocalPosition.Y);
        Assert.Equal("again", item.Txt_info.text);
    }

    [Fact]
    public void A_second_message_ends_the_first_at_once_and_takes_its_place()
    {
        using var game = GameHarness.Boot(1005);
        var hints = HintUI.Instance!;
        hints.ShowHint("first");
        var first = hints.HintItems[0];
        game.Step(5);
        // The first item is still on its way out and not yet idle, so a second object has to be
        // made; both remain children of the content.
        hints.ShowHint("second");
        var second = Assert.Single(hints.HintItems);
        Assert.NotSame(first, second);
        Assert.True(first.isEnd);
        Assert.Equal(210f, second.Transform.LocalPosition.Y);
        game.Step(25);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(1, hints.IdleCount);
        Assert.Equal(2, hints.Gobj_Content!.Transform.ChildCount);
    }
}
