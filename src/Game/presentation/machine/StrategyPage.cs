using System.Globalization;
using Velmora.Strategy;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The machine's strategy chart at the bet on the machine, over the paytable: a page of lines a player scrolls with
/// the arrows, Page Up / Page Down, Home / End or the buttons. The chart is made on a worker the first time (some
/// tenths of a second) and the page fills in when it is ready. Escape closes it.
/// </summary>
internal sealed class StrategyPage : Component
{
    public const string Working = "WORKING OUT THE CHART FROM EVERY HAND...";

    public ScreenObject? content { get; set; }
    public Text? title { get; set; }
    public Text? summary { get; set; }
    public Text? footnote { get; set; }
    public List<(ScreenObject Row, Text Number, Text Hold, Text Share)> rows { get; } = [];
    public int visibleRows { get; set; } = 14;
    public GameCore? gameCore { get; set; }

    private StrategyChart? chart;
    private Paytables.PaytableType variant;
    private int bet;
    private int first;

    public bool IsOpen => content is { ActiveSelf: true };

    /// <summary>The first line shown (0 for the top of the chart).</summary>
    public int FirstShown => first;

    public StrategyChart? Chart => chart;

    public void Open()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        variant = GameCore.currPaytableType;
        bet = gameCore?.currentBet ?? PayRules.MaxBet;
        KeyLayer.Show(content);
        chart = GameStrategies.KnownChart(variant, bet);
        if (chart == null)
        {
            (var v, var b) = (variant, bet);
            _ = Task.Run(() => GameStrategies.ChartFor(v, b));
        }

        first = 0;
        Fill();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        GameSounds.Play(AudioNames.SND_BUTTON1);
        content!.SetActive(false);
    }

    /// <summary>Shows this many of the chart's lines at a time (a portrait window has room for fewer).</summary>
    public void ShowLinesAtOnce(int count)
    {
        visibleRows = Math.Clamp(count, 1, rows.Count);
        ScrollBy(0);
    }

    public void ScrollBy(int lines)
    {
        if (chart == null)
        {
            return;
        }

        first = Math.Clamp(first + lines, 0, Math.Max(0, chart.Lines.Count - visibleRows));
        ShowRows();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        if (chart == null && GameStrategies.KnownChart(variant, bet) is { } made)
        {
            chart = made;
            Fill();
        }

        var keys = KeyLayer.On(content!);
        if (keys.BackPressed)
        {
            Close();
            return;
        }
        if (keys.WasPressed(Key.Down)) ScrollBy(1);
        if (keys.WasPressed(Key.Up)) ScrollBy(-1);
        if (keys.WasPressed(Key.PageDown)) ScrollBy(visibleRows - 1);
        if (keys.WasPressed(Key.PageUp)) ScrollBy(1 - visibleRows);
        if (keys.WasPressed(Key.Home)) ScrollBy(-1000);
        if (keys.WasPressed(Key.End)) ScrollBy(1000);
    }

    private void Fill()
    {
        var name = GameStrategies.DisplayName(variant).ToUpperInvariant();
        if (title != null)
        {
            title.Content = $"STRATEGY: {name}, BET {bet}";
        }

        if (summary != null)
        {
            summary.Content = chart == null ? Working : ChartReport.Summary(chart) + (chart.ShorterLines is null ? "" : "  " + ChartReport.ShorterNote(chart));
        }

        if (footnote != null)
        {
            footnote.Content = chart == null ? "" : ChartReport.HowToRead;
        }

        ShowRows();
    }

    private void ShowRows()
    {
        var culture = CultureInfo.CurrentCulture;
        for (var i = 0; i < rows.Count; i++)
        {
            var (row, number, hold, share) = rows[i];
            var index = first + i;
            var line = chart != null && i < visibleRows && index < chart.Lines.Count ? chart.Lines[index] : null;
            row.SetActive(line != null);
            if (line == null)
            {
                continue;
            }

            number.Content = line.Number.ToString(culture);
            hold.Content = line.Text;
            share.Content = (100 * line.Share).ToString(line.Share < 0.001 ? "0.000" : "0.0", culture) + "%";
        }
    }
}
