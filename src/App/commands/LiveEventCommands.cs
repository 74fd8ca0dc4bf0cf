/*
 * Defines two operator commands, each of which stores one text entry for a player or for all of
 * them. Arguments are checked while the command line is parsed, through Read, so a refused value
 * is reported as a parse error and no request is sent. The actions only describe the request; the
 * run delegate passed to Add supplies the client and turns the reply into an exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Velmora.App.Settings;
using Velmora.Backend.Admin;

namespace Velmora.App.Commands;

/// <summary>
/// <c>velmora admin gift</c> and <c>velmora admin offer</c>: live events put into one player's data or every
/// player's; a running game shows them at its next check (the lobby opening, or a return to the game).
/// </summary>
internal static class LiveEventCommands
{
    /// <summary>Far above any gift an operator means, far below what the balance can hold exactly.</summary>
    public const long MaxGiftCoins = 1_000_000_000_000;

    /// <summary>
    /// The caller's run executes the request and gives the exit code; its target turns the typed
    /// player argument into the one sent.
    /// </summary>
    public static void Add(Command admin, Func<ParseResult, Func<OperatorClient, Task<OperatorReply>>, int> run, Func<string, string> target)
    {
        var gift = new Command("gift", "Give coins: the player's next check opens a gift of that many coins (62500 coins show as $625).");
        var giftTarget = new Argument<string>("PLAYFAB_ID") { Description = "the player, or \"all\" for every player" };
        // NumberStyles.None takes digits alone, so "1,000", "+5" and "-5" are refused. A number
        // too large for long fails TryParse and gets the same message as one out of range.
        var coins = new Argument<long>("COINS")
        {
            Description = $"whole coins, 1 to {MaxGiftCoins}",
            CustomParser = result => Read(result, "COINS", text =>
                long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxGiftCoins ? (true, n) : (false, 0L),
                _ => $"use a whole number of coins from 1 to {MaxGiftCoins}"),
        };
        gift.Add(giftTarget);
        gift.Add(coins);
        // The entry is text, so the number is written with the invariant culture.
        gift.SetAction(r => run(r, async c => await c.SetEntryAsync(target(r.GetValue(giftTarget)!), GrabPlayfabEvent.FreeCoinsKey,
            r.GetValue(coins).ToString(CultureInfo.InvariantCulture), false)));
        admin.Add(gift);

        var offer = new Command("offer", "Offer a live-ops pack: the player's next check opens it and it runs for a day from then.");
        var offerTarget = new Argument<string>("PLAYFAB_ID") { Description = "the player, or \"all\" for every player" };
        // ProblemWith returns null for a readable pack. For a refused one it is called again to
        // put the reason in the message.
        var pack = new Argument<string>("PACK")
        {
            Description = "the pack text PACK_ID;BONUS;OFFER_ID, e.g. \"liveops_4_99;20;3\": the 4.99 pack with 20 % more coins, offer 3",
            CustomParser = result => Read(result, "PACK", text => LiveOpsPackData.ProblemWith(text) is null ? (true, text) : (false, ""),
                text => "the game could not read it: " + LiveOpsPackData.ProblemWith(text) + "; use PACK_ID;BONUS;OFFER_ID, e.g. \"liveops_4_99;20;3\""),
        };
        offer.Add(offerTarget);
        offer.Add(pack);
        offer.SetAction(r => run(r, async c => await c.SetEntryAsync(target(r.GetValue(offerTarget)!), GrabPlayfabEvent.SpecialOfferKey, r.GetValue(pack)!, false)));
        admin.Add(offer);
    }

    /// <summary>
    /// Shared by both arguments: read tries the text, and allowed words the refusal only when that
    /// fails.
    /// </summary>
    private static T Read<T>(ArgumentResult result, string name, Func<string, (bool Ok, T Value)> read, Func<string, string> allowed)
    {
        // Without exactly one token there is no value to check, so no error is added here.
        if (result.Tokens.Count != 1) return default!;
        var text = result.Tokens[0].Value;
        var (ok, value) = read(text);
        if (ok) return value;
        result.AddError(SettingsException.BadValue(SettingsLoader.CommandLine, name, text, allowed(text)).Message);
        return default!;
    }
}
