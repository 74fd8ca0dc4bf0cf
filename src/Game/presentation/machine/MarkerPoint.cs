using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A numbered line label at an edge of the grid; it shows the bet per line, dimmed while its line is off.</summary>
internal sealed class MarkerPoint : Component
{
    public int id { get; set; }
    public Text? TextBet { get; set; }

    public void Activate() => ColorTool.SetAlpha(ScreenObject, 1f);

    public void Deactivate() => ColorTool.SetAlpha(ScreenObject, 0.3f);
}
