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
    // The size the card's sliced panel is drawn for.
    private static readonly Vector2 CardSize = new(1100, 760);

    public static CoinGiftPopup Build(ScreenObject parent)
    {
        var library = parent.Stage.RequireService<DrawingLibrary>();
        var holder = Fill("CoinGiftPopup", parent);
        var gift = holder.AddComponent<CoinGiftPopup>();
        var face = Fill("CoinGiftFace", holder);
        gift.popup = face;
        FillPanel("Fader", face, Ink.WithAlpha(0.7f), raycast: true);

        var card = LayoutKit.Column("Card", face, 24, new Padding(50, 50, 50, 60));
        card.AddComponent<FitInsideScreen>();
        LayoutKit.Backdrop(LayoutKit.Picture("Panel", card, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(library, "coingift", Rgba.FromHex("#1A1446"), Gold, CardSize, 36), raycast: true));
        Label("Title", card, Vector2.Zero, new Vector2(1000, 90), "A GIFT FOR YOU!", 70, Gold, bold: true);
        // The piles share one place: the gift shows the one its amount matches.
        var piles = Node("CoinGiftPiles", card, Vector2.Zero, new Vector2(360, 270));
        for (var i = 0; i < CoinPiles.Count; i++)
        {
            gift.coinIcons.Add(LayoutKit.Picture("CoinGiftPile" + i, piles, Vector2.Zero, new Vector2(360, 270), Rgba.White, CoinPiles.Pile(library, i)));
        }
        gift.coinsText = Label("CoinGiftCoinsText", card, Vector2.Zero, new Vector2(1000, 110), "", 84, Cream, bold: true);
        gift.coinsText.SpriteSheet = CoinSprites.sprites;

        var claim = LayoutKit.Picture("CoinGiftClaimButton", card, Vector2.Zero, new Vector2(520, 130), Rgba.White,
            MachineArt.Button(library, MachineArt.ButtonStyle.Deal, new Vector2(520, 130)), raycast: true);
        claim.ScreenObject.AddComponent<Button>().OnClick.AddListener(gift.OnClaimButtonPressed);
        Label("Caption", claim.ScreenObject, Vector2.Zero, new Vector2(500, 120), "CLAIM", 56, Cream, bold: true);
        face.SetActive(false);

        gift.gotCoinsPopup = GotCoinsPopupLayout.Build(holder, "CoinGift");
        return gift;
    }
}
