/*
 * Builds the waiting layer under a holder that stays active, while the indicator inside it, with
 * shade, card, spinner and caption, starts hidden. The CanvasLoader component on the holder gets
 * the indicator to switch, and the Loader on the spinner gets the group of dots.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The activity indicator: a dim layer that holds the pointer, a spinner of eight fading dots and a caption.</summary>
internal static class CanvasLoaderLayout
{
    private const int Dots = 8;
    private const float Radius = 70f;

    public static CanvasLoader Build(ScreenObject root)
    {
        var holder = Fill("CanvasLoader", root);
        var indicator = Fill("ActivityIndicator", holder);
        FillPanel("Fader", indicator, Ink.WithAlpha(0.55f), raycast: true);
        // A card of its own, so the spinner reads the same over any screen.
        var card = Node("Card", indicator, Vector2.Zero, new Vector2(440, 360));
        FillPanel("Border", card, Gold.WithAlpha(0.8f), grow: 4f);
        FillPanel("Body", card, Ink);

        var spinner = Node("Spinner", indicator, new Vector2(0, 40), new Vector2(2 * Radius + 40, 2 * Radius + 40));
        var gfx = Node("SpinnerGfx", spinner, Vector2.Zero, spinner.Size);
        for (int i = 0; i < Dots; i++)
        {
            // Sine for x and cosine for y start the ring at the top and run clockwise: dot 0 is at
            // (0, 70), dot 2 at (70, 0). Opacity drops by 0.1 a dot, from 1 to 0.3.
            float angle = i * MathF.Tau / Dots;
            var dot = Panel("Dot" + i, gfx, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * Radius, new Vector2(30, 30),
                Gold.WithAlpha(1f - i * 0.8f / Dots));
            // Turns each dot to face outward; the angle is negated because the ring runs
            // clockwise, so dot 2 gets -90 degrees.
            dot.ScreenObject.Rotation = -angle * 180f / MathF.PI;
        }

        var loader = spinner.AddComponent<Loader>();
        loader.gfx = gfx;
        Label("Caption", indicator, new Vector2(0, -120), new Vector2(400, 50), "PLEASE WAIT", 36, Cream, bold: true);
        indicator.SetActive(false);

        // Placed on the holder and not on the indicator, so the component's own object stays
        // active while the indicator is off.
        var canvasLoader = holder.AddComponent<CanvasLoader>();
        canvasLoader.activityIndicator = indicator;
        return canvasLoader;
    }
}
