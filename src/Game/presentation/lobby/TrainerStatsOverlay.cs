using System.Numerics;
using Velmora.Platform.Trainer;
using Velmora.Strategy;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Trainer;

namespace Velmora;

/// <summary>
/// The trainer's statistics over the lobby: a row per machine (hands, coins in and out, biggest win, share of best
/// holds, credits given up per 100 hands) and, for the chosen row, the share of best holds over time as bars.
/// The record is read and summed on a worker; the rows fill in when it is done. Up/Down choose, Escape closes.
/// </summary>
public sealed class TrainerStatsOverlay : Component
{
    public const string Loading = "READING YOUR RECORD...";
    public const string Empty = "NO HANDS RECORDED YET: PLAY A MACHINE AND YOUR DECISIONS APPEAR HERE";

    public Text? status;
    public List<Text[]> rows = [];
    public List<ScreenObject> rowHighlights = [];
    public Text? chartTitle;
    public List<ScreenObject> bars = [];
    public float barMaxHeight = 400;
    public MistakesReview? review;

    /// <summary>The bar chart and, in its place when L is pressed, the chosen machine's costliest chart lines.</summary>
    public ScreenObject? chartArea;
    public ScreenObject? linesArea;
    public Text? linesTitle;
    public List<Text[]> lineRows = [];

    private IReadOnlyList<MachineStatistics> machines = [];
    private int focused;
    private int request;
    private bool showLines;

    public bool IsOpen => ScreenObject.ActiveSelf;

    /// <summary>The figures shown, most played machine first; empty until read.</summary>
    public IReadOnlyList<MachineStatistics> Machines => machines;

    public void Open()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        ScreenObject.SetActive(true);
        machines = [];
        Show(Loading);
        var log = Stage.GetService<IDecisionLog>();
        if (log == null)
        {
            Show(Empty);
            return;
        }

        var mine = ++request;
        _ = Read(log, mine);
    }

    public void Close()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        request++;
        ScreenObject.SetActive(false);
    }

    protected override void Awake() => KeyLayer.On(ScreenObject);

    protected override void Update()
    {
        var keys = KeyLayer.On(ScreenObject);
        if (keys.BackPressed || keys.WasPressed(Key.Enter) || keys.WasPressed(Key.T))
        {
            Close();
        }
        else if (keys.WasPressed(Key.M))
        {
            review?.Open();
        }
        else if (keys.WasPressed(Key.L))
        {
            ToggleLines();
        }
        else if (keys.WasPressed(Key.Up))
        {
            Focus(focused - 1);
        }
        else if (keys.WasPressed(Key.Down))
        {
            Focus(focused + 1);
        }
    }

    public void Focus(int row)
    {
        if (row < 0 || row >= Math.Min(rows.Count, machines.Count))
        {
            return;
        }

        focused = row;
        for (var i = 0; i < rowHighlights.Count; i++)
        {
            rowHighlights[i].SetActive(i == row);
        }

        var machine = machines[row];
        ShowLines(machine);
        if (chartTitle != null)
        {
            chartTitle.Content = "BEST HOLDS OVER TIME: " + NameOf(machine.Variant).ToUpperInvariant();
        }

        for (var i = 0; i < bars.Count; i++)
        {
            var shown = i < machine.AccuracyOverTime.Count;
            bars[i].SetActive(shown);
            if (shown)
            {
                var height = Math.Max(4f, (float)machine.AccuracyOverTime[i] * barMaxHeight);
                bars[i].Size = new Vector2(bars[i].Size.X, height);
                bars[i].LocalPosition = new Vector2(bars[i].LocalPosition.X, height / 2);
            }
        }
    }

    /// <summary>Between the bar chart and the chart lines that gave up most, over the last 100, 1,000 and all hands.</summary>
    public void ToggleLines()
    {
        showLines = !showLines;
        if (focused < machines.Count)
        {
            Focus(focused);
        }
    }

    private void ShowLines(MachineStatistics machine)
    {
        chartArea?.SetActive(!showLines);
        linesArea?.SetActive(showLines);
        if (linesTitle != null)
        {
            linesTitle.Content = "CHART LINES THAT GAVE UP MOST: " + NameOf(machine.Variant).ToUpperInvariant();
        }

        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var all = machine.ByLine[^1].Lines;
        for (var i = 0; i < lineRows.Count; i++)
        {
            var cells = lineRows[i];
            var line = i < all.Count ? all[i] : null;
            cells[0].ScreenObject.Parent!.SetActive(line != null || i == 0);
            cells[0].Content = line?.Line ?? (i == 0 ? "NO CHART LINES RECORDED YET" : "");
            for (var w = 0; w < machine.ByLine.Count && w + 1 < cells.Length; w++)
            {
                var inWindow = line == null ? null : machine.ByLine[w].Lines.FirstOrDefault(l => l.Line == line.Line);
                cells[w + 1].Content = inWindow == null ? (line == null ? "" : "-")
                    : $"{(inWindow.BestShare * 100).ToString("0", culture)}% OF {inWindow.Hands.ToString("N0", culture)}, {inWindow.CreditsGivenUp.ToString("0.00", culture)}";
            }
        }
    }

    private async Task Read(IDecisionLog log, int mine)
    {
        IReadOnlyList<MachineStatistics> read;
        try
        {
            read = await Task.Run(() => TrainerStatistics.Of(log.ReadOutcomes())
                .OrderByDescending(m => m.Hands).ToList()).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.Data.Common.DbException)
        {
            Stage.Dispatcher.Post(() => Stage.Log.Warning("The trainer's record could not be read: " + e.Message));
            read = [];
        }

        Stage.Dispatcher.Post(() =>
        {
            if (mine == request && !ScreenObject.IsDestroyed)
            {
                Fill(read);
            }
        });
    }

    private void Fill(IReadOnlyList<MachineStatistics> read)
    {
        machines = read;
        Show(read.Count == 0 ? Empty : read.Count > rows.Count ? $"{read.Count - rows.Count} MORE MACHINES: SEE velmora stats" : "");
        for (var i = 0; i < rows.Count; i++)
        {
            var cells = rows[i];
            var m = i < read.Count ? read[i] : null;
            cells[0].ScreenObject.Parent!.SetActive(m != null);
            if (m == null)
            {
                continue;
            }

            cells[0].Content = NameOf(m.Variant);
            cells[1].Content = NumberFormats.Grouped(m.Hands);
            cells[2].Content = NumberFormats.Money(m.CoinsIn);
            cells[3].Content = NumberFormats.Money(m.CoinsOut);
            cells[4].Content = NumberFormats.Money(m.BiggestWin);
            cells[5].Content = (m.OptimalShare * 100).ToString("0.0", System.Globalization.CultureInfo.CurrentCulture) + "%";
            cells[6].Content = m.CreditsGivenUpPer100.ToString("0.00", System.Globalization.CultureInfo.CurrentCulture);
        }

        chartTitle?.ScreenObject.Parent!.SetActive(read.Count > 0);
        Focus(0);
    }

    private void Show(string text)
    {
        if (status != null)
        {
            status.Content = text;
        }

        if (text == Loading || text == Empty)
        {
            foreach (var cells in rows)
            {
                cells[0].ScreenObject.Parent!.SetActive(false);
            }

            chartTitle?.ScreenObject.Parent!.SetActive(false);
            linesArea?.SetActive(false);
        }
    }

    private static string NameOf(string variant) => DecisionRecording.DisplayName(variant);
}
