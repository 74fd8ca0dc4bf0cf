using System.Threading.Channels;
using Velmora.Platform.Trainer;
using Velmora.Strategy;
using Velmora.Toolkit.Logging;

namespace Velmora.Trainer;

/// <summary>
/// Keeps the trainer's record off the frame's path: the frame hands over what it saw, one worker prices the
/// holds exactly (best hold and the credits given up) and writes the record. A record that cannot be written
/// is reported once in the log and the game goes on.
/// </summary>
public sealed class DecisionRecording
{
    private readonly Channel<PendingDecision> queue = Channel.CreateUnbounded<PendingDecision>(new UnboundedChannelOptions { SingleReader = true });
    private readonly IDecisionLog log;
    private readonly Log gameLog;
    private readonly Task worker;
    private int failures;
    private int unwritten;

    public DecisionRecording(IDecisionLog log, Log gameLog)
    {
        this.log = log;
        this.gameLog = gameLog;
        worker = Task.Run(WriteAll);
    }

    /// <summary>Finishes when every decision handed over has been written (after <see cref="Complete"/>).</summary>
    public Task Completion => worker;

    /// <summary>Decisions handed over and not yet written (or given up on).</summary>
    internal int Unwritten => Volatile.Read(ref unwritten);

    /// <summary>Hands a decision to the worker; never waits.</summary>
    internal void Record(in PendingDecision decision)
    {
        Interlocked.Increment(ref unwritten);
        if (!queue.Writer.TryWrite(decision))
        {
            Interlocked.Decrement(ref unwritten);
        }
    }

    /// <summary>No more decisions: the worker writes what it has and stops.</summary>
    public void Complete() => queue.Writer.TryComplete();

    /// <summary>The record the worker makes of a decision: the holds priced by the variant's exact strategy, and the chart line that applied (found without making the chart).</summary>
    internal static DecisionRecord Price(in PendingDecision d)
    {
        var strategy = GameStrategies.For(d.Variant);
        strategy.EnsureWarm();
        var best = strategy.BestHold(d.Dealt, d.Bet);
        var held = strategy.Hold(d.Dealt, d.HeldMask, d.Bet);
        return new DecisionRecord(d.AtUtc, d.Drill ? DrillName(d.Variant) : d.Variant.ToString(), d.Lines, d.Bet, d.CreditValue, d.Dealt,
            d.HeldMask, best.HoldMask, held.ExpectedCredits, best.ExpectedCredits, d.Drill ? 0 : d.CostCoins, d.Drill ? 0 : d.WonCoins,
            GameStrategies.LookupFor(d.Variant, d.Bet).LineOf(d.Dealt));
    }

    /// <summary>Drills are kept as a machine of their own beside the machine: "drill:JacksOrBetter".</summary>
    internal const string DrillPrefix = "drill:";

    internal static string DrillName(Paytables.PaytableType variant) => DrillPrefix + variant;

    /// <summary>How a record's machine is named to a player: the variant's name, a drill's as "Drill: Jacks or Better".</summary>
    public static string DisplayName(string recorded)
    {
        var drill = recorded.StartsWith(DrillPrefix, StringComparison.Ordinal);
        var variant = drill ? recorded[DrillPrefix.Length..] : recorded;
        var name = Enum.TryParse<Paytables.PaytableType>(variant, out var known) && Enum.IsDefined(known) ? GameStrategies.DisplayName(known) : variant;
        return drill ? "Drill: " + name : name;
    }

    private async Task WriteAll()
    {
        await foreach (var decision in queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                log.Append(Price(decision));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or System.Data.Common.DbException)
            {
                // The log is the main thread's; only the first failure is worth a line.
                if (Interlocked.Increment(ref failures) == 1)
                {
                    gameLog.Warning("The trainer's record could not be written: " + e.Message);
                }
            }
            finally
            {
                Interlocked.Decrement(ref unwritten);
            }
        }
    }
}
