/*
 * Runs the same two checks on each popup that sells: it holds while the store is deciding, and it
 * lets go after a refusal or a sale. Opened prepares the preferences so that all three offers are
 * available in one lobby, then opens the popup named by the test case. The Sellers table supplies
 * the control names, the product and the coins expected, so another popup joins both tests by one
 * more entry.
 */
using Velmora.Lanternkit;
using Velmora.Toolkit.Input;

namespace Velmora.Tests.Economy;

/// <summary>The wait every popup that sells shares: the shop, the live-ops offer and a deal.</summary>
public sealed class PurchaseWaitTests
{
    /// <summary>
    /// Stored as the current live-ops pack. Its first field is the product id that the special
    /// offer is expected to buy, so it must agree with that entry in the table.
    /// </summary>
    private const string Pack = "liveops_4_99;20;3";

    private sealed record Seller(string Opener, string Buy, string Spinner, string Close, string Product, double Coins);

    /// <summary>
    /// The key is the popup's own screen name, which the tests also pass to Shown.
    /// </summary>
    private static readonly Dictionary<string, Seller> Sellers = new()
    {
        ["ShopPopup"] = new("ShopButton", "ShopBuyButton_pack2", "ShopActivityIndicator", "ShopCloseButton", "pack2", 250_000),
        ["SpecialOfferOverlay"] = new("SpecialOfferButton", "SpecialOfferBuyButton", "SpecialOfferSpinner", "SpecialOfferCloseButton", "liveops_4_99", 150_000),
        ["StarterDealPopup"] = new("SpecialDealButton", "StarterDealBuyButton", "StarterDealActivityIndicator", "StarterDealCloseButton", "starter", 100_000),
    };

    public static TheoryData<string> Popups => [.. Sellers.Keys];

    /// <summary>The lobby with the popup open, the live-ops pack an hour into its day and the starter deal an hour into its window.</summary>
    private static (OffersLobby Lobby, Seller Seller) Opened(string popup)
    {
        // OffersLobby runs this callback after the store is set up and before the lobby opens, so
        // the lobby finds the deals already running.
        var lobby = new OffersLobby(prefs =>
        {
            OffersLobby.StorePack(prefs, Pack, TimeSpan.FromHours(1));
            prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, 5);
            prefs.SetInt(PlayerPrefKeys.HAS_SEEN_STARTER_DEAL, 1);
            prefs.SetString(PlayerPrefKeys.LAST_ACTIVE_DEAL, SpecialDealHandler.Starter);
            prefs.SetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL, OffersLobby.DateText(OffersLobby.Noon.AddHours(-1)));
        });
        var seller = Sellers[popup];
        lobby.Run.Host.Click(seller.Opener);
        lobby.Frame();
        Assert.True(lobby.Run.Shown(popup));
        return (lobby, seller);
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_popup_waits_for_the_store_and_a_refusal_lets_it_close(string popup)
    {
        var (lobby, seller) = Opened(popup);

        lobby.Run.Host.Click(seller.Buy);
        lobby.Run.Host.Click(seller.Buy);

        // One purchase asked for, however often pressed, and the popup held up until the store answers.
        Assert.Equal(seller.Product, Assert.Single(lobby.Store.Purchases).Id);
        Assert.True(lobby.Run.Shown(seller.Spinner));
        lobby.Run.Host.Click(seller.Close);
        lobby.Run.Press(Key.Escape);
        Assert.True(lobby.Run.Shown(popup));

        // The fake store never refuses by itself, so the test calls the listener that the facade
        // registered with it.
        lobby.Store.Listener!.OnPurchaseFailed(lobby.Store.WithId(seller.Product)!, PurchaseFailureReason.PaymentDeclined);
        lobby.Frame();
        Assert.False(lobby.Run.Shown(seller.Spinner));
        lobby.Run.Host.Click(seller.Close);
        Assert.False(lobby.Run.Shown(popup));
        lobby.Run.AssertNoComponentFailed();
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_sold_product_ends_the_wait_three_frames_on_and_is_credited_once(string popup)
    {
        var (lobby, seller) = Opened(popup);
        GlobalsAccessor.Coins = 0;
        lobby.Run.Host.Click(seller.Buy);

        // Goes to the store directly, because OffersLobby.Deliver would advance four frames at
        // once and skip the moment checked next.
        lobby.Store.Deliver(seller.Product, "GPA.wait");
        lobby.Run.Host.AdvanceFrames(2);
        Assert.True(lobby.Run.Shown(seller.Spinner));
        Assert.Equal(0, GlobalsAccessor.Coins);
        // Two more frames make four since the delivery, past the three that the popup waits.
        lobby.Run.Host.AdvanceFrames(2);

        Assert.False(lobby.Run.Shown(seller.Spinner));
        Assert.Equal(seller.Coins, GlobalsAccessor.Coins);
        Assert.Equal(["GPA.wait"], lobby.Store.Confirmed);
        lobby.Run.AssertNoComponentFailed();
    }
}
