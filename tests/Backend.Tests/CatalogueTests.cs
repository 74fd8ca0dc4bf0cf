using System.Text.Json.Nodes;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

public sealed class CatalogueTests
{
    [Fact]
    public async Task A_catalogue_setting_is_what_the_store_sells()
    {
        var products = StoreProduct.ParseList(" pack1, 2.49 , Big, Shiny Pack ; starter,0.99,Starter Deal;");
        Assert.Equal([new StoreProduct("pack1", "Big, Shiny Pack", 2.49m), new StoreProduct("starter", "Starter Deal", 0.99m)], products);

        await using var server = await RunningServer.StartAsync(configure: o => o with { Catalogue = products });
        Assert.Equal(249, (await BuyAsync(server, "pack1")).Body["priceCents"]!.GetValue<long>());
        Assert.Equal(404, (await BuyAsync(server, "pack2")).Status);
    }

    private static async Task<Reply> BuyAsync(RunningServer server, string product)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "store/purchase")
        {
            Content = new StringContent(new JsonObject { ["productId"] = product, ["user"] = "u" }.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", "key-of-u-0123456789abcdef");
        return await server.SendAsync(request);
    }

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
