/*
 * Builds the rate-us popup as a hidden tree of screen objects and returns the component that
 * drives it. Build makes the full-screen holder and its card, then calls Step twice for the two
 * questions and StoreBadge for the picture on the second. Button presses go straight to methods of
 * the RateUsPopup component, which gets both steps through its step1 and step2 fields. The root
 * must already be on a stage that offers a DrawingLibrary, since the panel and the badges are
 * drawn through it.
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
    // The size the card's sliced panel is drawn for.
    private static readonly Vector2 CardSize = new(1300, 760);
    /// <summary>
    /// Two answers side by side take 960 of the 1100 units given to the title and question, which
    /// leaves 140 for the gap between them.
    /// </summary>
    private static readonly Vector2 AnswerSize = new(480, 130);
    private static readonly Rgba Green = Rgba.FromHex("#1F8A5B");
    private static readonly Rgba Grey = Rgba.FromHex("#3A3F55");

    public static RateUsPopup Build(ScreenObject root)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        var holder = Fill("RateUsPopup", root);
        // Added before any button is made, because the listeners below are bound to this
        // instance's methods.
        var popup = holder.AddComponent<RateUsPopup>();
        FillPanel("Fader", holder, Ink.WithAlpha(0.72f), raycast: true);

        // One step shown at a time; the card as large as it needs.
        var card = LayoutKit.Column("RateUsCard", holder, 0, new Padding(100, 100, 70, 70));
        card.AddComponent<FitInsideScreen>().margin = 20;
        LayoutKit.Backdrop(LayoutKit.Picture("Panel", card, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(library, "rateus", Velvet, Gold, CardSize / 2, 20), raycast: true));
        LayoutKit.Corner(FlatButton("RateUsCloseButton", card, Vector2.Zero, new Vector2(90, 90),
            Rgba.FromHex("#9B1C31"), "X", 54, Cream), new Vector2(-70, -70)).OnClick.AddListener(popup.CloseButtonPressed);

        // The "no" of either step calls the same NoButtonPressed, while each "yes" has its own
        // handler.
        popup.step1 = Step(card, "RateUsStep1", "ENJOYING VELMORA?", "Your wins make our day. Do you like playing?",
            ("RateUsYes1Button", "YES!", popup.Yes1ButtonPressed), ("RateUsNo1Button", "NOT REALLY", popup.NoButtonPressed));
        popup.step2 = Step(card, "RateUsStep2", "RATE US?", "A few stars in the store help other players find the game.",
            ("RateUsYes2Button", "RATE NOW", popup.Yes2ButtonPressed), ("RateUsNo2Button", "NO THANKS", popup.NoButtonPressed));
        StoreBadge(popup.step2, library);
        // The second question starts hidden, so switching the holder on shows only the first.
        popup.step2.SetActive(false);
        holder.SetActive(false);
        return popup;
    }

    /// <summary>The store the rating goes to, under the question: the platform's own badge.</summary>
    private static void StoreBadge(ScreenObject step, DrawingLibrary library)
    {
        // One size serves both the picture and its drawings, so the badge is not stretched.
        var size = new Vector2(420, 120);
        var badge = LayoutKit.Picture("RateUsStoreBadge", step, Vector2.Zero, size, Rgba.White);
        badge.ScreenObject.SetParent(step, step.Children.Count - 1);
        var swap = badge.ScreenObject.AddComponent<ImageSwapPlatform>();
        swap.image = badge;
        // Both badges are drawn here whatever the platform; the choice between them is left to the
        // ImageSwapPlatform component.
        swap.AndroidImage = Badge(library, "android", Rgba.FromHex("#0F9D58"), "GOOGLE PLAY", size);
        swap.iOSImage = Badge(library, "ios", Rgba.FromHex("#111111"), "APP STORE", size);
    }

    private static Sprite Badge(DrawingLibrary library, string key, Rgba face, string name, Vector2 size)
    {
        // The key keeps the two drawings apart in the library, for example "rateus/badge/android";
        // a shared key would give both the same id.
        var id = "rateus/badge/" + key;
        var (w, h) = ((int)size.X, (int)size.Y);
        // The outline is inset by 4 on each side, so its radius is 18, the face's 22 less 4, and
        // the corners stay concentric.
        var recipe = new DrawingRecipe(w, h)
            .RoundedRect(0, 0, w, h, 22, face)
            .RoundedRectOutline(4, 4, w - 8, h - 8, 18, 3, Rgba.White.WithAlpha(0.6f))
            .Label(name, new Vector2(w / 2f, h / 2f), 44, Rgba.White);
        return new Sprite(id, library.Register(id, recipe, pixelsPerUnit: 1f));
    }

    /// <summary>Every graphic of a step is opaque: the second step fades in to full alpha.</summary>
    private static ScreenObject Step(ScreenObject card, string name, string title, string question,
        (string Name, string Caption, Action Pressed) yes, (string Name, string Caption, Action Pressed) no)
    {
        var step = LayoutKit.Column(name, card, 60);
        Label("Title", step, Vector2.Zero, new Vector2(1100, 100), title, 76, Gold, bold: true);
        LayoutKit.Paragraph(Label("Question", step, Vector2.Zero, new Vector2(1100, 110), question, 44, Cream));
        // The row's name comes from the step's, giving "RateUsStep1Answers" and
        // "RateUsStep2Answers".
        var answers = LayoutKit.Row(name + "Answers", step, 60);
        FlatButton(yes.Name, answers, Vector2.Zero, AnswerSize, Green, yes.Caption, 48, Cream).OnClick.AddListener(yes.Pressed);
        FlatButton(no.Name, answers, Vector2.Zero, AnswerSize, Grey, no.Caption, 44, Cream).OnClick.AddListener(no.Pressed);
        return step;
    }
}
