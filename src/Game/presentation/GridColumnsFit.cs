using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Gives a grid in a popup that shrinks to the screen as many columns as leave it at <see cref="smallestScale"/>
/// or larger, so that a narrow (portrait) window gets fewer, larger columns instead of a tiny wide popup.
/// </summary>
public sealed class GridColumnsFit : Component
{
    public Grid? grid;
    public float smallestScale = 0.75f;
    public float margin = 20f;

    // Before the containers lay out, which they do after the frame's updates.
    protected override void Update() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        if (grid != null)
        {
            grid.MaxWidth = (Stage.ScreenWidth - 2 * margin) / smallestScale;
        }
    }
}
