/*
 * Exercises the message bus: listeners registered by name and delegate type, sends that call them
 * at once, and work queued by Brocast or AddCallBack until ExecuteCallBack runs it. Listeners
 * append to _calls, so the assertions check who was called, with what and in which order; a
 * captured log shows what was reported. The bus is static and outlives a test, so it is cleared
 * before and after each one, while _calls is new with every test instance.
 */
using Extend.Event;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.App;

public sealed class MessageCenterTests : IDisposable
{
    private const string Name = "TEST_MSG";
    private readonly List<string> _calls = new();

    public MessageCenterTests()
    {
        Log.ConsoleEnabled = false;
        MessageCenter.Clear();
    }

    public void Dispose() => MessageCenter.Clear();

    /// <summary>
    /// A type of its own whose player has the value 2, so the tests can tell a match by type from a
    /// match by value.
    /// </summary>
    private enum Lane
    {
        enemy = 0,
        common = 1,
        player = 2,
    }

    /// <summary>
    /// Its methods differ in signature, so the one a test registers decides which sends match.
    /// ToString gives the name because the mismatch report prints the target.
    /// </summary>
    private sealed class Listener(List<string> calls, string name)
    {
        public void Plain() => calls.Add(name);
        public void Progress(Lane lane, float value) => calls.Add($"{name}:{lane}:{value}");
        public void IntProgress(int lane, float value) => calls.Add($"{name}:int:{lane}:{value}");
        public void Text(string s) => calls.Add($"{name}:{s}");
        public void Five(int a, int b, int c, int d, int e) => calls.Add($"{name}:{a + b + c + d + e}");
        public override string ToString() => name;
    }

    [Fact]
    public void A_typed_send_reaches_the_matching_listener_and_reports_a_plain_one_with_the_exact_text()
    {
        using var log = Log.Capture();
        var bars = new Listener(_calls, "bars");
        var plain = new Listener(_calls, "plain");
        // Registered ahead of the matching listener, to show that a mismatch is reported and the
        // dispatch still goes on to the next.
        MessageCenter.AddListener(MessageID.UI_PROGRESSLV, new Callback(plain.Plain));
        MessageCenter.AddListener<Lane, float>(MessageID.UI_PROGRESSLV, bars.Progress);
        MessageCenter.SendMessage(MessageID.UI_PROGRESSLV, Lane.player, 0.5f);
        Assert.Equal(["bars:player:0.5"], _calls);
        Assert.Equal(["事件发送参数与接收方法不匹配=>MsgName:UI_PROGRESSLV,TargetName:plain,MethodName:Plain"], log.Errors);
    }

    [Fact]
    public void Argument_types_are_part_of_the_match()
    {
        using var log = Log.Capture();
        var l = new Listener(_calls, "l");
        MessageCenter.AddListener<int, float>(Name, l.IntProgress);
        // Lane.player equals 2 as a number but is not an int, so it is reported and not converted.
        // The plain 2 matches, and the send without arguments is the second error.
        MessageCenter.SendMessage(Name, Lane.player, 0.5f);
        MessageCenter.SendMessage(Name, 2, 0.5f);
        MessageCenter.SendMessage(Name);
        Assert.Equal(["l:int:2:0.5"], _calls);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_listener_removing_itself_during_a_dispatch_skips_the_next_one_in_that_dispatch_only()
    {
        var a = new Listener(_calls, "a");
        var c = new Listener(_calls, "c");
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // remove the very delegate that was registered.
        Callback? self = null;
        self = () =>
        {
            _calls.Add("self");
            MessageCenter.RemoveListener(Name, self!);
        };
        MessageCenter.AddListener(Name, new Callback(a.Plain));
        MessageCenter.AddListener(Name, self);
        MessageCenter.AddListener(Name, new Callback(c.Plain));
        MessageCenter.SendMessage(Name);
        // The order is a, self, c. When self leaves index 1, c moves into its place while the
        // dispatch goes on to index 2, so c is missed this once; the second send reaches it.
        Assert.Equal(["a", "self"], _calls);
        _calls.Clear();
        MessageCenter.SendMessage(Name);
        Assert.Equal(["a", "c"], _calls);
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_is_called_in_the_same_dispatch()
    {
        var late = new Listener(_calls, "late");
        MessageCenter.AddListener(Name, () =>
        {
            _calls.Add("first");
            MessageCenter.AddListener(Name, new Callback(late.Plain));
        });
        MessageCenter.SendMessage(Name);
        // The dispatch follows the list as it grows and does not work from a copy made at its
        // start.
        Assert.Equal(["first", "late"], _calls);
    }

    [Fact]
    public void The_same_object_and_method_registered_twice_is_called_once_and_a_fresh_delegate_removes_it()
    {
        var l = new Listener(_calls, "l");
        MessageCenter.AddListener(Name, new Callback<string>(l.Text));
        // A different delegate object, but delegates are equal when target and method are equal,
        // so the count stays at one. The removal below works for the same reason.
        MessageCenter.AddListener(Name, new Callback<string>(l.Text));
        Assert.Equal(1, MessageCenter.ListenerCount(Name));
        MessageCenter.SendMessage(Name, "hi");
        Assert.Equal(["l:hi"], _calls);
        MessageCenter.RemoveListener(Name, new Callback<string>(l.Text));
        MessageCenter.SendMessage(Name, "again");
        Assert.Single(_calls);
    }

    [Fact]
    public void Sending_a_name_whose_listeners_all_left_does_nothing_and_reports_nothing()
    {
        using var log = Log.Capture();
        var l = new Listener(_calls, "l");
        MessageCenter.AddListener(Name, new Callback(l.Plain));
        MessageCenter.RemoveListener(Name, new Callback(l.Plain));
        MessageCenter.RemoveListener(Name, new Callback(l.Plain));
        MessageCenter.RemoveListener("NEVER_USED", new Callback(l.Plain));
        // Had the plain listener stayed registered, these arguments would not fit it and an error
        // would be logged; the empty log therefore shows that it is gone.
        MessageCenter.SendMessage(Name, 1, 2f);
        MessageCenter.SendMessage("NEVER_USED");
        Assert.Empty(_calls);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Brocast_without_listeners_queues_nothing()
    {
        // The check for listeners is made when the message is broadcast, so one that registers
        // afterwards would find nothing waiting.
        MessageCenter.Brocast(Name, "x");
        Assert.Equal(0, MessageCenter.QueuedCount);
    }

    [Fact]
    public void A_deferred_dispatch_reads_the_listeners_when_it_runs_with_the_arguments_of_the_brocast()
    {
        var first = new Listener(_calls, "first");
        var second = new Listener(_calls, "second");
        MessageCenter.AddListener(Name, new Callback<string>(first.Text));
        MessageCenter.Brocast(Name, "then");
        Assert.Empty(_calls);
        // Joins after the broadcast and is still called: the queue holds the name and the
        // argument, not a list of receivers.
        MessageCenter.AddListener(Name, new Callback<string>(second.Text));
        MessageCenter.ExecuteCallBack();
        Assert.Equal(["first:then", "second:then"], _calls);
        Assert.Equal(0, MessageCenter.QueuedCount);
    }

    [Fact]
    public void A_failing_deferred_action_is_logged_with_its_message_name_and_the_queue_goes_on()
    {
        using var log = Log.Capture();
        // Queued first, so that "next" can only appear if the queue survives the exception.
        MessageCenter.AddCallBack(() => throw new InvalidOperationException("bad"), "BROKEN");
        MessageCenter.AddCallBack(() => _calls.Add("next"), "FINE");
        MessageCenter.ExecuteCallBack();
        Assert.Equal(["next"], _calls);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Msg:BROKEN,Error:", error);
        Assert.Contains("bad", error);
    }

    [Fact]
    public void Listener_exceptions_during_a_synchronous_send_reach_the_sender()
    {
        MessageCenter.AddListener(Name, () => throw new InvalidOperationException("listener"));
        // Unlike a queued action, whose exception is logged, a direct send lets it through to the
        // caller.
        Assert.Throws<InvalidOperationException>(() => MessageCenter.SendMessage(Name));
        // The lock was released: the bus is still usable.
        var l = new Listener(_calls, "l");
        // The throwing listener is still registered but takes no argument, so the string send
        // below does not call it.
        MessageCenter.AddListener(Name, new Callback<string>(l.Text));
        MessageCenter.SendMessage(Name, "ok");
        Assert.Equal(["l:ok"], _calls);
    }

    [Fact]
    public void Five_argument_messages_dispatch_like_the_others()
    {
        var l = new Listener(_calls, "l");
        MessageCenter.AddListener<int, int, int, int, int>(Name, l.Five);
        MessageCenter.SendMessage(Name, 1, 2, 3, 4, 5);
        // Covers the queued path as well as the direct one: the direct send sums to 15 and this
        // one to 50.
        MessageCenter.Brocast(Name, 10, 10, 10, 10, 10);
        MessageCenter.ExecuteCallBack();
        Assert.Equal(["l:15", "l:50"], _calls);
    }

    [Fact]
    public void Message_ids_are_their_own_names()
    {
        // GetFields returns the public fields, and GetValue(null) reads static ones. A new id
        // whose text differs from its field name fails here.
        foreach (var field in typeof(MessageID).GetFields())
            Assert.Equal(field.Name, field.GetValue(null));
    }
}
