/*
 * Builds the prompt that asks whether to quit, as a column window over a fader that covers the
 * lobby. Build adds the QuitPrompt component first, binds the two buttons to its Quit and Stay
 * methods, and returns it to the caller.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The lobby's "Quit?" prompt: a dimmed lobby, the question, QUIT and STAY.</summary>
internal static class LobbyScreenQuitPrompt
{
    public static QuitPrompt Build(ScreenObject root)
    {
        var node = Fill("QuitPrompt", root);
        // The fader takes every pointer hit so nothing behind the prompt can be pressed.
        FillPanel("Fader", node, Ink.WithAlpha(0.8f), raycast: true);
        // Must exist before the buttons below, whose listeners are methods of this instance.
        var prompt = node.AddComponent<QuitPrompt>();

        var window = LayoutKit.Column("Window", node, 20, new Padding(60, 60, 30, 50));
        window.AddComponent<FitInsideScreen>().margin = 20;
        // Added before Body, which covers all but the 6 units that stick out as a gold rim.
        LayoutKit.Backdrop(FillPanel("Border", window, Gold), grow: 6f);
        LayoutKit.Backdrop(FillPanel("Body", window, Velvet));
        Label("QuitTitle", window, Vector2.Zero, new Vector2(840, 120), QuitPrompt.Title, 96, Gold, bold: true);
        LayoutKit.Paragraph(Label("Keys", window, Vector2.Zero, new Vector2(840, 50), "ENTER quits    ESC stays", 34, Cream.WithAlpha(0.75f)));
        // The row sets the buttons side by side, 60 units apart, so both are given a zero
        // position.
        var answers = LayoutKit.Row("QuitAnswers", window, 60);
        FlatButton("QuitButton", answers, Vector2.Zero, new Vector2(320, 110), Rgba.FromHex("#B3261E"), "QUIT", 46, Cream)
            .OnClick.AddListener(prompt.Quit);
        FlatButton("StayButton", answers, Vector2.Zero, new Vector2(320, 110), Rgba.FromHex("#1F8A5B"), "STAY", 46, Cream)
            .OnClick.AddListener(prompt.Stay);
        return prompt;
    }
}
