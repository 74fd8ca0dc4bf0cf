/*
 * Checks the purchase facade against a fake store: buying, crediting, reporting, restoring and
 * recovering from a failed start. Most tests build a PurchaseBed, prepare the state, call Start
 * and then act on the facade. The fake store answers within the call, so results are asserted
 * without advancing frames. Purchases listed as unacknowledged are delivered during the store's
 * start, while a purchase begun with BuyProduct stays open until the test calls Deliver.
 */
using Velmora.Lanternkit;

namespace Velmora.Tests.Economy;

public sealed class PurchaseManagerTests
{
    [Fact]
    public void A_second_purchase_while_the_first_is_open_is_ignored_with_the_busy_warning()
    {
        var bed = new PurchaseBed();
        var purchase = bed.Start();

        // The fake store only records the request and does not answer, so this purchase is still
        // open when the next line asks for another.
        purchase.BuyProduct("pack1");
        purchase.BuyProduct("pack2");

        Assert.True(purchase.isBusy);
        Assert.Equal(["pack1"], bed.Store.Purchases.Select(p => p.Id));
        Assert.Equal(1, bed.Host.LogLines.Count(l => l.Text == PurchaseManager.BusyWarning));
        // The Android purchase carries a 16-character payload from the game's alphabet.
        Assert.Matches("^[0-9a-zA-Z]{16}$", bed.Store.Purchases[0].Payload);
    }

    [Fact]
    public void A_non_consumable_with_a_receipt_is_bought_without_the_store_and_a_consumable_with_one_goes_to_the_store_again()
    {
        // The two products differ in type alone, so the different outcomes below come from the
        // type and not from the purchased mark, which both carry.
        var bed = new PurchaseBed(products: [ProductConfiguration.Same("pack1", ProductConfiguration.ProductType.NonConsumable), ProductConfiguration.Same("pack2")]);
        var purchase = bed.Start();
        purchase.GetPurchaseProduct("pack1")!.isPurchased = true;
        purchase.GetPurchaseProduct("pack2")!.isPurchased = true;
        var bought = new List<PurchaseEvent>();
        purchase.OnProductPurchasedEvent.AddListener(bought.Add);

        purchase.BuyProduct("pack1");
        Assert.Empty(bed.Store.Purchases);
        Assert.Equal("pack1", Assert.Single(bought).product.id);
        // The store was never asked, so there is no transaction to pass on; a listener has to cope
        // with null here.
        Assert.Null(bought[0].transactionID);
        Assert.False(purchase.isBusy);

        purchase.BuyProduct("pack2");
        Assert.Equal(["pack2"], bed.Store.Purchases.Select(p => p.Id));
    }

    [Fact]
    public void A_bought_product_reaches_the_screens_with_its_transaction_and_stays_unacknowledged_until_they_confirm_it()
    {
        var bed = new PurchaseBed();
        var purchase = bed.Start();
        var bought = new List<PurchaseEvent>();
        purchase.OnProductPurchasedEvent.AddListener(bought.Add);
        var coins = bed.Coins;

        purchase.BuyProduct("pack2");
        var answer = bed.Store.Deliver("pack2", "GPA.1");

        // Pending makes the fake store keep the transaction as unacknowledged; Complete would have
        // confirmed it on the spot.
        Assert.Equal(PurchaseProcessingResult.Pending, answer);
        Assert.Equal("GPA.1", Assert.Single(bought).transactionID);
        Assert.False(purchase.isBusy);
        // The facade credits nothing on this path; the screen that bought does.
        Assert.Equal(coins, bed.Coins);
        purchase.ConfirmPendingPurchase("pack2");
        Assert.Equal(["GPA.1"], bed.Store.Confirmed);
    }

    [Fact]
    public void An_unknown_product_id_is_refused_as_an_invalid_argument()
    {
        var purchase = new PurchaseBed().Start();

        var error = Assert.Throws<ArgumentException>(() => purchase.BuyProduct("pack9"));

        Assert.Equal("productID", error.ParamName);
        Assert.StartsWith("productID pack9 not found", error.Message);
    }

    [Theory]
    [InlineData("pack1", 62_500)]
    [InlineData("pack2", 250_000)]
    [InlineData("pack3", 625_000)]
    [InlineData("pack4", 1_500_000)]
    [InlineData("pack5", 5_000_000)]
    [InlineData("pack6", 18_750_000)]
    [InlineData("starter", 100_000)]
    [InlineData("expert", 2_000_000)]
    [InlineData("mystery", 0)]
    public void A_purchase_the_store_hands_out_at_start_is_credited_once_and_shown(string id, double coins)
    {
        var store = new FakeStore();
        // Listed before the start, so the fake store delivers it inside Initialize, right after
        // reporting itself ready. No BuyProduct call precedes it.
        store.Unacknowledged.Add((id, "GPA." + id));
        // The extra product has an id that is worth no coins. Its purchase must still be
        // acknowledged, or the store would hand it out at every start.
        var bed = new PurchaseBed(products: [.. ProductConfiguration.Defaults, ProductConfiguration.Same("mystery")], store: store);
        // A balance other than zero tells adding from overwriting: pack1 has to end at 1,000 +
        // 62,500 = 63,500.
        GlobalsAccessor.Coins = 1000;

        bed.Start();

        Assert.Equal(1000 + coins, bed.Coins);
        Assert.True(GlobalsAccessor.HasMadePurchase);
        Assert.True(bed.GlobalGotCoinsShown);
        Assert.Equal(GotCoinsPopup.Greeting(coins), bed.GlobalGotCoinsText);
        Assert.Empty(store.Unacknowledged);
        Assert.Equal(1, bed.LogCount("Pending Purchase"));

        // Handed out again (the acknowledgement was lost): known, acknowledged, not credited twice.
        store.Unacknowledged.Add((id, "GPA." + id));
        // Starts the same store again, which delivers the same transaction id a second time. The
        // balance must not move, yet the list must empty.
        Lantern.purchase.RetryInit();
        Assert.Equal(1000 + coins, bed.Coins);
        Assert.Empty(store.Unacknowledged);
    }

    [Theory]
    [InlineData("pack2", "Gold Pile", 7.49, "Gold Pile", 7.49)]
    [InlineData("expert", "Expert Deal", 19.99, "Expert Deal", 19.99)]
    // A live-ops pack is priced by its id, whatever the store lists; an id that credits nothing reports nothing.
    [InlineData("liveops_4_99", "Special Offer Coin Pack", 1.99, "liveops_4_99", 4.99)]
    [InlineData("mystery", "Mystery", 3.99, "", 0.0)]
    public void A_purchase_is_reported_at_the_store_s_title_and_price(string id, string title, double price, string item, double revenue)
    {
        // Every product gets the title and price of the row, so the live-ops row can show that the
        // listed 1.99 is passed over for the 4.99 in its id.
        var store = new FakeStore { Listing = d => new StoreProductMetadata("$" + price, title, "", "USD", (decimal)price) };
        store.Unacknowledged.Add((id, "GPA." + id));
        var bed = new PurchaseBed(products: [.. ProductConfiguration.Defaults, ProductConfiguration.Same("mystery")], store: store);
        var events = new List<(string Name, Parameter[] Parameters)>();
        // The sink, the consent and the finished initialization come before Start, because the
        // purchase is delivered and reported inside it.
        FirebaseInitializer.sink = (name, parameters) => events.Add((name, parameters));
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();

        bed.Start();

        var (_, parameters) = Assert.Single(events, e => e.Name == "purchase");
        Assert.Equal([new Parameter("id", item), new Parameter("revenue", revenue)], parameters);
    }

    [Fact]
    public void A_live_ops_purchase_delivered_at_the_next_start_pays_the_pack_it_was_bought_at()
    {
        // Both beds share these preferences, which carry over to the second start what was stored
        // at the time of buying.
        var prefs = new Velmora.Toolkit.Prefs.MemoryPreferenceStore();
        var first = new PurchaseBed(prefs: prefs);
        var purchase = first.Start();
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_4_99;20;3";
        purchase.BuyProduct("liveops_4_99");
        Assert.Equal("liveops_4_99", Assert.Single(first.Store.Purchases).Id);

        // Killed after the charge; by the next start the operator offers the same tier with a bigger bonus.
        var store = new FakeStore();
        store.Unacknowledged.Add(("liveops_4_99", "GPA.8"));
        var next = new PurchaseBed(store: store, prefs: prefs);
        // Same product id, but 200 in place of 20 in the second field. The 150,000 expected below
        // is what the pack with 20 pays in the next test too, so the pack on offer now must not
        // decide the sum.
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_4_99;200;4";
        next.Start();

        Assert.Equal(150_000, next.Coins);
        Assert.Equal(GotCoinsPopup.Greeting(150_000), next.GlobalGotCoinsText);
    }

    [Fact]
    public void A_live_ops_purchase_at_start_credits_the_pack_with_its_bonus_and_ends_the_offer()
    {
        var store = new FakeStore();
        store.Unacknowledged.Add(("liveops_4_99", "GPA.7"));
        var bed = new PurchaseBed(store: store);
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_4_99;20;3";
        // Gives the offer a start time, so that finding DateTime.MinValue afterwards shows that
        // the purchase cleared it.
        LiveOpsPackData.CurrentPackStartTime = new DateTime(2026, 12, 24, 10, 0, 0);

        bed.Start();

        Assert.Equal(150_000, bed.Coins);
        Assert.Equal(DateTime.MinValue, LiveOpsPackData.CurrentPackStartTime);
        Assert.False(LiveOpsPackData.PackIsActive);
    }

    [Fact]
    public void Restoring_off_iOS_raises_the_restored_event_at_once_and_is_never_busy()
    {
        var purchase = new PurchaseBed().Start();
        var restored = 0;
        purchase.OnPurchaseRestoredEvent.AddListener(() => restored++);

        purchase.RestorePurchases();

        Assert.Equal(1, restored);
        Assert.False(purchase.isBusy);
        Assert.False(purchase.isRestoring);
    }

    [Fact]
    public void Restoring_on_iOS_starts_the_store_again_and_hands_out_its_unacknowledged_purchases_once()
    {
        var bed = new PurchaseBed(platform: "iOS");
        var purchase = bed.Start();
        Assert.IsType<PurchaseHandlerAppleAppStore>(purchase.purchaseHandlerAppleExtension);
        var restored = 0;
        purchase.OnPurchaseRestoredEvent.AddListener(() => restored++);
        // Added after Start, so the first initialization could not deliver it; the coins below can
        // come only from the restore.
        bed.Store.Unacknowledged.Add(("pack1", "apple.1"));

        purchase.RestorePurchases();

        Assert.Equal(1, restored);
        Assert.False(purchase.isBusy || purchase.isRestoring);
        Assert.Equal(62_500, bed.Coins);
        Assert.Empty(bed.Store.Unacknowledged);

        // Makes the next Initialize fail, which a restore has to report through its own event
        // while still clearing both busy flags.
        bed.Store.FailWith = InitializationFailureReason.PurchasingUnavailable;
        var failures = new List<string>();
        purchase.OnPurchaseRestoredFailedEvent.AddListener(f => failures.Add(f.error));
        purchase.RestorePurchases();
        Assert.Equal(["Restore Failed"], failures);
        Assert.False(purchase.isBusy || purchase.isRestoring);
    }

    [Theory]
    [InlineData(InitializationFailureReason.PurchasingUnavailable, "Purchasing Unavailable")]
    [InlineData(InitializationFailureReason.NoProductsAvailable, "NoProducts Available")]
    [InlineData(InitializationFailureReason.AppNotKnown, "App Not Known")]
    public void A_store_that_fails_to_start_says_why_and_a_retry_that_works_makes_the_facade_ready(InitializationFailureReason reason, string text)
    {
        var bed = new PurchaseBed(store: new FakeStore { FailWith = reason });
        var failures = new List<string>();
        // Hooked up before Start, since the fake store reports the failure within Initialize and a
        // later listener would miss it.
        Lantern.purchase.OnInitialisedFailedEvent.AddListener(f => failures.Add(f.error));

        var purchase = bed.Start();
        Assert.Equal([text], failures);
        Assert.True(purchase.isFailed);
        Assert.False(purchase.isReady);

        // Without a reason to fail, the same store lists its products on the retry.
        bed.Store.FailWith = null;
        purchase.RetryInit();
        Assert.True(purchase.isReady);
        Assert.False(purchase.isFailed);
        // The fake store makes its price from the length of the id: "pack1" has five characters,
        // hence $5.99.
        Assert.Equal("$5.99", purchase.GetPurchaseProduct("pack1")!.price);
    }

    [Fact]
    public void The_got_coins_popup_greets_then_shows_the_grouped_amount_in_yellow_on_the_second_line() =>
        Assert.Equal("You just received\n<color=yellow>62,500 Coins.</color>", GotCoinsPopup.Greeting(62_500));
}
