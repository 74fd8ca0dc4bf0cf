/*
 * Checks how game events are held until the analytics service reports ready and are then
 * delivered, and which parameters the coin and purchase events carry. Started loads a screen with
 * a FirebaseInitializer and a GatedService whose check stays pending, so events raised through
 * FirebaseEventCreator collect in a queue. Completing the check decides what becomes of them: on
 * Available they reach the service's LogEvent, on UnavailableOther they stay queued. The tests of
 * event contents use the store bed's own record of events instead.
 */
using System.Collections.Concurrent;
using Velmora.Platform.Analytics;
using Velmora.Tests.Online;
using Velmora.Tests.Round;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Services;

/// <summary>The analytics service's asynchronous start and what the game's events carry.</summary>
public class AnalyticsStartTests
{
    /// <summary>A service whose start-up check the test completes, from whichever thread it likes.</summary>
    private sealed class GatedService : IAnalyticsService
    {
        /// <summary>
        /// The option keeps the code that awaits the check from running inside the call to
        /// SetResult, on the stack of the thread that completes it.
        /// </summary>
        public TaskCompletionSource<AnalyticsDependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Filled from a worker as well as from the main thread, hence the concurrent queue; the
        /// thread id tells who delivered each event.
        /// </summary>
        public ConcurrentQueue<(string Name, EventParameter[] Parameters, int Thread)> Sent { get; } = new();

        /// <summary>
        /// Null until it is set, so a missing call can be told apart from a call with false.
        /// </summary>
        public bool? Collecting { get; private set; }

        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

        public void SetAnalyticsCollectionEnabled(bool enabled) => Collecting = enabled;

        public void LogEvent(string name, EventParameter[] parameters) => Sent.Enqueue((name, parameters, Environment.CurrentManagedThreadId));
    }

    /// <summary>
    /// Returns with the check still pending. The service is handed over while the bed is built,
    /// because loading the screen creates the initializer that uses it.
    /// </summary>
    private static (StoreTestBed Bed, GatedService Service) Started()
    {
        var service = new GatedService();
        var bed = new StoreTestBed(parts => parts with { Analytics = service });
        // A player whose consent is known: only the service's readiness holds events back.
        FirebaseInitializer.ConsentKnown(true);
        bed.Host.Stage.RegisterScreen("Start", root => new ScreenObject("FirebaseInitializer", root).AddComponent<FirebaseInitializer>());
        bed.Host.Stage.LoadScreen("Start");
        return (bed, service);
    }

    [Fact]
    public void The_ready_notice_on_a_worker_while_the_main_thread_raises_events_loses_and_doubles_none()
    {
        var (bed, service) = Started();
        var mainThread = Environment.CurrentManagedThreadId;
        var readyOn = -1;
        FirebaseInitializer.OnInitialized.AddListener(() => readyOn = Environment.CurrentManagedThreadId);
        const int Events = 800;
        // These 400 events are raised while the service is still pending. The other 400 race with
        // the thread that completes the check, so some may arrive while the queue is being
        // emptied.
        for (var i = 0; i < Events / 2; i++)
        {
            FirebaseEventCreator.LogEvent("e", new Parameter("n", (long)i));
        }

        var ready = new Thread(() => service.Check.SetResult(AnalyticsDependencyStatus.Available));
        ready.Start();
        for (var i = Events / 2; i < Events; i++)
        {
            FirebaseEventCreator.LogEvent("e", new Parameter("n", (long)i));
        }

        ready.Join();
        // Join only proves that SetResult has returned; the rest of the start runs elsewhere and
        // has to be waited for.
        bed.Host.Until(() => FirebaseInitializer.isInitialized, "the ready notice");

        // Comparing the whole sequence from 0 to 799 catches a lost, a doubled and a reordered
        // event at once.
        Assert.Equal(Enumerable.Range(0, Events).Select(i => (long)i), service.Sent.Select(s => (long)s.Parameters[0].Value));
        Assert.Equal(mainThread, readyOn);
        Assert.True(service.Collecting);
        // At least one event was delivered off the main thread, although OnInitialized itself is
        // raised on the main thread.
        Assert.Contains(service.Sent, s => s.Thread != mainThread);
        Assert.Single(bed.Host.LogTexts, "Init Firebase");

        // Once the start is done, an event goes to the service on the caller's own thread.
        FirebaseEventCreator.LogEvent("after");
        Assert.Equal(("after", mainThread), (service.Sent.Last().Name, service.Sent.Last().Thread));
    }

    [Fact]
    public void A_service_that_cannot_start_logs_its_status_once_and_keeps_every_event_queued()
    {
        var (bed, service) = Started();
        FirebaseEventCreator.LogEvent("early");

        service.Check.SetResult(AnalyticsDependencyStatus.UnavailableOther);
        bed.Host.Until(() => bed.Host.LogLines.Any(l => l.Level == LogLevel.Error), "the failure");
        FirebaseEventCreator.LogEvent("later");
        // Gives an unwanted delivery three frames to show up before both events are found still in
        // the queue.
        bed.Host.AdvanceFrames(3);

        Assert.Empty(service.Sent);
        Assert.False(FirebaseInitializer.isInitialized);
        Assert.Equal(2, FirebaseInitializer.Queue.Count);
        Assert.Equal("Could not resolve all Firebase dependencies: UnavailableOther", Assert.Single(bed.Host.LogLines, l => l.Level == LogLevel.Error).Text);
    }

    /// <summary>
    /// With 500 coins in hand, an income of 10000 is reported with the balance 500. An install then
    /// overwrites the balance with 10000, while the other two add to it: 500 + 10000 = 10500.
    /// </summary>
    [Theory]
    [InlineData(ChipsEarnedType.Install, "coins_earned_install", 10000)]
    [InlineData(ChipsEarnedType.Purchase, "coins_earned_purchase", 10500)]
    [InlineData(ChipsEarnedType.HourlyFreeBonus, "coins_earned_hourly_free_bonus", 10500)]
    public void An_income_reports_the_balance_before_it_and_install_sets_the_balance(Enum type, string parameter, double balanceAfter)
    {
        var bed = new StoreTestBed().WithAnalytics();
        GlobalsAccessor.Coins = 500;

        GlobalsAccessor.AddCoinsWithEvent(10000, (ChipsEarnedType)type);

        var (name, parameters) = Assert.Single(bed.Events);
        Assert.Equal("coin_economy", name);
        Assert.Equal([new Parameter("coin_balance", 500.0), new Parameter(parameter, 10000.0)], parameters);
        Assert.Equal(balanceAfter, GlobalsAccessor.Coins);
    }

    [Fact]
    public void A_purchase_of_an_unknown_product_reports_an_empty_id_and_no_revenue_as_a_double()
    {
        var bed = new StoreTestBed().WithAnalytics();

        FirebaseEventCreator.LogPurchaseEvent("", 0);

        var (name, parameters) = Assert.Single(bed.Events);
        Assert.Equal("purchase", name);
        Assert.Equal([new Parameter("id", ""), new Parameter("revenue", 0.0)], parameters);
        // The call passes the integer literal 0, so the runtime type is checked as well as the
        // value.
        Assert.IsType<double>(parameters[1].Value);
    }
}
