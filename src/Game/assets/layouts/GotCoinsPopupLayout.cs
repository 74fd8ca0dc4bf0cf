/*
 * Builds a hidden coin-award popup under the given parent and returns its component. The component
 * sits on an outer holder that stays active, while what the player sees hangs under a face object
 * that is switched off as the last step. On the way the component receives that face, the text to
 * fill and the handlers of both buttons, so the caller gets it fully wired.
 */
using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The got-coins popup: a dim layer, a card with a coin pile, the greeting and a collect button.</summary>
internal static class GotCoinsPopupLayout
{
    // The size the card's sliced panel is drawn for.
    private static readonly Vector2 CardSize = new(1100, 760);

    /// <param name="prefix">Keeps the names of two popups on one screen apart.</param>
    public static GotCoinsPopup Build(ScreenObject parent, string prefix)
    {
        var library = parent.Stage.RequireService<DrawingLibrary>();
        var holder = Fill(prefix + "GotCoinsPopup", parent);
        var popup = holder.AddComponent<GotCoinsPopup>();
        var face = Fill(prefix + "GotCoinsFace", holder);
        popup.popup = face;
        FillPanel("Fader", face, Ink.WithAlpha(0.7f), raycast: true);

        var card = LayoutKit.Column("Card", face, 24, new Padding(50, 50, 50, 60));
        card.AddComponent<FitInsideScreen>();
        // Zero size is enough here: Backdrop stretches the panel over the card and takes it out of
        // the column, whose size then comes from the other children.
        LayoutKit.Backdrop(LayoutKit.Picture("Panel", card, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(library, "gotcoins", Rgba.FromHex("#1A1446"), Gold, CardSize, 36), raycast: true));
        Label("Title", card, Vector2.Zero, new Vector2(1000, 90), "CONGRATULATIONS!", 70, Gold, bold: true);
        LayoutKit.Picture("Pile", card, Vector2.Zero, new Vector2(360, 270), Rgba.White, CoinPiles.Pile(library, 5));
        // Starts empty; as a paragraph its box grows with the lines it is given, which pushes the
        // collect button down and makes the card taller.
        popup.coinText = LayoutKit.Paragraph(Label(prefix + "GotCoinsText", card, Vector2.Zero, new Vector2(1000, 150), "", 62, Cream, bold: true));

        var collect = LayoutKit.Picture(prefix + "GotCoinsCollectButton", card, Vector2.Zero, new Vector2(520, 130), Rgba.White,
            MachineArt.Button(library, MachineArt.ButtonStyle.Deal, new Vector2(520, 130)), raycast: true);
        collect.ScreenObject.AddComponent<Button>().OnClick.AddListener(popup.CollectButtonPressed);
        Label("Caption", collect.ScreenObject, Vector2.Zero, new Vector2(500, 120), "COLLECT", 56, Cream, bold: true);

        var close = LayoutKit.Corner(FlatButton(prefix + "GotCoinsCloseButton", card, Vector2.Zero, new Vector2(90, 90),
            Rgba.FromHex("#9B1C31"), "X", 54, Cream), new Vector2(-70, -70));
        close.OnClick.AddListener(popup.CloseButtonPressed);
        face.SetActive(false);
        return popup;
    }
}
