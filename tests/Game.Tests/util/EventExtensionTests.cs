/*
 * Checks that a listener added with AddSingleCallListener is called by one raise at most, on
 * events that carry a double, a bool, a time or nothing.
 */
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Util;

public sealed class EventExtensionTests
{
    [Fact]
    public void A_single_call_listener_runs_at_the_first_raise_only_and_the_others_keep_running()
    {
        var balance = new DoubleEvent();
        var once = new List<double>();
        var always = new List<double>();
        balance.AddListener(always.Add);
        balance.AddSingleCallListener(once.Add);

        balance.Invoke(10);
        balance.Invoke(20);

        Assert.Equal([10.0], once);
        Assert.Equal([10.0, 20.0], always);
        // Only the lasting listener is still counted, so the single-call one was really removed
        // and not just silenced.
        Assert.Equal(1, balance.ListenerCount);
    }

    [Fact]
    public void Adding_the_same_action_twice_runs_it_once_per_addition()
    {
        var quit = new Signal();
        var calls = 0;
        void Count() => calls++;
        quit.AddSingleCallListener(Count);
        quit.AddSingleCallListener(Count);

        quit.Invoke();
        quit.Invoke();

        // The first Invoke spends both additions; if they stayed, the second Invoke would bring
        // this to 4.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_returned_listener_removes_the_call_before_it_fires()
    {
        var focus = new BoolEvent();
        var called = false;
        var listener = focus.AddSingleCallListener(_ => called = true);

        focus.RemoveListener(listener);
        focus.Invoke(true);

        Assert.False(called);
    }

    [Fact]
    public void A_call_that_raises_its_own_event_again_still_runs_once()
    {
        var time = new TimeEvent();
        var calls = 0;
        time.AddSingleCallListener(t =>
        {
            calls++;
            // Raises the event from inside its own listener. If the listener were removed only
            // after its action returned, this would recurse without end.
            time.Invoke(t.AddSeconds(1));
        });

        time.Invoke(new DateTime(2026, 1, 1));

        Assert.Equal(1, calls);
    }
}
