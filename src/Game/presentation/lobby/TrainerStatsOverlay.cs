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
/// The record is read and summed on a worker; the rows fill in when it is done. Up/Down choose, and the list
/// scrolls when there are more machines than rows shown; Escape closes.
/// </summary>
internal sealed class TrainerStatsOverlay : Component
{
    public const string Loading = "READING YOUR RECORD...";
    public const string Empty = "NO HANDS RECORDED YET: PLAY A MACHINE AND YOUR DECISIONS APPEAR HERE";

    public Text? status { get; set; }
    public List<Text[]> rows { get; } = [];
    public List<ScreenObject> rowHighlights { get; } = [];
    public Text? chartTitle { get; set; }
    public List<ScreenObject> bars { get; } = [];
    public float barMaxHeight { get; set; } = 400;
    /// <summary>What the bars stand on; they share its width.</summary>
    public ScreenObject? chartFloor { get; set; }
    public MistakesReview? review { get; set; }

    /// <summary>The chosen machine's figures that a narrow table leaves out, shown under it while it is narrow.</summary>
    public ScreenObject? detailsArea { get; set; }
    public List<Text> details { get; } = [];

    /// <summary>The bar chart and, in its place when L is pressed, the chosen machine's costliest chart lines.</summary>
    public ScreenObject? chartArea { get; set; }
    public ScreenObject? linesArea { get; set; }
    public Text? linesTitle { get; set; }
    public List<Text[]> lineRows { get; } = [];

    private IReadOnlyList<MachineStatistics> machines = [];
    private int focused;
    private int top;
    private int shownRows = int.MaxValue;
    private bool compact;
    private int request;
    private bool showLines;

    public bool IsOpen => ScreenObject.ActiveSelf;

    /// <summary>The figures shown, most played machine first; empty until read.</summary>
    public IReadOnlyList<MachineStatistics> Machines => machines;

    public void Open()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        ScreenObject.SetActive(true);
        // Emptied first, so Up and Down find no row to focus while the new record is loading.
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

    /// <summary>Chooses a machine by its place in the list (most played first), scrolling the rows to it.</summary>
    public void Focus(int machine)
    {
        if (machine < 0 || machine >= machines.Count)
        {
            return;
        }

        focused = machine;
        ScrollTo(machine);
        ShowRows();
        var chosen = machines[machine];
        ShowLines(chosen);
        ShowDetails(chosen);
        if (chartTitle != null)
        {
            chartTitle.Content = "BEST HOLDS OVER TIME: " + NameOf(chosen.Variant).ToUpperInvariant();
        }

        var width = chartFloor?.RectSize.X ?? 0f;
        var pitch = bars.Count == 0 ? 0f : width / bars.Count;
        for (var i = 0; i < bars.Count; i++)
        {
            var shown = i < chosen.AccuracyOverTime.Count;
            bars[i].SetActive(shown);
            if (shown)
            {
                var height = Math.Max(4f, (float)chosen.AccuracyOverTime[i] * barMaxHeight);
                bars[i].Size = new Vector2(pitch * 0.7f, height);
                bars[i].LocalPosition = new Vector2(-width / 2 + pitch * (i + 0.5f), height / 2);
            }
        }
    }

    /// <summary>The row clicked: the machine shown on it.</summary>
    public void FocusRow(int row) => Focus(top + row);

    /// <summary>
    /// A narrow window: fewer rows at once, and the chosen machine's other figures under them. The chart is laid
    /// out again at its new width.
    /// </summary>
    public void SetCompact(bool narrow, int rowsShown)
    {
        compact = narrow;
        shownRows = Math.Clamp(rowsShown, 1, rows.Count);
        if (focused < machines.Count)
        {
            Focus(focused);
        }
    }

    // The chosen row stays off the list's edge while there is more beyond it, so a click on the last row shown scrolls on.
    private void ScrollTo(int machine)
    {
        var shown = Math.Min(shownRows, rows.Count);
        var margin = shown >= 3 ? 1 : 0;
        top = Math.Clamp(top, machine + margin + 1 - shown, machine - margin);
        top = Math.Clamp(top, 0, Math.Max(0, machines.Count - shown));
    }

    private void ShowRows()
    {
        var shown = Math.Min(shownRows, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var index = top + i;
            var m = i < shown && index < machines.Count ? machines[index] : null;
            var cells = rows[i];
            cells[0].ScreenObject.Parent!.SetActive(m != null);
            rowHighlights[i].SetActive(index == focused);
            if (m == null)
            {
                continue;
            }

            var culture = System.Globalization.CultureInfo.CurrentCulture;
            cells[0].Content = NameOf(m.Variant);
            cells[1].Content = NumberFormats.Grouped(m.Hands);
            cells[2].Content = NumberFormats.Money(m.CoinsIn);
            cells[3].Content = NumberFormats.Money(m.CoinsOut);
            cells[4].Content = NumberFormats.Money(m.BiggestWin);
            cells[5].Content = (m.OptimalShare * 100).ToString("0.0", culture) + "%";
            cells[6].Content = m.CreditsGivenUpPer100.ToString("0.00", culture);
        }

        Show(machines.Count > shown ? $"MACHINES {top + 1} TO {top + shown} OF {machines.Count}: UP / DOWN FOR MORE" : "");
    }

    private void ShowDetails(MachineStatistics m)
    {
        detailsArea?.SetActive(compact);
        if (details.Count < 4)
        {
            return;
        }

        details[0].Content = "COINS IN  " + NumberFormats.Money(m.CoinsIn);
        details[1].Content = "COINS OUT  " + NumberFormats.Money(m.CoinsOut);
        details[2].Content = "BIGGEST WIN  " + NumberFormats.Money(m.BiggestWin);
        details[3].Content = "GIVEN UP / 100  " + m.CreditsGivenUpPer100.ToString("0.00", System.Globalization.CultureInfo.CurrentCulture);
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
            // ToList makes the sorting happen here, on the worker and inside the try. After
            // ConfigureAwait(false) the method may resume off the main thread, so scene changes go
            // through the dispatcher.
            read = await Task.Run(() => TrainerStatistics.Of(log.ReadOutcomes())
                .OrderByDescending(m => m.Hands).ToList()).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.Data.Common.DbException)
        {
            Stage.Dispatcher.Post(() => Stage.Log.Warning("The trainer's record could not be read: " + e.Message));
            // An unreadable record continues as an empty list, and Fill then shows the Empty text.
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
        top = 0;
        if (read.Count == 0)
        {
            Show(Empty);
            return;
        }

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
            detailsArea?.SetActive(false);
        }
    }

    private static string NameOf(string variant) => DecisionRecording.DisplayName(variant);
}
