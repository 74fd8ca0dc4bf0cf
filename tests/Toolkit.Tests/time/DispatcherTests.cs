/*
 * Posts work to a headless host's dispatcher, from a second thread or from the test's own, and
 * advances one frame to run it. Posting only queues: the frame takes the queued work before the
 * component updates, and WaitForPosted tells a driver whether any is waiting.
 */
using Velmora.Testing;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Time;

public class DispatcherTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame_before_updates()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        new ScreenObject("o").AddComponent(new Recorder(order));

        var worker = new Thread(() => host.Stage.Dispatcher.Post(() => order.Add("posted")));
        worker.Start();
        // Joining first means the post has surely happened, so the empty list proves that the work
        // was queued and not run on the worker.
        worker.Join();
        Assert.Empty(order);

        host.AdvanceFrame();

        Assert.Equal(new[] { "posted", "update" }, order);
    }

    [Fact]
    public void A_driver_waiting_for_posted_work_wakes_when_another_thread_posts_and_not_after_it_ran()
    {
        var host = new HeadlessHost();
        var dispatcher = host.Stage.Dispatcher;
        Assert.False(dispatcher.WaitForPosted(TimeSpan.Zero));

        var worker = new Thread(() => dispatcher.Post(() => { }));
        worker.Start();
        // The minute is only an upper limit: a lost wake-up fails the test and does not hang it.
        var woke = dispatcher.WaitForPosted(TimeSpan.FromMinutes(1));
        worker.Join();
        host.AdvanceFrame();

        Assert.True(woke);
        Assert.False(dispatcher.WaitForPosted(TimeSpan.Zero));
    }

    [Fact]
    public void Failing_posted_work_is_logged_and_the_rest_still_runs()
    {
        var host = new HeadlessHost();
        CaughtExceptions.Expect(host.Log);
        var ran = false;
        host.Stage.Dispatcher.Post(() => throw new InvalidOperationException("reply broken"));
        host.Stage.Dispatcher.Post(() => ran = true);

        host.AdvanceFrame();

        Assert.True(ran);
        Assert.Equal(1, host.Log.CaughtExceptionCount);
        Assert.Contains(host.LogTexts, t => t.Contains("reply broken"));
    }

    private sealed class Recorder(List<string> order) : Component
    {
        protected override void Update() => order.Add("update");
    }
}
