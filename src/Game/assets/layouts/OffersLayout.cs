using System.Numerics;
using Velmora.Toolkit.Scene;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// Puts the offers on the lobby and the machine: the buttons go in before the screen's popups, so that those
/// cover them; the offer and deal popups and their got-coins popup go in last, over everything.
/// </summary>
internal static class OffersLayout
{
    public sealed record LobbyButtons(SpecialOfferButton Offer, SpecialDealButton Deal);

    /// <summary>The offer button at the title row's left end, the deal button at its right end.</summary>
    public static LobbyButtons BuildLobbyButtons(ScreenObject root, ModuleSelection lobby)
    {
        var offer = SpecialOfferLayout.BuildButton(root);
        var size = SpecialOfferLayout.TitleRowButtonSize;
        var holder = PinnedTo(Node("SpecialDealButtonHolder", root, new Vector2(-TitleRowFit.Inset - size.X / 2, SpecialOfferLayout.TitleRowY), size), 1f);
        holder.AddComponent<TitleRowFit>().edge = 1f;
        var deal = SpecialDealLayout.BuildButton(holder, size, 36);
        deal.updateCash = lobby.CoinsPurchased;
        deal.startsDueDeals = true;
        return new LobbyButtons(offer, deal);
    }

    public static SpecialOfferOverlay BuildLobbyPopups(ScreenObject root, LobbyButtons buttons)
    {
        var overlay = SpecialOfferLayout.BuildOverlay(root);
        var deals = SpecialDealLayout.BuildPopups(root);
        var gotCoins = GotCoinsPopupLayout.Build(root, "Offers");
        OfferPopups.Register(root.Stage, gotCoins.ScreenObject, () => gotCoins.IsShown);
        overlay.gotCoinsPopup = gotCoins;
        deals.Starter.gotCoinsPopup = gotCoins;
        deals.Expert.gotCoinsPopup = gotCoins;
        buttons.Offer.offerPopup = overlay;
        buttons.Deal.starterDealPopup = deals.Starter;
        buttons.Deal.expertDealPopup = deals.Expert;
        return overlay;
    }

    /// <summary>The deal button in the top bar beside the add-coins button, built with the machine's own buttons.</summary>
    public static SpecialDealButton BuildMachineButton(ScreenObject root, GameUIHandler ui, float topBarY)
    {
        var size = new Vector2(230, 82);
        var holder = LayoutKit.Anchor(Node("SpecialDealButtonHolder", root, new Vector2(360, topBarY), size), 0f, 0.5f);
        var deal = SpecialDealLayout.BuildButton(holder, size, 24);
        deal.updateCash = ui.CashReceived;
        return deal;
    }

    /// <summary>The two deal popups over the machine, opened by its deal button.</summary>
    public static void BuildMachinePopups(ScreenObject root, GameUIHandler ui, SpecialDealButton deal)
    {
        var deals = SpecialDealLayout.BuildPopups(root);
        var gotCoins = GotCoinsPopupLayout.Build(root, "Offers");
        OfferPopups.Register(root.Stage, gotCoins.ScreenObject, () => gotCoins.IsShown);
        deals.Starter.gotCoinsPopup = gotCoins;
        deals.Expert.gotCoinsPopup = gotCoins;
        deal.starterDealPopup = deals.Starter;
        deal.expertDealPopup = deals.Expert;
        ui.starterDealPopup = deals.Starter.ScreenObject;
        ui.expertDealPopup = deals.Expert.ScreenObject;
    }
}
