/*
 * Draws a strategy chart as a PNG table on an in-memory Skia surface and then puts it at the given
 * path. Write works down the page with one running y, the text baseline: title, summary, column
 * heads, one row per chart line and a closing hint. Only after all drawing is done is the image
 * encoded to a temporary file and moved over the target.
 */
using System.Globalization;
using SkiaSharp;
using Velmora.Strategy;

namespace Velmora.App.Commands;

/// <summary>A strategy chart drawn as a table, for printing or keeping beside the game.</summary>
internal static class ChartPicture
{
    private const int Width = 1100;
    private const int Row = 30;
    private const int Margin = 40;

    /// <summary>Written beside the target first and moved over it, so a stopped run leaves no half picture.</summary>
    public static void Write(string path, string title, StrategyChart chart)
    {
        var culture = CultureInfo.InvariantCulture;
        // Must match the steps y takes below. With 10 lines the height is 530 and the closing
        // hint's baseline lands at 486, so 44 pixels stay free under it. A new row of text needs
        // more than the 5 spare rows counted here.
        int height = Margin * 2 + Row * (chart.Lines.Count + 5);
        using var surface = SKSurface.Create(new SKImageInfo(Width, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x10, 0x1C, 0x3A));
        using var heading = new SKFont(SKTypeface.FromFamilyName(null, SKFontStyle.Bold), 26);
        using var body = new SKFont(SKTypeface.Default, 19);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var gold = new SKPaint { Color = new SKColor(0xFF, 0xD1, 0x4A), IsAntialias = true };
        using var grey = new SKPaint { Color = new SKColor(0xB8, 0xC4, 0xE0), IsAntialias = true };
        using var band = new SKPaint { Color = new SKColor(0x1A, 0x2A, 0x55) };

        float y = Margin + 26;
        canvas.DrawText($"{title}: strategy chart at {chart.Bet} credit{(chart.Bet == 1 ? "" : "s")} a line", Margin, y, SKTextAlign.Left, heading, gold);
        y += Row;
        canvas.DrawText(ChartReport.Summary(chart), Margin, y, SKTextAlign.Left, body, grey);
        y += Row * 1.5f;
        canvas.DrawText("#", Margin, y, SKTextAlign.Left, body, gold);
        canvas.DrawText("Hold", Margin + 50, y, SKTextAlign.Left, body, gold);
        canvas.DrawText("Hands", Width - Margin - 130, y, SKTextAlign.Right, body, gold);
        canvas.DrawText("Best", Width - Margin, y, SKTextAlign.Right, body, gold);
        foreach (var line in chart.Lines)
        {
            y += Row;
            // Even rows get a band from y - 22 to y + 8, so that it encloses the text standing on
            // baseline y. It is drawn before the row's text, which it would otherwise cover.
            if (line.Number % 2 == 0) canvas.DrawRect(Margin - 10, y - Row + 8, Width - 2 * Margin + 20, Row, band);
            canvas.DrawText(line.Number.ToString(culture), Margin, y, SKTextAlign.Left, body, grey);
            canvas.DrawText(line.Text, Margin + 50, y, SKTextAlign.Left, body, white);
            // Shares are fractions: 0.125 prints as 12.500%.
            canvas.DrawText((100 * line.Share).ToString("0.000", culture) + "%", Width - Margin - 130, y, SKTextAlign.Right, body, grey);
            canvas.DrawText((100 * line.BestShare).ToString("0.0", culture) + "%", Width - Margin, y, SKTextAlign.Right, body, grey);
        }
        y += Row * 1.5f;
        canvas.DrawText("Hold the first line your cards offer.", Margin, y, SKTextAlign.Left, body, grey);

        var full = Path.GetFullPath(path);
        // Kept in the target's own folder, so the move is a rename within one file system.
        // "chart.png" is written as ".chart.png.tmp".
        var temporary = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + ".tmp");
        try
        {
            // The braces close the file before the move.
            using (var image = surface.Snapshot())
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
            using (var file = File.Create(temporary))
            {
                data.SaveTo(file);
            }
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            // After a successful move nothing is left under this name, and File.Delete accepts a
            // missing file.
            File.Delete(temporary);
        }
    }
}
