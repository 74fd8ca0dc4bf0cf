/*
 * Builds the gift popup as a holder with two parts: the gift's face, which starts hidden, and a
 * got-coins popup beside it. The CoinGiftPopup component on the holder receives the face, the pile
 * pictures, the amount text and the second popup, and handles the claim button. The drawing
 * library must be registered as a service of the parent's stage, and the coin sprite published,
 * before Build runs.
 */
using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The live event's gift: a dim layer, a card with the gift's coin pile and amount, a claim button, and its own got-coins popup above.</summary>
internal static class CoinGiftPopupLayout
{
    private static readonly Vector2 CardSize = new(1100, 760);

    public static CoinGiftPopup Build(ScreenObject parent)
    {
        var library = parent.Stage.RequireService<DrawingLibrary>();
        var holder = Fill("CoinGiftPopup", parent);
        var gift = holder.AddComponent<CoinGiftPopup>();
        var face = Fill("CoinGiftFace", holder);
        gift.popup = face;
        FillPanel("Fader", face, Ink.WithAlpha(0.7f), raycast: true);

        var card = Node("Card", face, Vector2.Zero, CardSize);
        card.AddComponent<FitInsideScreen>();
        LayoutKit.Picture("Panel", card, Vector2.Zero, CardSize, Rgba.White,
            MachineArt.Panel(library, "coingift", Rgba.FromHex("#1A1446"), Gold, CardSize, 36), raycast: true);
        Label("Title", card, new Vector2(0, 290), new Vector2(1000, 90), "A GIFT FOR YOU!", 70, Gold, bold: true);
        for (var i = 0; i < CoinPiles.Count; i++)
        {
            // The eight piles lie on the same spot, so the gift is meant to show one of them at a
            // time. They are added smallest first, which makes the list index the pile index. 360
            // x 270 is the 240 x 180 drawing at one and a half times its size.
            gift.coinIcons.Add(LayoutKit.Picture("CoinGiftPile" + i, card, new Vector2(0, 110), new Vector2(360, 270), Rgba.White, CoinPiles.Pile(library, i)));
        }
        gift.coinsText = Label("CoinGiftCoinsText", card, new Vector2(0, -95), new Vector2(1000, 110), "", 84, Cream, bold: true);
        // The sheet is read once, here, and lets the amount carry the coin icon as sprite 0.
        gift.coinsText.SpriteSheet = CoinSprites.sprites;

        var claim = LayoutKit.Picture("CoinGiftClaimButton", card, new Vector2(0, -270), new Vector2(520, 130), Rgba.White,
            MachineArt.Button(library, MachineArt.ButtonStyle.Deal, new Vector2(520, 130)), raycast: true);
        claim.ScreenObject.AddComponent<Button>().OnClick.AddListener(gift.OnClaimButtonPressed);
        Label("Caption", claim.ScreenObject, Vector2.Zero, new Vector2(500, 120), "CLAIM", 56, Cream, bold: true);
        face.SetActive(false);

        // A child of the holder, not of the face, so hiding the gift's face does not hide this
        // popup with it. It is built after the face to come later among the holder's children.
        gift.gotCoinsPopup = GotCoinsPopupLayout.Build(holder, "CoinGift");
        return gift;
    }
}
