/*
 * Checks what the store sells and at what price, whether the price comes from the catalogue
 * setting, from an operator's change kept in the database or from a live-ops id. The tests change
 * prices through OperatorClient and then look at the result as a buyer does, through ListedAsync
 * and BuyAsync. A price is decimal dollars in the setting, whole cents in operator calls and
 * purchase replies, and text such as $2.49 in listings. Servers are started inside the tests, so
 * no price carries over from one test to another.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Admin;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

public sealed class CatalogueTests
{
    [Fact]
    public async Task A_catalogue_setting_is_what_the_store_sells()
    {
        // Entries end at semicolons, and one after the last entry adds no product. Within an entry
        // the first two commas part id, price and title, with the spaces around them dropped;
        // later commas belong to the title, so "Big, Shiny Pack" stays whole.
        var products = StoreProduct.ParseList(" pack1, 2.49 , Big, Shiny Pack ; starter,0.99,Starter Deal;");
        Assert.Equal([new StoreProduct("pack1", "Big, Shiny Pack", 2.49m), new StoreProduct("starter", "Starter Deal", 0.99m)], products);

        // The setting replaces the built-in catalogue instead of adding to it: pack2, which a
        // server sells by default, is answered 404 here. The setting's 2.49 dollars come back as
        // 249 cents.
        await using var server = await RunningServer.StartAsync(configure: o => o with { Catalogue = products });
        Assert.Equal(249, (await BuyAsync(server, "pack1")).Body["priceCents"]!.GetValue<long>());
        Assert.Equal(404, (await BuyAsync(server, "pack2")).Status);
    }

    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task An_operator_s_price_is_what_every_server_of_the_database_lists_and_charges_until_it_is_taken_off(Engine engine)
    {
        await using var first = await RunningServer.StartAsync(engine);
        // A second server of the same folder and database: the price is the database's, not one process's.
        await using var second = await RunningServer.StartAsync(engine, o => o with { DatabaseConnection = first.Options.DatabaseConnection }, first.Folder);
        // The operator talks to the first server while the listing and the purchase below ask the
        // second, so a price kept in one process's memory would fail the test.
        using var admin = new OperatorClient(first.Server.Address, first.Server.OperatorKey);

        // A null title keeps the one the product has, so pack1 is still listed as "62500 Coin
        // Pack". The settings have no pack7, so it must be given a title.
        Assert.True((await admin.SetStoreProductAsync("pack1", 249, null)).Ok);
        var added = await admin.SetStoreProductAsync("pack7", 19999, "37500000 Coin Pack");
        Assert.True(added.Ok, added.Body);

        Assert.Equal([("pack1", "62500 Coin Pack", "$2.49"), ("pack7", "37500000 Coin Pack", "$199.99")], await ListedAsync(second, "pack1,pack7"));
        Assert.Equal(19999, (await BuyAsync(second, "pack7")).Body["priceCents"]!.GetValue<long>());
        var catalogue = (await admin.ListStoreProductsAsync()).Value!.Products;
        // SetBy tells where a price comes from: pack1 was priced above, pack2 was left alone. The
        // comparison also relies on pack1 coming before pack2 in the list.
        Assert.Equal(["operator", "settings"], catalogue.Where(p => p.Id is "pack1" or "pack2").Select(p => p.SetBy));

        // Removing takes off the operator's price, not the product: pack1 falls back to its $1.99
        // from the settings. Pack7 has nothing to fall back on, so it leaves the listing, can't be
        // bought, and a second removal finds nothing.
        Assert.True((await admin.RemoveStoreProductAsync("pack1")).Ok);
        Assert.True((await admin.RemoveStoreProductAsync("pack7")).Ok);
        Assert.Equal([("pack1", "62500 Coin Pack", "$1.99")], await ListedAsync(first, "pack1,pack7"));
        Assert.Equal(404, (await BuyAsync(first, "pack7")).Status);
        Assert.Equal(404, (await admin.RemoveStoreProductAsync("pack7")).Status);
    }

    [Theory]
    [InlineData("google")]
    [InlineData("amazon")]
    public async Task A_receipt_is_recorded_at_the_price_it_was_charged_even_when_the_operator_priced_it_anew_since(string store)
    {
        await using var server = await RunningServer.StartAsync();
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);
        var player = await server.LoginDeviceAsync("phone");
        await admin.SetStoreProductAsync("pack2", 399, null);
        var bought = await BuyAsync(server, "pack2", store, player.PlayFabId);
        Assert.Equal(399, bought.Body["priceCents"]!.GetValue<long>());

        // The price changes between purchase and validation, and the client below claims the new
        // 599 as well. A recorded 399 can therefore come only from the purchase itself.
        await admin.SetStoreProductAsync("pack2", 599, null);
        // The stores prove a purchase differently: Google by the receipt's JSON and its signature,
        // Amazon by a receipt id with the user id, which has to be the "u" that BuyAsync buys as.
        var validated = store == "google"
            ? await server.CallAsync("ValidateGooglePlayPurchase", new JsonObject
            {
                ["ReceiptJson"] = bought.Body["receiptJson"]!.GetValue<string>(), ["Signature"] = bought.Body["signature"]!.GetValue<string>(),
                ["CurrencyCode"] = "USD", ["PurchasePrice"] = 599,
            }, player.Ticket)
            : await server.CallAsync("ValidateAmazonIAPReceipt", new JsonObject
            {
                ["ReceiptId"] = bought.Body["receiptId"]!.GetValue<string>(), ["UserId"] = "u", ["CurrencyCode"] = "USD", ["PurchasePrice"] = 599,
            }, player.Ticket);

        Assert.Equal(200, validated.Status);
        var receipt = Assert.Single((await admin.ListReceiptsAsync(player.PlayFabId)).Value!.Receipts);
        Assert.Equal(399, receipt.PriceCents);
    }

    /// <summary>
    /// The rows break one rule at a time. An id outside the settings needs a title, while a
    /// live-ops id takes no price because it carries its own. Cents run from 1 to 1,000,000, so
    /// 1,000,001 is one cent over the $10000 limit. An id may not hold a space.
    /// </summary>
    [Theory]
    [InlineData("pack9", 199, null, "needs a title")]
    [InlineData("liveops_4_99", 599, null, "priced by its id")]
    [InlineData("pack1", 0, null, "whole cents above 0")]
    [InlineData("pack1", 1_000_001, null, "at most 10000")]
    [InlineData("pack 1", 199, "Pack", "the id takes")]
    [InlineData("pack1", 199, "", "the title takes")]
    public async Task A_price_the_store_cannot_sell_at_is_refused_and_changes_nothing(string id, long cents, string? title, string why)
    {
        await using var server = await RunningServer.StartAsync();
        using var admin = new OperatorClient(server.Server.Address, server.Server.OperatorKey);

        var reply = await admin.SetStoreProductAsync(id, cents, title);

        Assert.Equal(400, reply.Status);
        Assert.Contains(why, reply.Body, StringComparison.Ordinal);
        // Asking for pack9 too shows that the refused product was not added: ids the store doesn't
        // sell are left out of the listing. Pack1 must still be at its settings price.
        Assert.Equal([("pack1", "62500 Coin Pack", "$1.99")], await ListedAsync(server, "pack1,pack9"));
    }

    private static async Task<(string, string, string)[]> ListedAsync(RunningServer server, string ids)
    {
        var listed = await server.SendAsync(new HttpRequestMessage(HttpMethod.Get, "store/products?ids=" + ids));
        return [.. listed.Body["products"]!.AsArray().Select(p => (p!["id"]!.GetValue<string>(), p["title"]!.GetValue<string>(), p["price"]!.GetValue<string>()))];
    }

    private static async Task<Reply> BuyAsync(RunningServer server, string product, string store = "google", string? forPlayer = null)
    {
        var body = new JsonObject { ["productId"] = product, ["user"] = "u", ["store"] = store };
        // Ties the purchase to a player's account, which the receipt test needs to validate it as
        // that player. Left out, the purchase is still answered, as the price tests rely on.
        if (forPlayer is not null) body["obfuscatedAccountId"] = forPlayer;
        using var request = new HttpRequestMessage(HttpMethod.Post, "store/purchase")
        {
            Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", "key-of-u-0123456789abcdef");
        return await server.SendAsync(request);
    }

    /// <summary>
    /// In a live-ops id the last two numbers are dollars and cents, so liveops_12_50 is listed at
    /// $12.50.
    /// </summary>
    [Theory]
    [InlineData("pack2", "250000 Coin Pack", "$4.99")]
    // A live-ops pack's id carries its price; the buyer reads a name, not the id.
    [InlineData("liveops_4_99", "Special Offer Coin Pack", "$4.99")]
    [InlineData("liveops_12_50", "Special Offer Coin Pack", "$12.50")]
    public async Task The_store_lists_a_product_by_its_name_and_price(string id, string title, string price)
    {
        await using var server = await RunningServer.StartAsync();

        var listed = await server.SendAsync(new HttpRequestMessage(HttpMethod.Get, "store/products?ids=" + id));

        var product = Assert.Single(listed.Body["products"]!.AsArray())!;
        Assert.Equal((id, title, price), (product["id"]!.GetValue<string>(), product["title"]!.GetValue<string>(), product["price"]!.GetValue<string>()));
    }

    /// <summary>
    /// Among the refused entries are one with too few fields, a price that is no number, one below
    /// zero, one with a fraction of a cent (1.999), and an id with a space. One bad entry fails the
    /// whole setting with an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pack1,1.99")]
    [InlineData("pack1,free,Pack")]
    [InlineData("pack1,-1,Pack")]
    [InlineData("pack1,1.999,Pack")]
    [InlineData("pack 1,1.99,Pack")]
    [InlineData("pack1,1.99,")]
    public void A_bad_catalogue_setting_is_refused(string text) =>
        Assert.Throws<BackendSettingsException>(() => StoreProduct.ParseList(text));
}
