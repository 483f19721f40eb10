/*
 * Checks the order in which BackStack offers a back press to its handlers. A higher layer is asked
 * before a lower one, and within a layer the latest push comes first. Dispatch stops at the first
 * handler that returns true, and the panels share one log that shows who was asked.
 */
namespace SwitchRace.Engine.Tests.UI;

public class BackStackTests
{
    private sealed class Panel(string name, bool takes, List<string> log) : IBackHandler
    {
        public bool OnBack()
        {
            log.Add(name);
            return takes;
        }
    }

    // Pushes as (name, layer, takes back); the names asked for one press, topmost first, up to the one that took it.
    [Theory]
    [InlineData("a0+ b0+", "b")]
    [InlineData("a0+ b0-", "b a")]
    [InlineData("a2+ b0+", "a")]
    [InlineData("a1+ b0+ c1-", "c a")]
    [InlineData("a0- b0-", "b a")]
    public void A_press_goes_to_the_topmost_first_and_down_until_one_takes_it(string pushes, string asked)
    {
        var stack = new BackStack();
        var log = new List<string>();
        var anyTakes = false;
        foreach (var p in pushes.Split(' '))
        {
            // For "c1-", the name is c, the layer is '1' - '0' = 1, and the minus means it refuses
            // the press.
            var takes = p[2] == '+';
            anyTakes |= takes;
            stack.Push(new Panel(p[..1], takes, log), p[1] - '0');
        }
        Assert.Equal(anyTakes, stack.Dispatch());
        Assert.Equal(asked, string.Join(" ", log));
    }

    [Fact]
    public void Showing_again_brings_a_handler_to_the_top_of_its_layer_and_a_removed_one_is_not_asked()
    {
        var stack = new BackStack();
        var log = new List<string>();
        var a = new Panel("a", true, log);
        var b = new Panel("b", true, log);
        stack.Push(a, 1);
        stack.Push(b, 1);
        // Pushing a again moves it above b without adding a second entry, so the count stays 2.
        stack.Push(a, 1);
        Assert.Same(a, stack.Top);
        Assert.Equal(2, stack.Count);
        stack.Remove(a);
        stack.Dispatch();
        Assert.Equal(["b"], log);
    }
}
