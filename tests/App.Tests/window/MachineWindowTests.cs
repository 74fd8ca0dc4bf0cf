namespace Velmora.App.Tests.Window;

/// <summary>The machine in the real window, played through its keys by a script.</summary>
public sealed class MachineWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // Layout units of the grid: column pitch, row pitch, the grid's centre and the card's size.
    private const float ColumnPitch = 196, RowPitch = 253, GridY = 58, CardWidth = 172, CardHeight = 241;

    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    [Fact]
    public void A_script_deals_holds_and_draws_and_the_screenshots_show_each_step()
    {
        var script = Path.Combine(velmora.DataHome, "play.txt");
        File.WriteAllText(script, """
            wait 1.5
            screenshot idle.png
            key Space
            wait 2.5
            screenshot dealt.png
            key Digit1
            key Digit3
            wait 0.5
            screenshot held.png
            key Space
            wait 3
            screenshot drawn.png
            quit
            """);

        var result = velmora.Run("--machine", "JacksOrBetter", "--script", script, "--window", $"{Width}x{Height}");

        result.AssertSucceeded();
        var idle = Shot("idle.png");
        var dealt = Shot("dealt.png");
        var held = Shot("held.png");
        var drawn = Shot("drawn.png");

        // Before the first deal plates cover every cell; the deal uncovers the player's row only.
        Assert.All(Cells(), cell => Assert.True(Covered(idle, cell), $"cell {cell} uncovered before the deal"));
        Assert.All(Cells(), cell => Assert.Equal(cell.Row != 0, Covered(dealt, cell)));

        // Holding columns 1 and 3 opens them: their covered rows show the held card.
        Assert.All(Cells(), cell => Assert.Equal(cell.Row != 0 && cell.Column is not (0 or 2), Covered(held, cell)));

        // After the draw every row is uncovered.
        Assert.All(Cells(), cell => Assert.False(Covered(drawn, cell), $"cell {cell} covered after the draw"));
    }

    private PngImage Shot(string name)
    {
        var shot = PngImage.Read(Path.Combine(velmora.DataHome, name));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return shot;
    }

    private static IEnumerable<(int Column, int Row)> Cells() =>
        from column in Enumerable.Range(0, 5) from row in new[] { -1, 0, 1 } select (column, row);

    /// <summary>
    /// Whether a plate covers a cell (row -1 bottom, 0 the player's, 1 top): most of it in the blue of the
    /// classic theme's plates, which no card face has much of.
    /// </summary>
    private static bool Covered(PngImage shot, (int Column, int Row) cell)
    {
        var scale = Height / 1536f;
        var centreX = Width / 2f + (cell.Column - 2) * ColumnPitch * scale;
        var centreY = Height / 2f - (GridY + cell.Row * RowPitch) * scale;
        int plate = 0, total = 0;
        for (var y = centreY - CardHeight * scale * 0.4f; y < centreY + CardHeight * scale * 0.4f; y += 2)
        {
            for (var x = centreX - CardWidth * scale * 0.4f; x < centreX + CardWidth * scale * 0.4f; x += 2)
            {
                var (r, g, b) = shot[(int)x, (int)y];
                total++;
                if (b > r + 40 && b > g + 20 && r < 110) plate++;
            }
        }

        return plate > total / 2;
    }
}
