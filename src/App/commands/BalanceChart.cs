using ScottPlot;

namespace Velmora.App.Commands;

/// <summary>The balance after each change of the economy, drawn as a step line over local time.</summary>
internal static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 600;

    /// <summary>Written beside the target first and moved over it, so a stopped run leaves no half picture.</summary>
    public static void Write(string path, string profile, IReadOnlyList<(DateTime AtUtc, double Balance)> balance)
    {
        var plot = new Plot();
        var times = balance.Select(b => b.AtUtc.ToLocalTime().ToOADate()).ToArray();
        var coins = balance.Select(b => b.Balance).ToArray();
        var line = plot.Add.Scatter(times, coins);
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        line.LineWidth = 2;
        line.MarkerSize = balance.Count > 200 ? 0 : 4;
        plot.Axes.DateTimeTicksBottom();
        plot.Title($"Balance of profile {profile}");
        plot.YLabel("coins");
        plot.XLabel("local time");

        var full = Path.GetFullPath(path);
        var temporary = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + ".tmp");
        try
        {
            plot.SavePng(temporary, Width, Height);
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
