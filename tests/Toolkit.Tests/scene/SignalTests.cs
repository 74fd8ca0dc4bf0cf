/*
 * Checks that Signal listeners run in the order they were added while the list is edited from
 * inside a call: a removal counts at once, an addition from the next Invoke.
 */
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Scene;

public class SignalTests
{
    [Fact]
    public void Listeners_run_in_order_and_one_removed_during_the_call_does_not_run()
    {
        var signal = new Signal<int>();
        var calls = new List<string>();
        Action<int> third = v => calls.Add($"third {v}");
        Action<int>? first = null;
        first = v =>
        {
            calls.Add($"first {v}");
            signal.RemoveListener(first!);
            signal.RemoveListener(third);
        };
        signal.AddListener(first);
        signal.AddListener(v => calls.Add($"second {v}"));
        signal.AddListener(third);

        signal.Invoke(1);
        signal.Invoke(2);

        Assert.Equal(new[] { "first 1", "second 1", "second 2" }, calls);
    }

    [Fact]
    public void Listener_added_during_the_call_waits_for_the_next_one()
    {
        var signal = new Signal();
        var calls = 0;
        // The outer listener adds one more on both calls, yet only the one from the first has run
        // by the end, so the count is 1.
        signal.AddListener(() => signal.AddListener(() => calls++));

        signal.Invoke();
        Assert.Equal(0, calls);
        signal.Invoke();
        Assert.Equal(1, calls);
    }
}
