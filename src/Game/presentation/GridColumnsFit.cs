using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Gives a grid in a popup that shrinks to the screen as many columns as leave it at <see cref="smallestScale"/>
/// or larger, so that a narrow (portrait) window gets fewer, larger columns instead of a tiny wide popup. The
/// popup's lines (its title, its keys) may narrow with the grid, so that they do not hold it wide and small.
/// </summary>
internal sealed class GridColumnsFit : Component
{
    public Grid? grid { get; set; }
    private readonly float smallestScale = 0.75f;
    private readonly float margin = 20f;

    private readonly List<(ScreenObject Line, float Built)> lines = [];

    /// <summary>Takes the grid's width whenever the grid drops columns, and its own width back when it does not.</summary>
    public void NarrowWithGrid(ScreenObject line) => lines.Add((line, line.Size.X));

    // Before the containers lay out, which they do after the frame's updates.
    protected override void Update() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        if (grid == null)
        {
            return;
        }
        grid.MaxWidth = (Stage.ScreenWidth - 2 * margin) / smallestScale;
        if (lines.Count == 0)
        {
            return;
        }
        grid.Refit();
        var narrowed = grid.ColumnsUsed < grid.Columns;
        foreach (var (line, built) in lines)
        {
            line.Size = line.Size with { X = narrowed ? MathF.Min(built, grid.ScreenObject.RectSize.X) : built };
        }
    }
}
