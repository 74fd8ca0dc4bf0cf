/*
 * Checks the catalogue setting from text to sale: ParseList turns it into products, a server
 * started with them sells those at their price, and malformed text is refused.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

public sealed class CatalogueTests
{
    [Fact]
    public async Task A_catalogue_setting_is_what_the_store_sells()
    {
        // Entries are id, price, name; the name comes last and keeps its comma, outer spaces are
        // trimmed, and the closing semicolon adds no product.
        var products = StoreProduct.ParseList(" pack1, 2.49 , Big, Shiny Pack ; starter,0.99,Starter Deal;");
        Assert.Equal([new StoreProduct("pack1", "Big, Shiny Pack", 2.49m), new StoreProduct("starter", "Starter Deal", 0.99m)], products);

        await using var server = await RunningServer.StartAsync(configure: o => o with { Catalogue = products });
        var bought = await server.PostAsync("store/purchase", new JsonObject { ["productId"] = "pack1", ["user"] = "u" }.ToJsonString());
        // The price of 2.49 is charged as 249 whole cents, which a price like 1.999 could not be.
        Assert.Equal(249, bought.Body["priceCents"]!.GetValue<long>());
        Assert.Equal(404, (await server.PostAsync("store/purchase", new JsonObject { ["productId"] = "pack2", ["user"] = "u" }.ToJsonString())).Status);
    }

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
