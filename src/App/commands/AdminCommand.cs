/*
 * Builds the tree of admin subcommands, each of which turns its parsed arguments into one call on
 * an OperatorClient. Every action ends in the local function Run, which connects, makes the call,
 * prints the reply as indented JSON and gives the exit code. Connect settles the address and the
 * key from options, environment and data folder, and throws SettingsException when either cannot
 * be had. The store and live event commands are built elsewhere but receive Run as a delegate, so
 * they connect and report in the same way.
 */
using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.App.Settings;
using Velmora.Backend.Admin;

namespace Velmora.App.Commands;

/// <summary>
/// <c>velmora admin</c>: the operator's side of a running backend. The server is --server, else
/// VELMORA_BACKEND_URL, else a server that left its address in the data folder and proves it serves that folder; the key is
/// VELMORA_BACKEND_OPERATOR_KEY, else the data folder's operator-key file.
/// </summary>
internal static class AdminCommand
{
    public static Command Create(CommandContext context)
    {
        var command = new Command("admin", "Operator commands for a running backend: players, their data (live events) and saves, social identities, receipts, the store's products and prices.");
        // Recursive lets both options stand after any subcommand at any depth, as in `admin
        // store-products set`, and Run reads them from whichever result it is given.
        var server = new Option<string>("--server") { HelpName = "URL", Description = "the backend's address", Recursive = true };
        var data = new Option<string>("--data") { HelpName = "DIR", Description = "the backend's data folder (default: $XDG_DATA_HOME/velmora/backend)", Recursive = true };
        command.Add(server);
        command.Add(data);

        // Exit code 0 means the backend accepted the call; 1 means it refused or could not be
        // reached. Wrong settings give no code here, since their exception passes through to the
        // caller.
        int Run(ParseResult result, Func<OperatorClient, Task<OperatorReply>> call)
        {
            // Connecting stays outside the try, and the client lives for one call only, disposed
            // once the reply has been printed.
            using var client = Connect(result.GetValue(server), result.GetValue(data), context.Environment);
            OperatorReply reply;
            try
            {
                // The action must return an int, so it blocks here. GetResult rethrows the call's
                // own exception, where Result would wrap it in an AggregateException that the
                // catch below would miss.
                reply = call(client).GetAwaiter().GetResult();
            }
            catch (HttpRequestException e)
            {
                context.Error.WriteLine($"velmora admin: cannot reach the backend: {e.Message}");
                return 1;
            }
            // A refusal's body goes to the error stream, so output piped to another program holds
            // accepted replies only.
            var writer = reply.Ok ? context.Output : context.Error;
            writer.WriteLine(Pretty(reply.Body));
            return reply.Ok ? 0 : 1;
        }

        var players = new Command("players", "List players, or find them by id, display name or linked identity.");
        var find = new Option<string>("--find") { HelpName = "TEXT", Description = "only players whose id, name or identity contains TEXT" };
        var limit = OptionValues.WholeNumber("--limit", 1, 1000, 100, "at most this many");
        players.Add(find);
        players.Add(limit);
        players.SetAction(r => Run(r, async c => await c.ListPlayersAsync(r.GetValue(find), r.GetValue(limit))));
        command.Add(players);

        var player = new Command("player", "Show a player's account, linked identities and data.");
        var playerId = new Argument<string>("PLAYFAB_ID");
        player.Add(playerId);
        // A missing PLAYFAB_ID is reported by the parser and the action does not run, hence the
        // null-forgiving mark on this and the other required arguments.
        player.SetAction(r => Run(r, async c => await c.ShowPlayerAsync(r.GetValue(playerId)!)));
        command.Add(player);

        var set = new Command("set",
            $"Set an entry of a player's data (a live event: {GrabPlayfabEvent.FreeCoinsKey} 62500, {GrabPlayfabEvent.SpecialOfferKey} \"liveops_4_99;20;3\").");
        var setTarget = new Argument<string>("PLAYFAB_ID") { Description = "the player, or \"all\" for every player" };
        var setKey = new Argument<string>("KEY");
        var setValue = new Argument<string>("VALUE");
        var isPublic = new Option<bool>("--public") { Description = "readable by other players" };
        set.Add(setTarget);
        set.Add(setKey);
        set.Add(setValue);
        set.Add(isPublic);
        set.SetAction(r => Run(r, async c => await c.SetEntryAsync(Target(r.GetValue(setTarget)!), r.GetValue(setKey)!, r.GetValue(setValue)!, r.GetValue(isPublic))));
        command.Add(set);

        var remove = new Command("remove", "Remove an entry of a player's data.");
        var removeTarget = new Argument<string>("PLAYFAB_ID") { Description = "the player, or \"all\" for every player" };
        var removeKey = new Argument<string>("KEY");
        remove.Add(removeTarget);
        remove.Add(removeKey);
        // Removal is the same call as set with null for the value, so an empty VALUE given to set
        // is still an entry and not a removal.
        remove.SetAction(r => Run(r, async c => await c.SetEntryAsync(Target(r.GetValue(removeTarget)!), r.GetValue(removeKey)!, null, false)));
        command.Add(remove);

        // Target goes along with Run so that "all" can mean every player there too.
        LiveEventCommands.Add(command, Run, Target);

        var identities = new Command("identities", "List the social network's identities.");
        identities.SetAction(r => Run(r, async c => await c.ListIdentitiesAsync()));
        command.Add(identities);

        var addIdentity = new Command("add-identity", "Add a social network identity; its password is read from the first line of standard input.");
        var first = new Option<string>("--first-name") { Required = true, HelpName = "NAME" };
        var last = new Option<string>("--last-name") { HelpName = "NAME" };
        var email = new Option<string>("--email") { Required = true, HelpName = "ADDRESS" };
        foreach (var option in new[] { first, last, email }) addIdentity.Add(option);
        addIdentity.SetAction(r =>
        {
            // Read before Run, so a missing password stops the command before any connection is
            // made. Command line arguments can show in process listings and shell history, which
            // standard input does not. Only the end of the input gives null; an empty first line
            // is passed on as an empty password.
            var password = Console.In.ReadLine() ?? throw new SettingsException("give the password on standard input");
            return Run(r, async c => await c.AddIdentityAsync(r.GetValue(first)!, r.GetValue(last) ?? "", r.GetValue(email)!, password));
        });
        command.Add(addIdentity);

        var addFriend = new Command("add-friend", "Make two social identities friends.");
        var a = new Argument<string>("IDENTITY_A");
        var b = new Argument<string>("IDENTITY_B");
        addFriend.Add(a);
        addFriend.Add(b);
        addFriend.SetAction(r => Run(r, async c => await c.AddFriendsAsync(r.GetValue(a)!, r.GetValue(b)!)));
        command.Add(addFriend);

        var receipts = new Command("receipts", "List validated receipts.");
        var receiptPlayer = new Option<string>("--player") { HelpName = "PLAYFAB_ID" };
        receipts.Add(receiptPlayer);
        receipts.SetAction(r => Run(r, async c => await c.ListReceiptsAsync(r.GetValue(receiptPlayer))));
        command.Add(receipts);

        var saves = new Command("saves", "List a player's last saves, newest first, with the version each was written at.");
        var savesPlayer = new Argument<string>("PLAYFAB_ID");
        saves.Add(savesPlayer);
        saves.SetAction(r => Run(r, async c => await c.ListSavesAsync(r.GetValue(savesPlayer)!)));
        command.Add(saves);

        var restore = new Command("restore", "Make one of a player's last saves their save again (the one it replaces is kept too).");
        var restorePlayer = new Argument<string>("PLAYFAB_ID");
        var restoreVersion = new Argument<long>("N") { Description = "the version `saves` lists" };
        restore.Add(restorePlayer);
        restore.Add(restoreVersion);
        restore.SetAction(r => Run(r, async c => await c.RestoreSaveAsync(r.GetValue(restorePlayer)!, r.GetValue(restoreVersion))));
        command.Add(restore);

        var purchases = new Command("purchases", "List the store's purchases, acknowledged or pending.");
        purchases.SetAction(r => Run(r, async c => await c.ListPurchasesAsync()));
        command.Add(purchases);

        command.Add(StoreProducts(Run));
        return command;
    }

    /// <summary><c>store-products</c>: the store's catalogue, and the operator's prices over it, which games see at their next store start.</summary>
    private static Command StoreProducts(Func<ParseResult, Func<OperatorClient, Task<OperatorReply>>, int> run)
    {
        // The command has an action of its own besides its subcommands: bare `store-products`
        // lists, while `set` and `remove` run theirs instead.
        var command = new Command("store-products", "List the products the store sells, with their titles and prices.");
        command.SetAction(r => run(r, async c => await c.ListStoreProductsAsync()));

        var set = new Command("set", "Price a product of the store, or add one (a title is then needed); games show it at their next store start.");
        var id = new Argument<string>("ID");
        var price = new Argument<decimal>("PRICE") { Description = "in dollars, such as 2.49" };
        var title = new Option<string>("--title") { HelpName = "TEXT", Description = "the name the store shows (default: the one it has)" };
        set.Add(id);
        set.Add(price);
        set.Add(title);
        set.SetAction(r =>
        {
            var dollars = r.GetValue(price);
            // Rounding to two places must change nothing: 2.49 and 2.490 pass, 2.495 is refused.
            // The limits leave 0.01 as the lowest price and 10000 as the highest.
            if (dollars is <= 0 or > 10_000 || decimal.Round(dollars, 2) != dollars)
                throw SettingsException.BadValue("command line", "PRICE", dollars.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "whole cents above 0 and at most 10000, such as 2.49");
            // The backend is sent cents. After the check above the cast drops nothing: 2.49
            // becomes 249, and the highest price 1000000. Without --title the client is given
            // null.
            return run(r, async c => await c.SetStoreProductAsync(r.GetValue(id)!, (long)(dollars * 100), r.GetValue(title)));
        });
        command.Add(set);

        var remove = new Command("remove", "Take the operator's price off a product: the catalogue setting's holds again, and a product the operator added is no longer sold.");
        var removeId = new Argument<string>("ID");
        remove.Add(removeId);
        remove.SetAction(r => run(r, async c => await c.RemoveStoreProductAsync(r.GetValue(removeId)!)));
        command.Add(remove);
        return command;
    }

    /// <summary>
    /// The match is exact, so "All" is sent as a player id. Commands that act on a single player,
    /// such as `saves` and `restore`, don't pass through here and give "all" no special meaning.
    /// </summary>
    private static string Target(string player) => player == "all" ? "*" : player;

    /// <summary>
    /// Address and key are chosen separately. With --server given and no key in the environment,
    /// the key still comes from the data folder, so --data has to name the folder of that same
    /// server.
    /// </summary>
    private static OperatorClient Connect(string? server, string? dataFolder, Func<string, string?> env)
    {
        // Settled even when an address is given, because the key lookup below may need the folder
        // as well.
        var folder = dataFolder ?? NonEmpty(env("VELMORA_BACKEND_DATA")) ?? ServeCommand.DefaultDataFolder(env);
        var address = server ?? NonEmpty(env("VELMORA_BACKEND_URL"));
        Uri? uri;
        if (address is not null)
        {
            // The closing slash matters because resolving a relative path against a base drops
            // whatever follows the base's last slash: a base ending in /game would lose "game",
            // one ending in /game/ keeps it. The scheme is checked too, since "localhost:8080"
            // parses as an absolute address whose scheme is "localhost".
            if (!Uri.TryCreate(address.EndsWith('/') ? address : address + "/", UriKind.Absolute, out uri) || uri.Scheme is not ("http" or "https"))
                throw SettingsException.BadValue("command line", "--server", address, "use an http:// or https:// address");
        }
        else
        {
            // Reached only when neither the option nor the environment names a server; finding
            // none is an error, not a fall back to some default address.
            uri = OperatorClient.FindServerAsync(folder).GetAwaiter().GetResult()
                ?? throw new SettingsException($"no running backend of {folder} answered with the folder's key: give --server URL (or VELMORA_BACKEND_URL)");
        }
        // The environment wins over the folder's file, so an operator without access to the
        // backend's folder can still supply the key.
        var key = NonEmpty(env("VELMORA_BACKEND_OPERATOR_KEY")) ?? OperatorClient.KeyIn(folder)
            ?? throw new SettingsException($"no operator key: set VELMORA_BACKEND_OPERATOR_KEY or give --data, the backend's folder ({folder} has none)");
        return new OperatorClient(uri, key);
    }

    /// <summary>
    /// A variable set to nothing or to blanks counts as unset, so the next source in the chain is
    /// tried.
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string Pretty(string body)
    {
        try
        {
            return JsonNode.Parse(body)?.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) ?? body;
        }
        catch (JsonException)
        {
            // An empty body or one that is not JSON, such as a proxy's HTML error page, is shown
            // unchanged, so the operator still sees what was answered.
            return body;
        }
    }
}
