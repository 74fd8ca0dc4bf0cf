using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Keeps the mode badge ("9 LINES", "20 LINES") in sight on a landscape machine. It sits beside the right card fan
/// where the top bar has room; near 4:3, DRILL and OPTIONS take that room, and the badge takes the fan's place
/// instead (the fan goes). The badge's text cannot shrink, it is as small as it may be read there already.
/// </summary>
internal sealed class ModeBadgeFit : Component
{
    // The free width, in layout units, the badge needs between the fan and DRILL to sit beside the fan.
    public const float RoomBeside = 220f;

    public List<ScreenObject> badges { get; } = [];
    public ScreenObject? fan { get; set; }
    public ScreenObject? drill { get; set; }
    public Vector2 besideFan { get; set; }

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        // The portrait machine has a row of its own for the badge.
        if (fan == null || drill == null || Stage.WindowHeight <= 0 || MachineFit.WantsPortrait(Stage.WindowWidth, Stage.WindowHeight))
        {
            return;
        }
        var room = (Stage.PixelBounds(drill).X - Stage.PixelBounds(fan).Max.X) / Stage.PixelsPerUnit;
        var beside = room >= RoomBeside;
        fan.SetActive(beside);
        foreach (var badge in badges)
        {
            badge.LocalPosition = beside ? besideFan : fan.LocalPosition;
        }
    }
}
