using System.Globalization;
using Velmora.Platform.Trainer;
using Velmora.Strategy;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Trainer;

namespace Velmora;

/// <summary>
/// Practice at the machine, playing no coins: each deal is a hand of a chart line the player gets wrong most (from
/// the record), or first a hand replayed from the review as it was dealt; at the draw it says at once whether the
/// hold was a best hold, and keeps the drill's share of best holds beside the machine's. The bet is never taken and
/// nothing is paid. DRILL (or D) starts and ends it.
/// </summary>
internal sealed class DrillMode : Component
{
    public const string Preparing = "DRILL: READING YOUR RECORD AND THE CHART...";

    public GameCore? core { get; set; }
    public ScreenObject? banner { get; set; }
    public Text? status { get; set; }
    public Text? verdict { get; set; }
    public Text? lineText { get; set; }
    public Text? buttonCaption { get; set; }

    private readonly Queue<int[]> queued = new();
    private DrillPlan? plan;
    private Paytables.PaytableType variant;
    private int bet;
    private int hands;
    private int bestHolds;
    private double? machineShare;
    private double? drillsShare;
    private int drillsBefore;
    private int request;

    public bool Active { get; private set; }

    /// <summary>This drill's hands and best holds.</summary>
    public (int Hands, int BestHolds) Score => (hands, bestHolds);

    /// <summary>The line the last hand dealt belongs to (-1 for a replayed hand).</summary>
    public int LastLine { get; private set; } = -1;

    public DrillPlan? Plan => plan;

    protected override void Start()
    {
        if (GameContext.Current.replayHand is { } replay)
        {
            GameContext.Current.replayHand = null;
            Begin(replay);
        }
    }

    /// <summary>Starts or ends a drill between rounds; a round under way plays out as it began.</summary>
    public void Toggle()
    {
        if (core?.gameUIHandler is { } ui && ui.currentUIState != GameUIHandler.UIState.BeforeDeal)
        {
            return;
        }

        GameSounds.Play(AudioNames.SND_BUTTON1);
        if (Active)
        {
            End();
        }
        else
        {
            Begin(null);
        }
    }

    /// <summary>Starts a drill; <paramref name="replay"/> (five card ids) is its first hand.</summary>
    public void Begin(int[]? replay)
    {
        if (replay != null)
        {
            queued.Enqueue(replay);
        }

        Active = true;
        hands = bestHolds = 0;
        SetVerdict("");
        if (lineText != null)
        {
            lineText.Content = "";
        }
        variant = GameCore.currPaytableType;
        bet = core?.currentBet ?? PayRules.MaxBet;
        plan = null;
        var mine = ++request;
        var log = Stage.GetService<IDecisionLog>();
        (var v, var b) = (variant, bet);
        _ = Task.Run(() =>
        {
            var chart = GameStrategies.ChartFor(v, b);
            var outcomes = log?.ReadOutcomes() ?? [];
            var machine = outcomes.Where(o => o.Variant == v.ToString()).ToList();
            var drills = outcomes.Where(o => o.Variant == DecisionRecording.DrillName(v)).ToList();
            var made = new DrillPlan(chart, machine);
            Stage.Dispatcher.Post(() =>
            {
                if (mine != request || ScreenObject.IsDestroyed)
                {
                    return;
                }

                plan = made;
                machineShare = machine.Count == 0 ? null : (double)machine.Count(o => o.IsOptimal) / machine.Count;
                drillsShare = drills.Count == 0 ? null : (double)drills.Count(o => o.IsOptimal) / drills.Count;
                drillsBefore = drills.Count;
                Show();
            });
        });
        Show();
    }

    public void End()
    {
        Active = false;
        request++;
        queued.Clear();
        Show();
    }

    /// <summary>The next hand to deal, or null while the drill is still being prepared.</summary>
    public int[]? NextHand()
    {
        if (queued.TryDequeue(out var replay))
        {
            LastLine = -1;
            return replay;
        }

        if (plan == null)
        {
            return null;
        }

        var random = Stage.Random;
        var (line, hand) = plan.Deal(n => random.Range(0, (int)Math.Min(n, int.MaxValue)));
        LastLine = line;
        return hand;
    }

    /// <summary>Says at once whether the hold is a best hold of the dealt hand, and counts it.</summary>
    public void Judge(int[] dealt, int holdMask)
    {
        // Priced at the bet on the machine now: the player may have changed it since the drill began.
        var bet = core?.currentBet ?? this.bet;
        var strategy = GameStrategies.For(variant);
        var best = strategy.BestHold(dealt, bet);
        var givenUp = strategy.CreditsGivenUp(dealt, holdMask, bet);
        hands++;
        var culture = CultureInfo.InvariantCulture;
        var line = GameStrategies.KnownChart(variant, bet) is { } chart ? chart.Lines[chart.Apply(dealt).Line].Text : null;
        if (givenUp <= 1e-9)
        {
            bestHolds++;
            SetVerdict("BEST HOLD!");
        }
        else
        {
            SetVerdict($"NOT BEST: HOLD {AnalysisReport.HeldCards(dealt, best)}, {givenUp.ToString("0.00", culture)} CREDITS A LINE BETTER");
        }

        if (lineText != null)
        {
            lineText.Content = line == null ? "" : "CHART LINE: " + line;
        }

        Show();
    }

    private void SetVerdict(string text)
    {
        if (verdict != null)
        {
            verdict.Content = text;
        }
    }

    private void Show()
    {
        banner?.SetActive(Active);
        if (buttonCaption != null)
        {
            buttonCaption.Content = Active ? "END DRILL" : "DRILL [D]";
        }

        if (status == null || !Active)
        {
            return;
        }

        if (plan == null && queued.Count == 0)
        {
            status.Content = Preparing;
            return;
        }

        var culture = CultureInfo.InvariantCulture;
        var parts = new List<string> { "DRILL, NO COINS PLAYED" };
        parts.Add(hands == 0 ? "THIS DRILL: NO HANDS YET" : $"THIS DRILL: {bestHolds} OF {hands} BEST ({Percent((double)bestHolds / hands)})");
        var allDrills = drillsShare is { } d ? (d * drillsBefore + bestHolds) / (drillsBefore + hands) : hands == 0 ? (double?)null : (double)bestHolds / hands;
        if (allDrills is { } all)
        {
            parts.Add("ALL DRILLS: " + Percent(all));
        }

        parts.Add(machineShare is { } m ? "AT THE MACHINE: " + Percent(m) : "AT THE MACHINE: NO HANDS YET");
        status.Content = string.Join("   ", parts);

        string Percent(double share) => (share * 100).ToString("0", culture) + "%";
    }
}
