/*
 * Checks which of five cards WinningHandCards marks as part of a given combination. Each case
 * names a hand, a line of cards and the expected flags; CardNotation's Hand and Flags turn the two
 * strings into the values compared. Further tests cover the wild card count kept on the instance
 * between calls, and the exceptions for a null or short line.
 */
using Type = Velmora.HandCombinations.Type;
using static Velmora.Tests.Rules.CardNotation;

namespace Velmora.Tests.Rules;

public class WinningHandCardsTests
{
    /// <summary>
    /// The flags match the cards by position, Y for lit and N for dark. For "9c Ws 4h Wd Kh" as
    /// three of a kind, the 9 and the two W cards light up, giving YYNYN. Where all five cards form
    /// the hand, as in a straight or four aces with a low kicker, the flags are all Y.
    /// </summary>
    public static TheoryData<Enum, string, string> Lines => new()
    {
        { Type.JacksOrBetter, "Qs Qh 3d 7c 9s", "YYNNN" },
        { Type.JacksOrBetter, "3d Ks 7c 9s Kh", "NYNNY" },
        { Type.TensOrBetter, "3d Ts 7c Th 9s", "NYNYN" },
        { Type.KingsOrBetter, "Jo Ks 3h 5d 8c", "YYNNN" },
        { Type.KingsOrBetter, "3h As Jo Kd 8c", "NNYYN" },
        { Type.KingsOrBetter, "Ah 8c As 5d 3c", "YNYNN" },
        { Type.TwoPair, "5s 5h Ks Kc 2d", "YYYYN" },
        { Type.TwoPair, "Ks 2d 5h Kc 5s", "YNYYY" },
        { Type.ThreeOfAKind, "7s 2h 7d 7c Ks", "YNYYN" },
        { Type.ThreeOfAKind, "Jo 9h 9c 4d Ks", "YYYNN" },
        { Type.ThreeOfAKind, "9c Ws 4h Wd Kh", "YYNYN" },
        { Type.ThreeOfAKind, "Ks Wh 4d Wc Ws", "NYNYY" },
        { Type.FourOfAKind, "Ws 7s Kd 7h Wd", "YYNYY" },
        { Type.FourOfAKind, "7s Kd Ws Wh Wd", "YNYYY" },
        { Type.FourOfAKind, "9s 9h 9d 3c 9c", "YYYNY" },
        { Type.FourDeuces, "Ws Wh 7s Wd Wc", "YYNYY" },
        { Type.FourDeuces, "Ws Jo 7s Wd Wc", "YYNYY" },
        { Type.FourAces, "As Ah Ks Ad Ac", "YYNYY" },
        { Type.Four5sThruKings, "8s 8h 8d As 8c", "YYYNY" },
        { Type.FourJsQsKs, "Qs 4h Qh Qd Qc", "YNYYY" },
        { Type.Four2sThru10s, "Ts Th Td Tc 5s", "YYYYN" },
        { Type.FourDeucesThru10s, "3s 3h Ks 3d 3c", "YYNYY" },
        { Type.FourAcesWithAny234, "As Ah 3s Ad Ac", "YYYYY" },
        { Type.Four2s3s4sWithAce234, "4s 4h 4d 4c As", "YYYYY" },
        { Type.FourJQKWithJQKA, "Ks Kh Kd Kc As", "YYYYY" },
        { Type.Four5sThruKingsPlusAce, "7s 7h 7d 7c As", "YYYYY" },
        { Type.FourDeucesWithAce, "Ws Wh Wd Wc As", "YYYYY" },
        { Type.FourDeucesWithJoker, "Ws Wh Wd Wc Jo", "YYYYY" },
        { Type.Straight, "9s Th Jd Qc Ks", "YYYYY" },
        { Type.Flush, "2s 7s 9s Js Ks", "YYYYY" },
        { Type.FullHouse, "7s Kc 7h 7d Ks", "YYYYY" },
        { Type.FiveOfAKind, "Ws Wh 7s 7h 7d", "YYYYY" },
        { Type.WildRoyalFlush, "Ws Ts Js Qs Ks", "YYYYY" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Only_the_cards_of_the_combination_light_up(Enum type, string cards, string flags)
    {
        var line = Hand(cards);
        // Taken before the call, so the last assertion can show that GetWinningCards leaves the
        // caller's line unchanged and in order.
        var copy = line.ToArray();

        Assert.Equal(Flags(flags), new WinningHandCards().GetWinningCards(line, (Type)type));
        Assert.Equal(copy, line);
    }

    [Fact]
    public void Wild_cards_on_the_line_are_counted_afresh_each_time()
    {
        // One instance serves both calls on purpose, since a new one would start without the count
        // left by the first line.
        var winning = new WinningHandCards();
        winning.GetWinningCards(Hand("Ws Wh 7s 7h Kd"), Type.FourOfAKind);
        Assert.Equal(2, winning.wildCardAmount);

        // The previous line's wild count must not make Kings out of nothing here.
        Assert.Equal(Flags("YYNNN"), winning.GetWinningCards(Hand("Ks Kh 3d 5c 8s"), Type.KingsOrBetter));
        Assert.Equal(0, winning.wildCardAmount);
    }

    [Fact]
    public void Malformed_line_is_refused()
    {
        var winning = new WinningHandCards();
        // Assert.Throws accepts only the exact exception type, so null must give
        // ArgumentNullException, while a line of three cards must give plain ArgumentException and
        // not a subclass.
        Assert.Throws<ArgumentNullException>(() => winning.GetWinningCards(null!, Type.Flush));
        Assert.Throws<ArgumentException>(() => winning.GetWinningCards([1, 2, 3], Type.Flush));
    }
}
