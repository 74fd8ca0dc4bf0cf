using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Platform;

/// <summary>
/// The app store stand-in: the products, charges and receipts of Velmora.Backend's store, a purchase sheet drawn
/// over the game for the buyer's confirmation, and the purchases not yet acknowledged, which it hands out again at
/// every start until the game answers "complete" (or confirms them later). Every answer reaches the listener on the
/// main thread through <c>post</c>.
/// </summary>
public sealed class AppStore : IAppStore
{
    private readonly HttpClient http;
    private readonly Task<Uri?> address;
    private readonly StoreAccount account;
    private readonly Func<string?> gameAccount;
    private readonly Action<Action> post;
    private readonly IPurchaseSheet sheet;
    private readonly Action<string> warn;

    /// <param name="account">The buyer's store account and its key: its purchases are this device's.</param>
    /// <param name="gameAccount">The game account a purchase is made for (the logged-in player), named in its receipt.</param>
    public AppStore(HttpClient http, Task<Uri?> address, StoreAccount account, Func<string?> gameAccount, Action<Action> post,
        IPurchaseSheet sheet, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(account);
        this.http = http;
        this.address = address;
        this.account = account;
        this.gameAccount = gameAccount;
        this.post = post;
        this.sheet = sheet;
        // Said on the main thread, like every other answer of the store.
        this.warn = message => post(() => warn(message));
    }

    /// <summary>The store's own signing key (base64 X.509), for a game told to trust the local store; null when it cannot be had.</summary>
    public async Task<string?> FetchPublicKeyAsync()
    {
        try
        {
            var baseAddress = await address.ConfigureAwait(false);
            if (baseAddress is null) return null;
            // The path is resolved relative to the base address, so a base path needs its closing
            // slash: "/api/" keeps "api", while "/api" would lose it.
            var answer = await http.GetFromJsonAsync<JsonElement>(new Uri(baseAddress, "store/public-key")).ConfigureAwait(false);
            return answer.TryGetProperty("publicKey", out var key) && key.ValueKind == JsonValueKind.String ? key.GetString() : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            warn("The store's public key could not be fetched: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Returns at once. Null arguments throw to the caller, whereas the failures caught below reach
    /// the listener as `PurchasingUnavailable`.
    /// </summary>
    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(configuration);
        _ = Task.Run(async () =>
        {
            // The worker only picks the action to run; the listener is called when `post` runs it.
            Action answer;
            try
            {
                answer = await StartAsync(listener, configuration).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or NotSupportedException)
            {
                warn("The store could not start: " + e.Message);
                answer = () => listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            }
            post(answer);
        });
    }

    private async Task<Action> StartAsync(IStoreListener listener, StoreConfiguration configuration)
    {
        var baseAddress = await address.ConfigureAwait(false);
        if (baseAddress is null)
        {
            return () => listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
        }
        var backendStore = BackendStoreName(configuration.StoreName);
        var ids = string.Join(",", configuration.Products.Select(p => p.StoreSpecificId));
        var listed = await GetJsonAsync(new Uri(baseAddress, "store/products?ids=" + Uri.EscapeDataString(ids))).ConfigureAwait(false);
        var sold = new Dictionary<string, StoreProductMetadata>(StringComparer.Ordinal);
        foreach (var item in listed.GetProperty("products").EnumerateArray())
        {
            var price = item.GetProperty("priceUsd").GetDecimal();
            sold[item.GetProperty("id").GetString()!] = new StoreProductMetadata(item.GetProperty("price").GetString()!,
                item.GetProperty("title").GetString()!, item.GetProperty("title").GetString()!, item.GetProperty("currency").GetString()!, price);
        }
        var listings = configuration.Products
            .Select(d => sold.TryGetValue(d.StoreSpecificId, out var metadata)
                ? new StoreListing(d, metadata, availableToPurchase: true)
                : new StoreListing(d, new StoreProductMetadata("", "", "", "", 0m), availableToPurchase: false))
            .ToList();
        if (!listings.Any(l => l.AvailableToPurchase))
        {
            return () => listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
        }

        var pending = await GetJsonAsync(new Uri(baseAddress, "store/pending?user=" + Uri.EscapeDataString(account.User))).ConfigureAwait(false);
        var delivered = new List<StoreListing>();
        foreach (var purchase in pending.GetProperty("purchases").EnumerateArray())
        {
            if (purchase.GetProperty("store").GetString() != backendStore) continue;
            var productId = purchase.GetProperty("productId").GetString();
            var listing = listings.FirstOrDefault(l => l.Definition.StoreSpecificId == productId);
            if (listing is null) continue;
            // Two unacknowledged purchases of one product are delivered one after the other.
            var copy = delivered.Any(d => d.Definition == listing.Definition) ? new StoreListing(listing.Definition, listing.Metadata, true) : listing;
            Attach(copy, configuration.StoreName, purchase);
            delivered.Add(copy);
        }

        var controller = new Controller(this, listener, listings, configuration.StoreName, baseAddress);
        return () =>
        {
            listener.OnInitialized(controller);
            foreach (var listing in delivered)
            {
                controller.Deliver(listing);
            }
        };
    }

    private async Task<JsonElement> GetJsonAsync(Uri target)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, target);
        using var answer = await SendAsync(request).ConfigureAwait(false);
        var text = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (!answer.IsSuccessStatusCode)
        {
            throw new HttpRequestException("the store answered HTTP " + (int)answer.StatusCode);
        }
        using var document = JsonDocument.Parse(text);
        return document.RootElement.Clone();
    }

    /// <summary>Sends a request of the store account, with its key.</summary>
    private Task<HttpResponseMessage> SendAsync(HttpRequestMessage request)
    {
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", account.Key);
        return http.SendAsync(request);
    }

    private Task<HttpResponseMessage> PostAsync(Uri target, JsonObject body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, target)
        {
            Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
        };
        return SendAsync(request).ContinueWith(t =>
        {
            request.Dispose();
            return t;
        }, TaskScheduler.Default).Unwrap();
    }

    /// <summary>
    /// Any name other than the Amazon one counts as "google". Charging and the filter on pending
    /// purchases both use this mapping, so they must keep agreeing.
    /// </summary>
    private static string BackendStoreName(string storeName) => storeName == StoreNames.AmazonApps ? "amazon" : "google";

    /// <summary>Gives the listing the receipt of one charged purchase, in the envelope the game reads.</summary>
    private static void Attach(StoreListing listing, string storeName, JsonElement purchase)
    {
        var orderId = purchase.GetProperty("orderId").GetString()!;
        JsonObject envelope;
        // The backend's own store field decides the shape of the envelope; `storeName` is only
        // copied into it.
        if (purchase.GetProperty("store").GetString() == "amazon")
        {
            var receiptId = purchase.GetProperty("receiptId").GetString()!;
            listing.TransactionId = receiptId;
            // The price is turned from cents into text with a point in any culture: 499 becomes
            // "4.99" and 500 becomes "5.00".
            envelope = new JsonObject
            {
                ["Store"] = storeName,
                ["TransactionID"] = receiptId,
                ["Payload"] = "",
                ["ReceiptId"] = receiptId,
                ["UserId"] = purchase.GetProperty("userId").GetString(),
                ["PurchasePrice"] = (purchase.GetProperty("priceCents").GetInt64() / 100m).ToString("0.00", CultureInfo.InvariantCulture),
            };
        }
        else
        {
            listing.TransactionId = orderId;
            // The payload is JSON kept as a string inside JSON, and the receipt is a string inside
            // that. The signed text therefore survives unchanged for `LocalReceiptValidator`,
            // which unwraps the same layers.
            var payload = new JsonObject
            {
                ["json"] = purchase.GetProperty("receiptJson").GetString(),
                ["signature"] = purchase.GetProperty("signature").GetString(),
            };
            envelope = new JsonObject { ["Store"] = storeName, ["TransactionID"] = orderId, ["Payload"] = payload.ToJsonString() };
        }
        listing.Receipt = envelope.ToJsonString();
        // Kept for both stores, because acknowledging goes by order id even where the transaction
        // id is the receipt id.
        listing.OrderId = orderId;
    }

    /// <summary>The started store of one listener.</summary>
    private sealed class Controller(AppStore store, IStoreListener listener, List<StoreListing> products, string storeName, Uri baseAddress)
        : IStoreController
    {
        private bool purchasing;

        public IReadOnlyList<StoreListing> Products => products;

        public StoreListing? WithId(string id) => products.FirstOrDefault(p => p.Definition.Id == id);

        public void InitiatePurchase(StoreListing product, string? developerPayload = null)
        {
            ArgumentNullException.ThrowIfNull(product);
            if (purchasing)
            {
                listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
                return;
            }
            if (!product.AvailableToPurchase)
            {
                listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable);
                return;
            }
            purchasing = true;
            // Read here, on the main thread, where the game keeps who is logged in.
            var forAccount = store.gameAccount();
            store.sheet.Ask(product.Metadata.LocalizedTitle, product.Metadata.LocalizedPriceString, confirmed =>
            {
                if (!confirmed)
                {
                    purchasing = false;
                    listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                    return;
                }
                _ = Task.Run(() => ChargeAsync(product, developerPayload ?? "", forAccount));
            });
        }

        public void ConfirmPendingPurchase(StoreListing product)
        {
            ArgumentNullException.ThrowIfNull(product);
            if (product.OrderId is { } orderId)
            {
                _ = Task.Run(() => AcknowledgeAsync(orderId));
            }
        }

        /// <summary>Hands a charged purchase to the game; "complete" acknowledges it at once.</summary>
        public void Deliver(StoreListing product)
        {
            if (listener.ProcessPurchase(new PurchaseEventArgs(product)) == PurchaseProcessingResult.Complete)
            {
                ConfirmPendingPurchase(product);
            }
        }

        private async Task ChargeAsync(StoreListing product, string developerPayload, string? forAccount)
        {
            Action answer;
            try
            {
                var body = new JsonObject
                {
                    ["store"] = BackendStoreName(storeName),
                    ["productId"] = product.Definition.StoreSpecificId,
                    ["user"] = store.account.User,
                    ["developerPayload"] = developerPayload,
                };
                if (forAccount is { Length: > 0 }) body["obfuscatedAccountId"] = forAccount;
                using var response = await store.PostAsync(new Uri(baseAddress, "store/purchase"), body).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    store.warn("The store refused the purchase of " + product.Definition.StoreSpecificId + ": HTTP " + (int)response.StatusCode);
                    var reason = (int)response.StatusCode == 404 ? PurchaseFailureReason.ProductUnavailable : PurchaseFailureReason.PaymentDeclined;
                    answer = () => Fail(product, reason);
                }
                else
                {
                    using var document = JsonDocument.Parse(text);
                    Attach(product, storeName, document.RootElement);
                    answer = () =>
                    {
                        purchasing = false;
                        Deliver(product);
                    };
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or KeyNotFoundException)
            {
                store.warn("The purchase of " + product.Definition.StoreSpecificId + " did not reach the store: " + e.Message);
                answer = () => Fail(product, PurchaseFailureReason.PurchasingUnavailable);
            }
            store.post(answer);
        }

        private void Fail(StoreListing product, PurchaseFailureReason reason)
        {
            purchasing = false;
            listener.OnPurchaseFailed(product, reason);
        }

        private async Task AcknowledgeAsync(string orderId)
        {
            try
            {
                var body = new JsonObject { ["orderId"] = orderId, ["user"] = store.account.User };
                using var response = await store.PostAsync(new Uri(baseAddress, "store/acknowledge"), body).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    store.warn("The store did not take the acknowledgement of " + orderId + ": HTTP " + (int)response.StatusCode);
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Still pending: handed out again at the next start, where the game knows it was credited.
                store.warn("The acknowledgement of " + orderId + " did not reach the store: " + e.Message);
            }
        }
    }
}
