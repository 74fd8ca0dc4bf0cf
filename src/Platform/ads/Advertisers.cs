/*
 * Fixed tables that feed the ad network: card contents for the ads it shows, and the offers it
 * lists on the offerwall.
 */
namespace Velmora.Platform.Ads;

/// <summary>The stand-in's made-up advertisers and offers; none of them exists.</summary>
internal static class Advertisers
{
    /// <summary>
    /// AdNetwork takes these in order and wraps around: with six entries, the seventh ad shows the
    /// first again. An empty list would make that modulo throw.
    /// </summary>
    public static IReadOnlyList<Advertiser> All { get; } =
    [
        new("Gem Quarry", "Dig deeper. Shine brighter.", "PLAY FREE", "#2E7D9A"),
        new("Harbor Lights Hotel", "Three nights by the sea, breakfast included.", "BOOK NOW", "#1F4E79"),
        new("Pocket Farm Tycoon", "Grow an empire one carrot at a time.", "INSTALL", "#4E8F3A"),
        new("Nimbus Rain Jackets", "Dry in every weather.", "SHOP NOW", "#5B5F97"),
        new("Starling Word Puzzle", "A new crossword every morning.", "GET IT", "#B5523B"),
        new("Copperpot Coffee", "Roasted this week, at your door next week.", "ORDER", "#6F4E37"),
    ];

    /// <summary>
    /// Builds new offers on each call, since Completed is changed on the instance.
    /// </summary>
    public static IReadOnlyList<OfferwallOffer> Offers() =>
    [
        new("Gem Quarry", "Reach mine level 10", 1500),
        new("Pocket Farm Tycoon", "Harvest your first field", 500),
        new("Starling Word Puzzle", "Solve three puzzles", 800),
        new("Harbor Lights Hotel", "Sign up for the newsletter", 300),
    ];
}
