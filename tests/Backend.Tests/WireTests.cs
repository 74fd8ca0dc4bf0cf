using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Velmora.Backend.Tests.Support;

namespace Velmora.Backend.Tests;

/// <summary>
/// The exact bytes every endpoint answers (status, content type, the headers a client acts on, body) for a table of
/// requests, kept in wire/replies.txt: a change of a name, an order, an escape, a null or a number format shows up
/// here. The random parts (ids, tickets, tokens, signatures, the port) are replaced by numbered marks in the order
/// they first appear, so that a reply naming the same id twice must still name the same one. Setting
/// VELMORA_RECORD_WIRE=1 writes the file anew from the running code.
/// </summary>
public sealed partial class WireTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 26, 53, 589, TimeSpan.Zero);

    [Theory]
    [MemberData(nameof(TestDatabases.Engines), MemberType = typeof(TestDatabases))]
    public async Task Every_endpoint_answers_its_recorded_bytes(Engine engine)
    {
        var transcript = new Transcript();
        var clock = new ManualClock(Start);
        await using (var server = await RunningServer.StartAsync(engine, o => o with
        {
            Clock = clock, Country = "DE", TimeZone = "Europe/Berlin", MaxRequestBodyBytes = 4096,
        }))
        {
            await new Script(server, transcript, clock).RunAsync();
        }
        var throttledClock = new ManualClock(Start);
        await using (var throttled = await RunningServer.StartAsync(engine, o => o with
        {
            Clock = throttledClock, RequestsPerSecondPerTicket = 0.001, RequestBurstPerTicket = 2,
        }))
        {
            await new Script(throttled, transcript, throttledClock).ThrottledAsync();
        }

        var recorded = RecordedPath();
        if (Environment.GetEnvironmentVariable("VELMORA_RECORD_WIRE") == "1")
        {
            await File.WriteAllTextAsync(recorded, transcript.Text);
            return;
        }
        var expected = (await File.ReadAllTextAsync(recorded)).ReplaceLineEndings("\n").Split("\n\n### ");
        var actual = transcript.Text.Split("\n\n### ");
        for (var i = 0; i < Math.Min(expected.Length, actual.Length); i++)
            Assert.True(expected[i] == actual[i], $"reply {i} differs from the recorded one.\nrecorded:\n{expected[i]}\n\nnow:\n{actual[i]}");
        Assert.Equal(expected.Length, actual.Length);
    }

    private static string RecordedPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "wire", "replies.txt");

    /// <summary>
    /// The requests, one service after another, each step free to use what an earlier reply handed out. The clock
    /// moves a second before each, so that lists ordered by time come in one order.
    /// </summary>
    private sealed class Script(RunningServer server, Transcript transcript, ManualClock clock)
    {
        private string title = "";

        public async Task RunAsync()
        {
            title = server.Options.TitleId;
            var (ticket, player) = await ClientAsync();
            var (other, otherPlayer) = await LinksAndAccountsAsync(ticket, player);
            await SocialAsync(ticket, other, otherPlayer);
            await StoreAsync(ticket, player);
            await AdminAsync(player);
            await StoreProductsAsync();
            await GeoAndHealthAsync();
            await NestedFieldsAsync(ticket);
        }

        public async Task ThrottledAsync()
        {
            var login = await Client("throttled login", "LoginWithAndroidDeviceID", $$"""{"TitleId":"VELMORA","AndroidDeviceId":"slow","CreateAccount":true}""");
            var ticket = login["data"]!["SessionTicket"]!.GetValue<string>();
            for (var i = 1; i <= 3; i++) await Client($"throttled GetTime {i}", "GetTime", "{}", ticket);
            // Here, where one player exists: every player's versions come in the order of their random ids.
            await Admin("an entry set public for everyone", "POST", "admin/data", """{"player":"*","key":"motd","value":"Hello","permission":"Public"}""");
        }

        private async Task<(string Ticket, string Player)> ClientAsync()
        {
            var login = await Client("device login creates the account, with its info and data", "LoginWithAndroidDeviceID",
                $$$"""{"TitleId":"{{{title}}}","AndroidDeviceId":"dev-A","AndroidDevice":"Desktop","OS":"Linux","CreateAccount":true,"InfoRequestParameters":{"GetUserAccountInfo":true,"GetUserData":true}}""");
            var ticket = login["data"]!["SessionTicket"]!.GetValue<string>();
            var player = login["data"]!["PlayFabId"]!.GetValue<string>();
            await Client("device login again finds it", "LoginWithAndroidDeviceID",
                $$$"""{"TitleId":"{{{title}}}","AndroidDeviceId":"dev-A","CreateAccount":false,"InfoRequestParameters":{"GetUserData":true,"UserDataKeys":["coins"]}}""");
            await Client("device login of an unknown device without CreateAccount", "LoginWithAndroidDeviceID", $$"""{"TitleId":"{{title}}","AndroidDeviceId":"nobody"}""");
            await Client("login naming every field wrong", "LoginWithAndroidDeviceID", """{"TitleId":7,"AndroidDeviceId":"","CreateAccount":"yes","InfoRequestParameters":[]}""");
            await Client("login of another title", "LoginWithAndroidDeviceID", """{"TitleId":"OTHER","AndroidDeviceId":"dev-A","CreateAccount":true}""");
            await Client("login with an unknown Facebook token", "LoginWithFacebook", $$"""{"TitleId":"{{title}}","AccessToken":"nope","CreateAccount":true}""");
            await Client("login with an unknown Apple token", "LoginWithApple", $$"""{"TitleId":"{{title}}","IdentityToken":"nope","CreateAccount":true}""");
            await Client("a body that is not JSON", "LoginWithAndroidDeviceID", "{\"TitleId\":");
            await Client("a body that is a list", "GetTime", "[1,2]", ticket);
            await Client("an empty body", "GetTime", "", ticket);
            await Client("a body naming a field twice", "GetTime", """{"a":1,"a":2}""", ticket);
            await Client("a body holding a lone surrogate", "UpdateUserData", """{"Data":{"k":"\ud800"}}""", ticket);
            await Client("a body over the limit", "UpdateUserData", "{\"Data\":{\"k\":\"" + new string('x', 5000) + "\"}}", ticket);
            await Client("an unknown call", "GetEverything", "{}", ticket);
            await Client("a signed-in call without a ticket", "GetTime", "{}");
            await Client("a signed-in call with an unknown ticket", "GetTime", "{}", "not-a-ticket");
            await Client("the server's time", "GetTime", "{}", ticket);

            await Client("an update setting keys, one public", "UpdateUserData",
                """{"Data":{"coins":"10000","SaveData":"{\"COINS\":\"10000\"}","LastSaved":"03/14/2026 09:26:53","note":"<b>&'é€😀"},"Permission":"Private"}""", ticket);
            await Client("a public update", "UpdateUserData", """{"Data":{"shown":"yes"},"Permission":"Public"}""", ticket);
            await Client("an update removing a key by null and by name", "UpdateUserData", """{"Data":{"note":null},"KeysToRemove":[" shown "]}""", ticket);
            await Client("an update with wrong kinds", "UpdateUserData", """{"Data":{"a":5,"!b":"x","":"y"},"KeysToRemove":"c","Permission":"Secret"}""", ticket);
            await Client("an update setting and removing one key", "UpdateUserData", """{"Data":{"a":"1"},"KeysToRemove":["a"]}""", ticket);
            await Client("an update naming a key twice once trimmed", "UpdateUserData", """{"Data":{"a":"1"," a":"2"}}""", ticket);
            await Client("an update of eleven keys", "UpdateUserData",
                """{"Data":{"k0":"v","k1":"v","k2":"v","k3":"v","k4":"v","k5":"v","k6":"v","k7":"v","k8":"v","k9":"v","k10":"v"}}""", ticket);
            await Client("an update with a key too long", "UpdateUserData", "{\"Data\":{\"" + new string('k', 101) + "\":\"v\"}}", ticket);
            await Client("all of the player's data", "GetUserData", "{}", ticket);
            await Client("some keys of the player's data", "GetUserData", """{"Keys":["coins"," LastSaved ","missing"]}""", ticket);
            await Client("data unchanged since its version", "GetUserData", """{"IfChangedFromDataVersion":3}""", ticket);
            await Client("data with wrong kinds", "GetUserData", """{"Keys":[1],"PlayFabId":false,"IfChangedFromDataVersion":1.5}""", ticket);
            await Client("data of an unknown player", "GetUserData", """{"PlayFabId":"0000000000000000"}""", ticket);
            return (ticket, player);
        }

        private async Task<(string Ticket, string Player)> LinksAndAccountsAsync(string ticket, string player)
        {
            var login = await Client("a second player", "LoginWithAndroidDeviceID", $$"""{"TitleId":"{{title}}","AndroidDeviceId":"dev-B","CreateAccount":true}""");
            var other = login["data"]!["SessionTicket"]!.GetValue<string>();
            var otherPlayer = login["data"]!["PlayFabId"]!.GetValue<string>();
            await Client("a public entry of the second player", "UpdateUserData", """{"Data":{"open":"1","closed":"2"}}""", other);
            await Client("a public entry of the second player made public", "UpdateUserData", """{"Data":{"open":"1"},"Permission":"Public"}""", other);
            await Client("another player's public data", "GetUserData", $$"""{"PlayFabId":"{{otherPlayer}}"}""", ticket);

            await Client("a display name", "UpdateUserTitleDisplayName", """{"DisplayName":"Ada Lovelace"}""", ticket);
            await Client("a display name too short", "UpdateUserTitleDisplayName", """{"DisplayName":"Al"}""", ticket);
            await Client("a display name with a control character", "UpdateUserTitleDisplayName", "{\"DisplayName\":\"Ada\\u0007Love\"}", ticket);
            await Client("a display name missing", "UpdateUserTitleDisplayName", "{}", ticket);
            await Client("a push token", "AndroidDevicePushNotificationRegistration", """{"DeviceToken":"push-1","SendPushNotificationConfirmation":false,"ConfirmationMessage":"hi"}""", ticket);
            await Client("a push token missing", "AndroidDevicePushNotificationRegistration", """{"SendPushNotificationConfirmation":"no"}""", ticket);

            await Client("a second Android device linked", "LinkAndroidDeviceID", """{"AndroidDeviceId":"dev-A2","AndroidDevice":"Laptop"}""", ticket);
            await Client("an iOS device linked", "LinkIOSDeviceID", """{"DeviceId":"ios-A","DeviceModel":"iPad"}""", ticket);
            await Client("a device of another player", "LinkAndroidDeviceID", """{"AndroidDeviceId":"dev-B"}""", ticket);
            await Client("a link without its device", "LinkAndroidDeviceID", """{"ForceLink":1}""", ticket);
            await Client("the account with its devices and name", "GetAccountInfo", "{}", ticket);
            await Client("another player's account", "GetAccountInfo", $$"""{"PlayFabId":"{{otherPlayer}}"}""", ticket);
            await Client("an unknown account", "GetAccountInfo", """{"PlayFabId":"0000000000000000"}""", ticket);
            await Client("the iOS device unlinked", "UnlinkIOSDeviceID", "{}", ticket);
            await Client("an iOS device not linked", "UnlinkIOSDeviceID", """{"DeviceId":"ios-Z"}""", ticket);
            await Client("an Android device unlinked by name", "UnlinkAndroidDeviceID", """{"AndroidDeviceId":"dev-A2"}""", ticket);
            return (other, otherPlayer);
        }

        private async Task SocialAsync(string ticket, string other, string otherPlayer)
        {
            await Form("social sign-up by form", "social/login", "email=ada%40example.com&password=secret-ada&create=true&first_name=Ada&last_name=Lovelace&scope=email,user_friends,bogus");
            var ada = await Json("social login by JSON", "POST", "social/login", """{"email":"ada@example.com","password":"secret-ada","scope":"public_profile,email,user_friends"}""");
            var adaToken = ada["access_token"]!.GetValue<string>();
            var adaId = ada["user_id"]!.GetValue<string>();
            await Form("social login with a wrong password", "social/login", "email=ada%40example.com&password=wrong");
            await Form("social login without a password", "social/login", "email=ada%40example.com");
            await Form("social login of an unknown provider", "social/login", "email=ada%40example.com&password=secret-ada&provider=myspace");
            await Form("social sign-up with a short password", "social/login", "email=bob%40example.com&password=short&create=1&first_name=Bob");
            var bob = await Form("social sign-up of a friend", "social/login", "email=bob%40example.com&password=secret-bob&create=1&first_name=Bob");
            var bobToken = bob["access_token"]!.GetValue<string>();
            var bobId = bob["user_id"]!.GetValue<string>();
            await Form("Apple sign-up", "social/login", "email=cy%40example.com&password=secret-cy&create=1&first_name=Cy&provider=apple");
            await Form("more permissions for a signed-in identity", "social/login", "access_token=" + adaToken + "&scope=email");
            await Form("more permissions with a dead token", "social/login", "access_token=dead&scope=email");
            await Json("a social login as form of the wrong type", "POST", "social/login", "email=x", "multipart/form-data; boundary=x");
            await Admin("friends made", "POST", "admin/social/friends", $$"""{"a":"{{adaId}}","b":"{{bobId}}"}""");

            await Client("Facebook linked to the first player", "LinkFacebookAccount", $$"""{"AccessToken":"{{adaToken}}"}""", ticket);
            await Client("Facebook linked to the second player, taken", "LinkFacebookAccount", $$"""{"AccessToken":"{{adaToken}}"}""", other);
            await Client("Facebook with a dead token", "LinkFacebookAccount", """{"AccessToken":"dead"}""", other);
            await Client("the friend's Facebook linked to the second player", "LinkFacebookAccount", $$"""{"AccessToken":"{{bobToken}}","ForceLink":true}""", other);
            await Client("Apple with a dead token", "LinkApple", """{"IdentityToken":"dead"}""", ticket);
            await Client("login with Facebook", "LoginWithFacebook", $$$"""{"TitleId":"{{{title}}}","AccessToken":"{{{adaToken}}}","InfoRequestParameters":{"GetUserAccountInfo":true}}""");
            await Client("friends with profiles", "GetFriendsList", """{"IncludeFacebookFriends":true,"ProfileConstraints":{"ShowDisplayName":true,"ShowAvatarUrl":true}}""", ticket);
            await Client("friends without profiles", "GetFriendsList", "{}", other);
            await Client("friends not asked for", "GetFriendsList", """{"IncludeFacebookFriends":false}""", ticket);
            await Client("friends with wrong kinds", "GetFriendsList", """{"IncludeFacebookFriends":"yes","ProfileConstraints":3}""", ticket);

            var bearer = new Dictionary<string, string> { ["Authorization"] = "Bearer " + adaToken };
            await Json("the caller's profile with its fields", "GET", "graph/me?fields=first_name,last_name,name,email&access_token=" + adaToken);
            await Json("a friend's profile, by a versioned path and a header", "GET", $"graph/v19.0/{bobId}?fields=name,email", headers: bearer);
            await Json("a path of no version", "GET", $"graph/vX/{bobId}", headers: bearer);
            await Json("a profile without a token", "GET", "graph/me");
            await Json("a profile with a dead token", "GET", "graph/me?access_token=dead");
            await Json("an unknown identity's profile", "GET", "graph/123", headers: bearer);
            await Json("a token's debug", "GET", "graph/debug_token?input_token=" + adaToken);
            await Json("a dead token's debug", "GET", "graph/debug_token?input_token=dead");
            await Json("a debug without a token", "GET", "graph/debug_token");
            await Json("a picture's address", "GET", $"graph/{bobId}/picture?type=large&redirect=false");
            await Json("a picture by redirect", "GET", "graph/me/picture?access_token=" + adaToken);
            await Json("a picture of an unknown size", "GET", $"graph/{bobId}/picture?type=huge");
            await Json("a picture itself", "GET", $"graph/{bobId}/picture.png?size=50");
            await Json("the caller's friends", "GET", "graph/me/friends", headers: bearer);
            await Json("someone else's friends", "GET", $"graph/{bobId}/friends", headers: bearer);
            await Json("a request sent", "POST", "graph/me/apprequests", $$"""{"to":"{{bobId}},999","message":"Come play","data":"gift:5"}""", headers: bearer);
            await Json("a request sent as a list", "POST", "graph/me/apprequests", $$"""{"to":["{{bobId}}"],"message":"Again"}""", headers: bearer);
            await Json("a request without recipients", "POST", "graph/me/apprequests", """{"message":"Nobody"}""", headers: bearer);
            var bobBearer = new Dictionary<string, string> { ["Authorization"] = "Bearer " + bobToken };
            var requests = await Json("the requests received", "GET", "graph/me/apprequests", headers: bobBearer);
            await Json("the requests received, versioned", "GET", "graph/v2.0/me/apprequests", headers: bobBearer);
            await Json("no requests received", "GET", "graph/me/apprequests", headers: bearer);
            var requestId = requests["data"]![0]!["id"]!.GetValue<string>();
            await Json("a request deleted", "DELETE", "graph/" + requestId, headers: bobBearer);
            await Json("a request deleted twice", "DELETE", "graph/v19.0/" + requestId, headers: bobBearer);
            await Json("an activity", "POST", "graph/me/activities", "{}", headers: bearer);
            await Json("a post on a friend's feed", "POST", $"graph/{bobId}/feed", """{"link":"https://example.com","message":"Look"}""", headers: bearer);
            await Json("an empty post", "POST", "graph/me/feed", "{}", headers: bearer);
            await Json("a post that is not JSON", "POST", "graph/me/feed", "link=x", headers: bearer);
            _ = otherPlayer;
        }

        private async Task StoreAsync(string ticket, string player)
        {
            var key = new Dictionary<string, string> { ["Authorization"] = "Bearer store-key-of-ada-0001" };
            await Json("the store's public key", "GET", "store/public-key");
            await Json("the store's products", "GET", "store/products");
            await Json("some products and a live-ops pack", "GET", "store/products?ids=pack2,liveops_4_99,nothing,pack2");
            var google = await Json("a Google purchase", "POST", "store/purchase",
                $$"""{"store":"google","productId":"pack1","user":"ada","developerPayload":"p","obfuscatedAccountId":"{{player}}"}""", headers: key);
            var amazon = await Json("an Amazon purchase", "POST", "store/purchase",
                $$"""{"store":"amazon","productId":"liveops_4_99","user":"ada","obfuscatedAccountId":"{{player}}"}""", headers: key);
            await Json("a purchase for no one", "POST", "store/purchase", """{"store":"google","productId":"pack1","user":"ada"}""", headers: key);
            await Json("a purchase of an unknown product", "POST", "store/purchase", """{"productId":"pack99","user":"ada"}""", headers: key);
            await Json("a purchase in an unknown store", "POST", "store/purchase", """{"store":"steam","productId":"pack1","user":"ada"}""", headers: key);
            await Json("a purchase without the account's key", "POST", "store/purchase", """{"productId":"pack1","user":"ada"}""");
            await Json("a purchase with another key", "POST", "store/purchase", """{"productId":"pack1","user":"ada"}""",
                headers: new Dictionary<string, string> { ["Authorization"] = "Bearer someone-elses-key-01" });
            await Json("a purchase that is not JSON", "POST", "store/purchase", "pack1", headers: key);
            var pending = await Json("the pending purchases", "GET", "store/pending?user=ada", headers: key);
            await Json("pending without a user", "GET", "store/pending", headers: key);

            var receipt = google["receiptJson"]!.GetValue<string>();
            var signature = google["signature"]!.GetValue<string>();
            await Client("a Google receipt validated", "ValidateGooglePlayPurchase",
                new JsonObject { ["ReceiptJson"] = receipt, ["Signature"] = signature, ["CurrencyCode"] = "USD", ["PurchasePrice"] = 199 }.ToJsonString(), ticket);
            await Client("the Google receipt again", "ValidateGooglePlayPurchase",
                new JsonObject { ["ReceiptJson"] = receipt, ["Signature"] = signature }.ToJsonString(), ticket);
            await Client("a Google receipt with a wrong signature", "ValidateGooglePlayPurchase",
                new JsonObject { ["ReceiptJson"] = receipt + " ", ["Signature"] = signature }.ToJsonString(), ticket);
            await Client("a Google receipt with wrong kinds", "ValidateGooglePlayPurchase", """{"ReceiptJson":{},"PurchasePrice":"1.99"}""", ticket);
            await Client("an Amazon receipt validated", "ValidateAmazonIAPReceipt",
                new JsonObject { ["ReceiptId"] = amazon["receiptId"]!.GetValue<string>(), ["UserId"] = "ada", ["CurrencyCode"] = "USD", ["PurchasePrice"] = 499 }.ToJsonString(), ticket);
            await Client("an Amazon receipt of another user", "ValidateAmazonIAPReceipt",
                new JsonObject { ["ReceiptId"] = amazon["receiptId"]!.GetValue<string>(), ["UserId"] = "bob", ["PurchasePrice"] = 499 }.ToJsonString(), ticket);
            await Client("an Amazon receipt without its price", "ValidateAmazonIAPReceipt", """{"ReceiptId":"r","UserId":"u"}""", ticket);

            await Json("a purchase acknowledged", "POST", "store/acknowledge",
                $$"""{"orderId":"{{pending["purchases"]![0]!["orderId"]}}","user":"ada"}""", headers: key);
            await Json("a purchase acknowledged twice", "POST", "store/acknowledge",
                $$"""{"orderId":"{{pending["purchases"]![0]!["orderId"]}}","user":"ada"}""", headers: key);
            await Json("an acknowledgement without an order", "POST", "store/acknowledge", """{"user":"ada"}""", headers: key);
        }

        private async Task AdminAsync(string player)
        {
            await Json("the folder's proof", "GET", "admin/proof?challenge=" + new string('a', 32));
            await Json("a proof of a bad challenge", "GET", "admin/proof?challenge=xyz");
            await Json("the players without the operator key", "GET", "admin/players");
            await Json("the players with a wrong key", "GET", "admin/players", headers: new Dictionary<string, string> { ["X-Operator-Key"] = "wrong" });
            await Admin("the players", "GET", "admin/players");
            await Admin("the players found by name, at most one", "GET", "admin/players?find=lovelace&limit=1");
            await Admin("the players with a bad limit", "GET", "admin/players?limit=zero");
            await Admin("a player", "GET", "admin/players/" + player);
            await Admin("an unknown player", "GET", "admin/players/0000000000000000");
            await Admin("an entry set", "POST", "admin/data", $$"""{"player":"{{player}}","key":"GrabEvent_FreeCoins","value":"62500"}""");
            await Admin("an entry removed", "POST", "admin/data", $$"""{"player":"{{player}}","key":"GrabEvent_FreeCoins","value":null}""");
            await Admin("an entry for an unknown player", "POST", "admin/data", """{"player":"0000000000000000","key":"k","value":"v"}""");
            await Admin("an entry without a key", "POST", "admin/data", $$"""{"player":"{{player}}"}""");
            await Admin("an entry of a number", "POST", "admin/data", $$"""{"player":"{{player}}","key":"k","value":5}""");
            await Admin("an entry of a bad key", "POST", "admin/data", $$"""{"player":"{{player}}","key":"!k","value":"v"}""");
            await Admin("an entry of a bad permission", "POST", "admin/data", $$"""{"player":"{{player}}","key":"k","value":"v","permission":"Secret"}""");
            await Admin("an entry that is not JSON", "POST", "admin/data", "player=x");
            await Admin("the identities", "GET", "admin/social/identities");
            await Admin("an identity added", "POST", "admin/social/identities", """{"first_name":" Dee ","last_name":"","email":"dee@example.com","password":"secret-dee"}""");
            await Admin("an identity added twice", "POST", "admin/social/identities", """{"first_name":"Dee","email":"dee@example.com","password":"secret-dee"}""");
            await Admin("an identity with a short password", "POST", "admin/social/identities", """{"first_name":"Eve","email":"eve@example.com","password":"short"}""");
            await Admin("an identity without an e-mail address", "POST", "admin/social/identities", """{"first_name":"Eve","password":"secret-eve"}""");
            await Admin("friends of unknown identities", "POST", "admin/social/friends", """{"a":"1","b":"2"}""");
            await Admin("friends without both", "POST", "admin/social/friends", """{"a":"1"}""");
            await Admin("the receipts", "GET", "admin/receipts");
            await Admin("the receipts of a player", "GET", "admin/receipts?player=" + player);
            await Admin("the purchases", "GET", "admin/purchases");
            await Admin("the saves", "GET", $"admin/players/{player}/saves");
            await Admin("the saves of an unknown player", "GET", "admin/players/0000000000000000/saves");
            await Admin("a save restored", "POST", $"admin/players/{player}/saves/1/restore", "{}");
            await Admin("a save not kept", "POST", $"admin/players/{player}/saves/99/restore", "{}");
            await Admin("a save of no number", "POST", $"admin/players/{player}/saves/x/restore", "{}");
        }

        private async Task StoreProductsAsync()
        {
            await Admin("the store's products for the operator", "GET", "admin/store/products");
            await Admin("a product priced", "PUT", "admin/store/products/pack2", """{"priceCents":399}""");
            await Admin("a product added", "PUT", "admin/store/products/pack7", """{"priceCents":50000,"title":"Whale Pack"}""");
            await Admin("a product added without a title", "PUT", "admin/store/products/pack8", """{"priceCents":100}""");
            await Admin("a live-ops pack priced", "PUT", "admin/store/products/liveops_1_99", """{"priceCents":100}""");
            await Admin("a product of a bad price", "PUT", "admin/store/products/pack3", """{"priceCents":"cheap"}""");
            await Admin("a product of a bad id", "PUT", "admin/store/products/pack%20x", """{"priceCents":100,"title":"X"}""");
            await Admin("the store's products with the operator's", "GET", "admin/store/products");
            await Json("the store's products as a game sees them", "GET", "store/products");
            await Admin("a product's price taken off", "DELETE", "admin/store/products/pack2");
            await Admin("a price taken off twice", "DELETE", "admin/store/products/pack2");
        }

        private async Task GeoAndHealthAsync()
        {
            await Json("the caller's country and time", "GET", $"check?access_key={server.Server.GeoAccessKey}&output=json");
            await Json("a check without a key", "GET", "check?output=json");
            await Json("a check with a wrong key", "GET", "check?access_key=wrong&output=json");
            await Json("the server is live", "GET", "health/live");
            await Json("the server is ready", "GET", "health");
            await Json("an unknown path", "GET", "nothing/here");
        }

        /// <summary>A field inside a field is checked as its parent is, and named by its path.</summary>
        private async Task NestedFieldsAsync(string ticket)
        {
            await Client("login asking for its info with wrong kinds", "LoginWithAndroidDeviceID",
                $$$"""{"TitleId":"{{{title}}}","AndroidDeviceId":"dev-A","InfoRequestParameters":{"GetUserData":"yes","UserDataKeys":"coins"}}""");
            await Client("friends with profile constraints of wrong kinds", "GetFriendsList", """{"ProfileConstraints":{"ShowAvatarUrl":1}}""", ticket);
        }

        private Task<JsonNode> Client(string name, string call, string body, string? ticket = null) =>
            Json(name, "POST", "Client/" + call + "?sdk=wire", body, headers: ticket is null ? null : new Dictionary<string, string> { ["X-Authorization"] = ticket });

        private Task<JsonNode> Admin(string name, string method, string path, string? body = null) =>
            Json(name, method, path, body, headers: new Dictionary<string, string> { ["X-Operator-Key"] = server.Server.OperatorKey });

        private Task<JsonNode> Form(string name, string path, string body) =>
            Json(name, "POST", path, body, "application/x-www-form-urlencoded");

        private async Task<JsonNode> Json(string name, string method, string path, string? body = null, string contentType = "application/json",
            Dictionary<string, string>? headers = null)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            if (body is not null)
            {
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            foreach (var (header, value) in headers ?? []) request.Headers.TryAddWithoutValidation(header, value);
            using var response = await server.Http.SendAsync(request);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            transcript.Add(name, method, path, body, response, bytes, server.Server);
            var type = response.Content.Headers.ContentType?.MediaType;
            return type == "application/json" && bytes.Length > 0 ? JsonNode.Parse(bytes) ?? new JsonObject() : new JsonObject();
        }
    }

    /// <summary>The replies as text, with their random parts marked.</summary>
    private sealed partial class Transcript
    {
        private readonly StringBuilder text = new();
        private readonly Dictionary<string, string> marks = new(StringComparer.Ordinal);

        public string Text => text.ToString();

        public void Add(string name, string method, string path, string? body, HttpResponseMessage response, byte[] bytes, BackendServer server)
        {
            if (text.Length > 0) text.Append("\n\n");
            text.Append("### ").Append(name).Append('\n');
            text.Append(method).Append(' ').Append(Mark(path.Length > 200 ? path[..200] + "..." : path, server)).Append('\n');
            if (body is not null) text.Append(Mark(body.Length > 300 ? body[..300] + "..." : body, server)).Append('\n');
            text.Append("-> ").Append((int)response.StatusCode).Append(' ').Append(response.Content.Headers.ContentType?.ToString() ?? "(no type)");
            text.Append(response.Content.Headers.ContentLength == bytes.Length ? "" : " (length not given)").Append('\n');
            foreach (var header in new[] { "Retry-After", "Location" })
                if (response.Headers.TryGetValues(header, out var values)) text.Append(header).Append(": ").Append(Mark(string.Join(",", values), server)).Append('\n');
            var isPng = bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P';
            text.Append(isPng ? "(a PNG image)" : Mark(Encoding.UTF8.GetString(bytes), server));
        }

        private string Mark(string value, BackendServer server)
        {
            value = value.Replace(server.Address.ToString(), "{server}/", StringComparison.Ordinal)
                .Replace(server.Address.Authority, "{server}", StringComparison.Ordinal)
                .Replace(server.GeoAccessKey, "{geoKey}", StringComparison.Ordinal)
                // One transcript for both engines: the health reply names the one it runs on.
                .Replace("\"storage\":\"PostgreSQL\"", "\"storage\":\"{engine}\"", StringComparison.Ordinal)
                .Replace("\"storage\":\"SQLite\"", "\"storage\":\"{engine}\"", StringComparison.Ordinal);
            return RandomParts().Replace(value, m =>
            {
                var kind = m.Groups["sig"].Success ? "base64" : m.Groups["proof"].Success ? "proof" : m.Groups["order"].Success ? "order"
                    : m.Groups["hex"].Success ? "id" : m.Groups["digits"].Success ? "number" : "secret";
                if (!marks.TryGetValue(m.Value, out var mark)) marks[m.Value] = mark = $"<{kind}{marks.Count(p => p.Value.StartsWith("<" + kind, StringComparison.Ordinal)) + 1}>";
                return mark;
            });
        }

        // Order ids, signatures and keys, HMAC proofs, 16-digit hex ids, 15-digit social ids, 256-bit URL-safe secrets.
        [GeneratedRegex(@"(?<order>GPA\.\d{4}-\d{4}-\d{4}-\d{5})|(?<sig>(?<![A-Za-z0-9+/])[A-Za-z0-9+/]{200,}={0,2})|(?<proof>(?<![A-Za-z0-9+/])[A-Za-z0-9+/]{43}=)"
            + @"|(?<hex>(?<![0-9A-Za-z])[0-9A-F]{16}(?![0-9A-Za-z]))|(?<digits>(?<![0-9])[1-9][0-9]{14}(?![0-9]))|(?<secret>(?<![A-Za-z0-9_-])[A-Za-z0-9_-]{43}(?![A-Za-z0-9_-]))")]
        private static partial Regex RandomParts();
    }
}
