/*
 * Takes purchases through the store, the device's signature check and the backend, and checks
 * which of them accepts a receipt. Each test creates a Device, which logs a new player in, starts
 * the store and credits coins as purchases arrive. Buy makes a genuine purchase and waits for its
 * validation; Deliver then gives the handler a receipt of the test's choosing. The backend answers
 * in its own time, so tests wait with Until on a log text or a flag. It is shared by the class
 * through the fixture, so a change made as operator has to be undone.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Lanternkit;
using Velmora.Tests.Online;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Economy;

/// <summary>Purchases through the real store stand-in and their receipts checked by the real backend.</summary>
[Velmora.Testing.RunsLong]
public sealed class ReceiptValidationTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    private const string Validated = "PlayFab Validation successful!";
    private const string Refused = "PlayFab Validation failed: ";

    /// <summary>
    /// Agrees to every purchase at once, so no test has to answer a dialog.
    /// </summary>
    private sealed class SheetThatBuys : IPurchaseSheet
    {
        public void Ask(string title, string price, Action<bool> answer) => answer(true);
    }

    private sealed class Device
    {
        public Device(Uri address, string platform)
        {
            Bed = new OnlineBed(backend: address, platform: platform);
            string? player = null;
            Bed.Online.Backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { TitleId = "VELMORA", AndroidDeviceId = Guid.NewGuid().ToString("N"), CreateAccount = true },
                r => player = r.PlayFabId, e => throw new InvalidOperationException(e.ErrorReport));
            // The store reads the player through a callback over this variable, so the login has
            // to finish before anything is bought.
            Bed.Host.Until(() => player is not null, "the login");

            var store = new AppStore(SharedHttp.Client, Task.FromResult<Uri?>(address), StoreAccount.New(), () => player,
                Bed.Stage.Dispatcher.Post, new SheetThatBuys(),
                Bed.Stage.Log.Warning);
            // The store's public key is fetched and registered before Init, so it is there by the
            // time a receipt's signature is checked.
            Bed.Stage.SetService(new StoreServices { Store = store, GooglePlayPublicKey = store.FetchPublicKeyAsync().GetAwaiter().GetResult() });
            Configuration = new ScreenObject("Purchases").AddComponent<PurchaseConfiguration>();
            Configuration.productConfigurations = [.. ProductConfiguration.Defaults];
            Lantern.purchase.Init(Configuration);
            Bed.Host.Until(() => Lantern.purchase.isReady, "the store");
            // Credits as the shop does, so that the coins can be watched through every refusal.
            Lantern.purchase.OnProductPurchasedEvent.AddListener(e =>
            {
                PurchaseLedger.Credit(e.transactionID, ProductCatalogue.CoinsFor(e.product.id));
                Lantern.purchase.ConfirmPendingPurchase(e.product.id);
            });
        }

        public OnlineBed Bed { get; }
        public PurchaseConfiguration Configuration { get; }
        /// <summary>
        /// Valid only after the facade has been initialized, which the constructor does.
        /// </summary>
        public PurchaseHandlerCommon Handler => (PurchaseHandlerCommon)Lantern.purchase.purchaseHandler!;

        public int Count(string start) => Bed.Host.LogTexts.Count(t => t.StartsWith(start, StringComparison.Ordinal));

        public StoreListing Buy(string id)
        {
            Bed.Use();
            // Counted before buying, so that the validation of an earlier purchase cannot end the
            // wait.
            var seen = Count(Validated);
            Lantern.purchase.BuyProduct(id);
            Bed.Host.Until(() => Count(Validated) > seen, "the validation");
            return Handler.storeController!.WithId(id)!;
        }

        /// <summary>Hands the handler a purchase with this receipt, as the store would deliver one to a waiting buyer.</summary>
        public void Deliver(StoreListing bought, string receipt, string transaction)
        {
            Bed.Use();
            // A new listing leaves the bought one untouched, so a test can deliver its genuine
            // receipt again later under another transaction id.
            var again = new StoreListing(bought.Definition, bought.Metadata, true) { Receipt = receipt, TransactionId = transaction };
            Handler.OnPurchaseSuccessfulCallback = () => { };
            Handler.ProcessPurchase(new PurchaseEventArgs(again));
        }
    }

    [Theory]
    [InlineData("Android")]
    [InlineData("FireOS")]
    public void A_receipt_validates_once_and_the_second_try_is_refused_and_logged_with_the_coins_kept(string platform)
    {
        var device = new Device(backend.Address, platform);
        GlobalsAccessor.Coins = 1000;

        var bought = device.Buy("pack1");
        Assert.Equal(1, device.Count(Validated));
        // 1,000 to begin with and 62,500 for pack1.
        Assert.Equal(63_500, GlobalsAccessor.Coins);

        device.Deliver(bought, bought.Receipt!, "another");
        device.Bed.Host.Until(() => device.Count(Refused) == 1, "the refusal");
        // The equality binds tighter than the and: on Android the refusal must name
        // ValidateGooglePlayPurchase, and on FireOS it must not.
        Assert.Contains(device.Bed.Host.LogTexts, t => t.StartsWith(Refused, StringComparison.Ordinal) && t.Contains("ValidateGooglePlayPurchase") == (platform == "Android"));
        // Validation only logs: the coins of the purchase stay.
        Assert.Equal(63_500, GlobalsAccessor.Coins);
    }

    [Fact]
    public void An_operator_s_price_is_what_the_next_store_start_shows_and_what_the_purchase_reports_and_records()
    {
        // The price is in cents, 1249 for $12.49, and is set before the Device exists because the
        // store reads its prices when it starts.
        Assert.True(Operator(async c => await c.SetStoreProductAsync("pack3", 1249, null)).Ok);
        try
        {
            var device = new Device(backend.Address, "Android");
            var events = new List<(string Name, Parameter[] Parameters)>();
            FirebaseInitializer.sink = (name, parameters) => events.Add((name, parameters));
            FirebaseInitializer.ConsentKnown(true);
            FirebaseInitializer.CompleteInitialization();
            var listed = Lantern.purchase.GetPurchaseProduct("pack3")!;
            Assert.Equal(("$12.49", 12.49m, "USD"), (listed.price, listed.localizedPrice, listed.currency));

            var bought = device.Buy("pack3");

            var (_, parameters) = Assert.Single(events, e => e.Name == "purchase");
            Assert.Equal([new Parameter("id", "625000 Coin Pack"), new Parameter("revenue", 12.49)], parameters);
            // The backend files a receipt under its purchase token, so the token is read from the
            // receipt on the device to find the matching record.
            var receipts = JsonNode.Parse(Operator(async c => await c.ListReceiptsAsync(null)).Body)!["receipts"]!.AsArray();
            var token = JsonNode.Parse(LocalReceiptValidator.ReadGooglePlay(bought.Receipt!).Json)!["purchaseToken"]!.GetValue<string>();
            Assert.Equal(1249, receipts.Single(r => r!["receipt"]!.GetValue<string>() == token)!["priceCents"]!.GetValue<long>());
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the other tests on this backend would
            // meet the changed price.
            Operator(async c => await c.RemoveStoreProductAsync("pack3"));
        }
    }

    /// <summary>
    /// Opens a client for the one call and blocks until the reply is there, so tests can use it
    /// like a plain method.
    /// </summary>
    private Velmora.Backend.Admin.OperatorReply Operator(Func<Velmora.Backend.Admin.OperatorClient, Task<Velmora.Backend.Admin.OperatorReply>> call)
    {
        using var admin = new Velmora.Backend.Admin.OperatorClient(backend.Address, backend.OperatorKey);
        return call(admin).GetAwaiter().GetResult();
    }

    [Fact]
    public void A_receipt_with_a_changed_byte_or_under_the_wrong_key_is_refused_on_the_device_and_by_the_backend()
    {
        var device = new Device(backend.Address, "Android");
        var bought = device.Buy("pack2");
        var (json, signature) = LocalReceiptValidator.ReadGooglePlay(bought.Receipt!);
        var coins = GlobalsAccessor.Coins;

        // One byte of the purchase data changed: the device's check refuses it, and so does the backend.
        var changed = json.Replace("\"purchaseState\":0", "\"purchaseState\":1", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, and the test would then go on
        // with a genuine receipt.
        Assert.NotEqual(json, changed);
        // The signature stays that of the unchanged data, so the two no longer match.
        device.Deliver(bought, Envelope(changed, signature), "changed");
        Assert.Contains(device.Bed.Host.LogLines, l => l.Text == "The receipt of pack2 was not checked: The receipt's signature does not match its data");
        Assert.Equal(PlayFabErrorCode.InvalidReceipt, Validate(device, changed, signature));

        // Signed with another key: refused by the backend; a device told the wrong key refuses the real one.
        using var other = RSA.Create(2048);
        // Same data, hash and padding as a genuine signature needs; only the key differs, so the
        // key must be the reason for the refusal.
        var forged = Convert.ToBase64String(other.SignData(Encoding.UTF8.GetBytes(json), HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1));
        Assert.Equal(PlayFabErrorCode.InvalidReceipt, Validate(device, json, forged));
        // Now the receipt is genuine and the device's key is wrong, the reverse of the case
        // before.
        device.Configuration.googlePlayPublicKey = Convert.ToBase64String(other.ExportSubjectPublicKeyInfo());
        device.Deliver(bought, bought.Receipt!, "wrong key");
        // One from the changed data and one from the wrong key.
        Assert.Equal(2, device.Bed.Host.LogLines.Count(l => l.Text.StartsWith("The receipt of pack2 was not checked", StringComparison.Ordinal)));

        Assert.Equal(coins, GlobalsAccessor.Coins);
        // The device stopped both receipts itself, so neither got as far as a refusal by the
        // backend in its log. The two direct calls to Validate do not log one either.
        Assert.Equal(0, device.Count(Refused));
    }

    /// <summary>
    /// Asks the backend directly, past the device's own check. Returns the error code, or null when
    /// the receipt is accepted.
    /// </summary>
    private static int? Validate(Device device, string json, string signature)
    {
        int? code = null;
        // A null code alone cannot tell an accepted receipt from an answer still to come, so the
        // wait needs a flag of its own.
        var done = false;
        device.Bed.Online.Backend.ValidateGooglePlayPurchase(new ValidateGooglePlayPurchaseRequest { ReceiptJson = json, Signature = signature, CurrencyCode = "USD", PurchasePrice = 499 },
            _ => done = true, e => (code, done) = (e.Error, true));
        device.Bed.Host.Until(() => done, "the backend");
        return code;
    }

    /// <summary>
    /// The payload is JSON text inside a JSON string and not a nested object, so it is serialized
    /// once by itself and again with the envelope.
    /// </summary>
    private static string Envelope(string json, string signature) => new JsonObject
    {
        ["Store"] = "GooglePlay",
        ["TransactionID"] = "GPA.x",
        ["Payload"] = new JsonObject { ["json"] = json, ["signature"] = signature }.ToJsonString(),
    }.ToJsonString();
}
