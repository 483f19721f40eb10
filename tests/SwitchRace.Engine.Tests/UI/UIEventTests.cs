/*
 * Pins down two rules of UIEvent: what a raise does when listeners change the list while it runs,
 * and which entry a removal takes.
 */
namespace SwitchRace.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Changes_made_by_listeners_during_a_raise_take_effect_from_the_next_raise()
    {
        var e = new UIEvent<int>();
        var calls = new List<string>();
        void Late(int v) => calls.Add("late" + v);
        void Second(int v) => calls.Add("second" + v);
        void First(int v)
        {
            calls.Add("first" + v);
            e.RemoveListener(First);
            e.RemoveListener(Second);
            e.AddListener(Late);
            // A nested raise sees the list as the changes left it.
            if (v == 1) e.Invoke(2);
        }
        e.AddListener(First);
        e.AddListener(Second);

        // First changes the list, then raises 2, which reaches Late alone. The outer raise goes on
        // with the list it began with, so Second still gets 1 and Late does not.
        e.Invoke(1);
        Assert.Equal(["first1", "late2", "second1"], calls);

        calls.Clear();
        e.Invoke(3);
        Assert.Equal(["late3"], calls);
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void Remove_takes_the_last_equal_listener_and_a_fresh_delegate_matches()
    {
        var e = new UIEvent();
        var log = new List<string>();
        var a = new Recorder("a", log);
        var b = new Recorder("b", log);
        e.AddListener(a.Hit);
        e.AddListener(b.Hit);
        e.AddListener(a.Hit);

        // Delegates are equal by target and method, so a new one matches. Taking the last "a"
        // leaves a, b; taking the first would leave b, a.
        e.RemoveListener(new Action(a.Hit));
        e.Invoke();

        Assert.Equal(["a", "b"], log);
    }

    private sealed class Recorder(string name, List<string> log)
    {
        public void Hit() => log.Add(name);
    }
}
