/*
 * Turns a kind's decoded key into the words a chart line shows. Name takes the draw and high-card
 * categories first and splits their text into a shared family and the detail that sets one kind
 * apart; the other categories get a single whole name. What A and B of the key mean depends on the
 * category (a rank mask, a count, a rank group or a paytable row), so each case here must match
 * what HoldKinds.BaseKey packs for it. Rank groups and paying ranks are looked up in the HoldKinds
 * passed in, which has to be the one that made the key.
 */
namespace Velmora.Strategy;

/// <summary>The chart's words for a kind of hold: "4 to a Royal Flush", "High Pair", "Two Deuces + Pair".</summary>
internal static class KindNames
{
    /// <summary>
    /// Index 0 is the Two and 12 the Ace, the same numbering as the bits of a rank mask, so the
    /// order of these names must not change.
    /// </summary>
    private static readonly string[] rankLetters = ["2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A"];
    private static readonly string[] rankPlurals = ["Twos", "Threes", "Fours", "Fives", "Sixes", "Sevens", "Eights", "Nines", "Tens", "Jacks", "Queens", "Kings", "Aces"];
    private static readonly string[] rankSingles = ["a Two", "a Three", "a Four", "a Five", "a Six", "a Seven", "an Eight", "a Nine", "a Ten", "a Jack", "a Queen", "a King", "an Ace"];
    private static readonly string[] rankNames = ["Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Jack", "Queen", "King", "Ace"];
    private static readonly string[] counts = ["No", "One", "Two", "Three", "Four"];

    /// <summary>
    /// The kind's words as the family a line of several kinds shares ("2 to a Royal Flush") and what tells this one
    /// apart ("Q J"), empty when the kind is named only as a whole, and the whole name.
    /// </summary>
    public static (string Family, string Variant, string Whole) Name(HoldKinds.KindKey key, HoldKinds kinds)
    {
        // Wild cards count towards the draw: two suited royal cards beside one Deuce read "3 to a
        // Royal Flush with one deuce".
        int total = key.Naturals + key.Wilds;
        string wilds = Wilds(key);
        string with = key.Wilds == 0 ? "" : " with " + wilds.ToLowerInvariant();
        string plus = key.Wilds == 0 ? "" : wilds + " + ";
        switch (key.Category)
        {
            case HoldKinds.RoyalCategory:
                // BaseKey stores ranks only for two naturals with fewer than four cards held, so a
                // total of 3 without ranks means three naturals, told apart by high cards. From
                // four cards on both parts are zero and the family stands alone.
                return Draw($"{total} to a Royal Flush{with}", key.A != 0 ? Ranks(key.A) : total == 3 ? High(key.B, kinds, always: true) : "");
            case HoldKinds.StraightFlushCategory:
                return Draw($"{total} to a Straight Flush{with}", Ways(key.Naturals, key.A) + Then(High(key.B, kinds, always: false)));
            case HoldKinds.FlushCategory:
                // For a flush A is the number of high cards, not the ways to a straight.
                return Draw($"{total} to a Flush{with}", High(key.A, kinds, always: true));
            case HoldKinds.StraightCategory:
                return Draw($"{total} to a Straight{with}", Ways(key.Naturals, key.A) + Then(High(key.B, kinds, always: false)));
            case HoldKinds.TwoHighCategory:
                return Draw(plus + "Unsuited", Ranks(key.A));
            case HoldKinds.SingleCategory:
                return key.Wilds == 0 ? Draw("Single", rankNames[Lowest(key.A)]) : Draw(plus + "Single", rankNames[Lowest(key.A)]);
        }
        // A is the paytable row for a made hand and a rank group for quads, trips and pairs. Trips
        // with a kicker and two pair take no wild prefix because BaseKey gives those kinds only to
        // holds without wild cards.
        string whole = key.Category switch
        {
            HoldKinds.MadeCategory => kinds.RowName(key.A),
            HoldKinds.NothingCategory => key.Wilds == 0 ? "Discard everything" : wilds + " alone",
            HoldKinds.QuadsCategory => plus + Of("Four", key.A, kinds, "Four of a Kind"),
            HoldKinds.TripsCategory => plus + Of("Three", key.A, kinds, "Three of a Kind"),
            HoldKinds.TripsKickerCategory => Of("Three", key.A, kinds, "Three of a Kind") + " + " + Kickers(kinds.SpecialKickersOfGroup(key.A)) + " kicker",
            HoldKinds.TwoPairCategory => "Two Pair",
            HoldKinds.PairCategory => plus + PairName(key.A, kinds),
            _ => throw new ArgumentOutOfRangeException(nameof(key), key.Category, "no such kind"),
        };
        return (whole, "", whole);

        static (string, string, string) Draw(string family, string variant) =>
            (family, variant, variant.Length == 0 ? family : family + ": " + variant);
    }

    private static string Then(string text) => text.Length == 0 ? "" : ", " + text;

    /// <summary>
    /// Where no rank's pair pays, high cards mean nothing and even "no high cards" is left out.
    /// </summary>
    private static string High(int count, HoldKinds kinds, bool always) => kinds.HighRanks == 0 ? ""
        : count > 0 ? $"{count} high card{(count == 1 ? "" : "s")}"
        : always ? "no high cards" : "";

    /// <summary>Four held naturals are an outside or an inside draw; fewer say how many straights they can still make.</summary>
    private static string Ways(int naturals, int ways) => ways == 0 ? "only wild cards fill it"
        : naturals == 4 ? (ways >= 2 ? "outside" : "inside")
        : $"{ways} way{(ways == 1 ? "" : "s")}";

    private static string Wilds(HoldKinds.KindKey key)
    {
        string deuces = key.Deuces == 0 ? "" : counts[key.Deuces] + (key.Deuces == 1 ? " Deuce" : " Deuces");
        return (key.Joker, key.Deuces) switch
        {
            (true, 0) => "Joker",
            (true, _) => "Joker and " + deuces,
            _ => deuces,
        };
    }

    private static string PairName(int group, HoldKinds kinds)
    {
        // With a single group every natural rank pays alike, so naming ranks would tell the player
        // nothing.
        if (kinds.GroupCount == 1)
        {
            return "Pair";
        }
        (bool allHigh, bool allLow) = kinds.GroupShape(group);
        return allHigh ? "High Pair" : allLow ? "Low Pair" : "Pair of " + GroupText(kinds.Group(group));
    }

    private static string Of(string count, int group, HoldKinds kinds, string whenOneGroup) =>
        kinds.GroupCount == 1 ? whenOneGroup : count + " " + GroupText(kinds.Group(group));

    /// <summary>"Aces", "Fives to Tens", or the ranks listed when they are not in a row.</summary>
    private static string GroupText(int[] ranksDescending)
    {
        // GroupRanks fills each group from the Ace down, so the ends of the array are its highest
        // and lowest rank.
        int high = ranksDescending[0], low = ranksDescending[^1];
        if (ranksDescending.Length == 1)
        {
            return rankPlurals[high];
        }
        // The ranks are distinct, so a span equal to the count means no gaps: 8 down to 3 gives 8
        // - 3 + 1 = 6 ranks, "Fives to Tens".
        if (high - low + 1 == ranksDescending.Length)
        {
            return rankPlurals[low] + " to " + rankPlurals[high];
        }
        return string.Join(", ", ranksDescending.Reverse().Select(r => rankPlurals[r]));
    }

    private static string Kickers(int mask)
    {
        // Highest first, and the article follows the first letter: bits 12, 2, 1 and 0 give "an A,
        // 4, 3 or 2".
        var letters = Enumerable.Range(0, 13).Where(r => (mask & (1 << r)) != 0).Reverse().Select(r => rankLetters[r]).ToList();
        return letters.Count switch
        {
            0 => "a",
            1 => (letters[0] is "A" or "8" ? "an " : "a ") + letters[0],
            _ => (letters[0] is "A" or "8" ? "an " : "a ") + string.Join(", ", letters[..^1]) + " or " + letters[^1],
        };
    }

    /// <summary>Highest first: "K Q J".</summary>
    private static string Ranks(int mask) =>
        string.Join(' ', Enumerable.Range(0, 13).Where(r => (mask & (1 << r)) != 0).Reverse().Select(r => rankLetters[r]));

    /// <summary>
    /// Needs a mask with a bit set, as a single card's key has; zero would give 32, past the end of
    /// the rank names.
    /// </summary>
    private static int Lowest(int mask) => System.Numerics.BitOperations.TrailingZeroCount(mask);
}
