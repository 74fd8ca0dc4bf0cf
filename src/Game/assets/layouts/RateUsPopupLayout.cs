/*
 * Builds a popup with two question steps that fill the same card, so the second can take the place
 * of the first. Build creates the RateUsPopup component first, then calls Step twice with the
 * captions and the component's methods for the answers, and stores each step in the component.
 * Both negative answers lead to the same NoButtonPressed, while each positive answer has its own
 * method. The popup is returned inactive.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The rate-us popup: "enjoying the game?" and then "rate it in the store?", each with its two answers.</summary>
internal static class RateUsPopupLayout
{
    private static readonly Vector2 CardSize = new(1300, 760);
    /// <summary>
    /// The answers sit at x -270 and 270, so a width of 480 leaves 60 between them.
    /// </summary>
    private static readonly Vector2 AnswerSize = new(480, 130);
    private static readonly Rgba Green = Rgba.FromHex("#1F8A5B");
    private static readonly Rgba Grey = Rgba.FromHex("#3A3F55");

    public static RateUsPopup Build(ScreenObject root)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        var holder = Fill("RateUsPopup", root);
        var popup = holder.AddComponent<RateUsPopup>();
        FillPanel("Fader", holder, Ink.WithAlpha(0.72f), raycast: true);

        var card = Node("RateUsCard", holder, Vector2.Zero, CardSize);
        card.AddComponent<FitInsideScreen>().margin = 20;
        LayoutKit.Picture("Panel", card, Vector2.Zero, CardSize, Rgba.White,
            MachineArt.Panel(library, "rateus", Velvet, Gold, CardSize / 2, 20), raycast: true);
        // The offset follows the card size: 650 - 70 = 580 and 380 - 70 = 310, which leaves 25 to
        // the right and top edges for a button of 90.
        FlatButton("RateUsCloseButton", card, new Vector2(CardSize.X / 2 - 70, CardSize.Y / 2 - 70), new Vector2(90, 90),
            Rgba.FromHex("#9B1C31"), "X", 54, Cream).OnClick.AddListener(popup.CloseButtonPressed);

        popup.step1 = Step(card, "RateUsStep1", "ENJOYING VELMORA?", "Your wins make our day. Do you like playing?",
            ("RateUsYes1Button", "YES!", popup.Yes1ButtonPressed), ("RateUsNo1Button", "NOT REALLY", popup.NoButtonPressed));
        popup.step2 = Step(card, "RateUsStep2", "RATE US?", "A few stars in the store help other players find the game.",
            ("RateUsYes2Button", "RATE NOW", popup.Yes2ButtonPressed), ("RateUsNo2Button", "NO THANKS", popup.NoButtonPressed));
        // Only the second step is switched off, so activating the holder shows the first question.
        popup.step2.SetActive(false);
        holder.SetActive(false);
        return popup;
    }

    /// <summary>Every graphic of a step is opaque: the second step fades in to full alpha.</summary>
    private static ScreenObject Step(ScreenObject card, string name, string title, string question,
        (string Name, string Caption, Action Pressed) yes, (string Name, string Caption, Action Pressed) no)
    {
        // Both steps share these positions, so the answers stay in place when one step replaces
        // the other.
        var step = Fill(name, card);
        Label("Title", step, new Vector2(0, 260), new Vector2(1100, 100), title, 76, Gold, bold: true);
        Label("Question", step, new Vector2(0, 60), new Vector2(1100, 150), question, 44, Cream);
        FlatButton(yes.Name, step, new Vector2(-270, -250), AnswerSize, Green, yes.Caption, 48, Cream).OnClick.AddListener(yes.Pressed);
        FlatButton(no.Name, step, new Vector2(270, -250), AnswerSize, Grey, no.Caption, 44, Cream).OnClick.AddListener(no.Pressed);
        return step;
    }
}
