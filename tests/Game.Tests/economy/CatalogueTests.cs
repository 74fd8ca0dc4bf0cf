/*
 * Checks what a purchase is worth in coins and money, which pile icon an amount gets, and how the
 * products setting is read. A live ops pack is stored as one text, "id;bonus percent;number", and
 * its id carries the price. KeepForPurchase records the terms of a pack being bought; CoinsFor
 * then pays by those terms, or by the stored pack if its id matches, or else by the base coins.
 * The tests that touch this stored state create a PurchaseBed first.
 */
using System.Globalization;

namespace Velmora.Tests.Economy;

public sealed class CatalogueTests
{
    [Fact]
    public void A_live_ops_pack_takes_its_price_from_its_id_and_its_coins_from_the_price_and_bonus()
    {
        _ = new PurchaseBed();
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_4_99;20;3";

        Assert.Equal(("liveops_4_99", 20f, 3), (LiveOpsPackData.PackID, LiveOpsPackData.Bonus, LiveOpsPackData.ID));
        Assert.Equal(4.99, LiveOpsPackData.Price);
        // The price is rounded to whole dollars and multiplied by 25,000: 4.99 becomes 5, so
        // 125,000. The 20 percent bonus adds 25,000.
        Assert.Equal(125_000, LiveOpsPackData.BaseCoins);
        Assert.Equal(150_000f, LiveOpsPackData.RewardCoins);
        Assert.Equal(150_000, ProductCatalogue.CoinsFor("liveops_4_99"));
        // In decimal: single precision truncated would send 498 cents and report 4.989999771.
        Assert.Equal((4.99m, 499), (ProductCatalogue.Price("liveops_4_99", Listed(1.99m)), ProductCatalogue.Cents(ProductCatalogue.Price("liveops_4_99", Listed(1.99m)))));
    }

    private static StoreProductMetadata Listed(decimal price, string title = "Listed") => new("$" + price, title, "", "USD", price);

    /// <summary>
    /// In the first three rows the kept terms win over whatever is stored later. In the fourth
    /// nothing was kept, so the stored pack counts: 125,000 plus 50 percent is 187,500.
    /// </summary>
    public static TheoryData<string?, string, double> Bought => new()
    {
        // pack bought (null: never bought here), pack stored when the purchase arrives => coins credited
        { "liveops_4_99;20;3", "liveops_4_99;200;4", 150_000 },
        { "liveops_4_99;20;3", "", 150_000 },
        { "liveops_4_99;20;3", "liveops_9_99;20;5", 150_000 },
        { null, "liveops_4_99;50;4", 187_500 },
        // Bought elsewhere or before terms were kept, with no such pack stored: its base coins, never 0.
        { null, "", 125_000 },
        { null, "liveops_9_99;20;5", 125_000 },
    };

    [Theory]
    [MemberData(nameof(Bought))]
    public void A_live_ops_purchase_is_paid_by_the_pack_it_was_bought_at(string? bought, string storedLater, double coins)
    {
        _ = new PurchaseBed();
        // With null no terms are kept, which leads CoinsFor to the stored pack or the base coins.
        if (bought != null)
        {
            LiveOpsPackData.CurrentLiveOpsPack = bought;
            LiveOpsTerms.KeepForPurchase("liveops_4_99");
        }
        LiveOpsPackData.CurrentLiveOpsPack = storedLater;

        Assert.Equal(coins, ProductCatalogue.CoinsFor("liveops_4_99"));
        // The store lists 9.99 here, so the result shows that the price in the id wins.
        Assert.Equal(4.99m, ProductCatalogue.Price("liveops_4_99", Listed(9.99m)));
    }

    [Fact]
    public void Buying_anything_else_meanwhile_leaves_the_terms_a_live_ops_pack_was_bought_at()
    {
        _ = new PurchaseBed();
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_4_99;20;3";
        LiveOpsTerms.KeepForPurchase("liveops_4_99");
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_4_99;200;4";

        // Neither call may overwrite the terms kept for liveops_4_99.
        LiveOpsTerms.KeepForPurchase("pack2");
        LiveOpsTerms.KeepForPurchase("liveops_9_99");

        // Still the 20 percent terms; the stored 200 percent would give 375,000. For liveops_9_99
        // no matching pack was stored, so it gets its base of 10 times 25,000.
        Assert.Equal(150_000, ProductCatalogue.CoinsFor("liveops_4_99"));
        Assert.Equal(250_000, ProductCatalogue.CoinsFor("liveops_9_99"));
    }

    /// <summary>
    /// 2.5 rounds to 2 and 3.5 to 4, hence 50,000 and 100,000. Base coins leave out the bonus, so
    /// the 10 percent in the third row does not show.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("liveops_2_50;0;1", 2.5, 50_000)]
    [InlineData("liveops_3_50;10;1", 3.5, 100_000)]
    [InlineData("liveops_x;10;1", 0, 0)]
    public void Pack_texts_without_a_pack_or_digits_are_worth_nothing_and_half_dollars_round_to_even(string pack, double price, double baseCoins)
    {
        _ = new PurchaseBed();
        LiveOpsPackData.CurrentLiveOpsPack = pack;

        Assert.Equal(price, LiveOpsPackData.Price);
        Assert.Equal(baseCoins, LiveOpsPackData.BaseCoins);
    }

    [Theory]
    // id, the store's title and price => coins, item name, price, validation cents
    [InlineData("pack2", "Gold Pile", "7.49", 250_000, "Gold Pile", "7.49", 749)]
    [InlineData("expert", "Expert Deal", "19.99", 2_000_000, "Expert Deal", "19.99", 1999)]
    [InlineData("mystery", "Mystery", "3.99", 0, "", "0", 0)]
    public void Fixed_products_are_priced_and_named_by_the_store_and_unknown_ids_are_worth_nothing(
        string id, string title, string listed, double coins, string item, string price, int cents)
    {
        // Attributes cannot hold decimals, so amounts arrive as text and are parsed with the
        // invariant culture, whatever the machine's decimal sign.
        var store = Listed(decimal.Parse(listed, CultureInfo.InvariantCulture), title);
        Assert.Equal((coins, item, decimal.Parse(price, CultureInfo.InvariantCulture), cents),
            (ProductCatalogue.CoinsFor(id), ProductCatalogue.ItemName(id, store), ProductCatalogue.Price(id, store),
                ProductCatalogue.Cents(ProductCatalogue.Price(id, store))));
    }

    /// <summary>
    /// The amounts 81,250 and 18,750,000 are the ties and go to the lower piles, 0 and 6.
    /// </summary>
    [Theory]
    [InlineData(100_000, 1)]
    [InlineData(81_250, 0)]
    [InlineData(20_000_000, 7)]
    [InlineData(18_750_000, 6)]
    [InlineData(0, 0)]
    public void The_coin_pile_is_the_nearest_reference_amount_ties_to_the_smaller_and_the_largest_above_them(float coins, int id) =>
        Assert.Equal(id, CoinIconIdSelector.GetId(coins));

    [Fact]
    public void The_products_setting_reads_types_and_store_ids_and_refuses_what_is_not_one()
    {
        // An entry reads id:type:Google:Amazon:Apple. An empty or absent store field falls back to
        // the id, so the Amazon id is "gold", and the space after the comma is dropped.
        var list = Lanternkit.ProductConfiguration.ParseList("pack1, gold:NonConsumable:gp.gold::apple.gold");

        Assert.Equal(("pack1", "pack1", "pack1"), (list[0].id, list[0].GooglePlayID, list[0].AppleAppStoreID));
        Assert.Equal((Lanternkit.ProductConfiguration.ProductType.NonConsumable, "gp.gold", "gold", "apple.gold"),
            (list[1].productType, list[1].GooglePlayID, list[1].AmazonStoreID, list[1].AppleAppStoreID));
        // Refused in turn: an unknown type, a space in an id, a repeated id and an empty list.
        Assert.Throws<FormatException>(() => Lanternkit.ProductConfiguration.ParseList("pack1:Durable"));
        Assert.Throws<FormatException>(() => Lanternkit.ProductConfiguration.ParseList("pack 1"));
        Assert.Throws<FormatException>(() => Lanternkit.ProductConfiguration.ParseList("pack1,pack1"));
        Assert.Throws<FormatException>(() => Lanternkit.ProductConfiguration.ParseList(""));
        // These types are valid in themselves, as "gold" above shows, but not for ids that sell
        // coins. Checking the message makes sure this rule refused them and not another one.
        foreach (var coinPack in new[] { "pack1:NonConsumable", "starter:Subscription", "liveops_4_99:NonConsumable" })
        {
            Assert.Contains("must be Consumable", Assert.Throws<FormatException>(() => Lanternkit.ProductConfiguration.ParseList(coinPack)).Message);
        }
    }
}
