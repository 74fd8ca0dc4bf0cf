using System.Collections.Immutable;

namespace Velmora;

/// <summary>
/// The catalogue of machine variants: display name, deck and paytable of each. Build it, call <see cref="Int"/>
/// once, then treat everything in it as read-only.
/// </summary>
public partial class Paytables
{
    public enum PaytableType
    {
        DoubleDoubleBonusPoker = 0,
        DeucesWild = 1,
        JacksOrBetter = 2,
        BonusDeucesWild = 3,
        BonusPoker = 4,
        TripleDoubleBonusPoker = 5,
        SuperDoubleDoubleBonusPoker = 6,
        DeucesAndJokerPoker = 7,
        DoubleBonusDeucesWild = 8,
        TripleDoubleDrawPoker = 9,
        DoubleBonusPoker = 10,
        TensOrBetter = 11,
        JokerPoker = 12,
        SuperBonusDeucesWild = 13,
        DoubleDoubleDrawPoker = 14,
        DoubleDoubleBonusPokerPlus = 15,
        BonusPokerDeluxe = 16,
        DoubleJackpotPoker = 17,
        TripleDeucesWild = 18,
        DoubleDoubleAcesAndFaces = 19,
        AcesAndFaces = 20,
        WhiteHotAces = 21,
        SuperAcesBonusPoker = 22,
    }

    public readonly List<PaytableRow> PaytableDoubleDoubleBonusPoker = [];
    public readonly List<PaytableRow> PaytableDeucesWild = [];
    public readonly List<PaytableRow> PaytableJacksOrBetter = [];
    public readonly List<PaytableRow> PaytableBonusDeucesWild = [];
    public readonly List<PaytableRow> PaytableBonusPoker = [];
    public readonly List<PaytableRow> PaytableTripleDoubleBonusPoker = [];
    public readonly List<PaytableRow> PaytableSuperDoubleDoubleBonusPoker = [];
    public readonly List<PaytableRow> PaytableDeucesAndJokerPoker = [];
    public readonly List<PaytableRow> PaytableDoubleBonusDeucesWild = [];
    public readonly List<PaytableRow> PaytableTripleDoubleDrawPoker = [];
    public readonly List<PaytableRow> PaytableDoubleBonusPoker = [];
    public readonly List<PaytableRow> PaytableTensOrBetter = [];
    public readonly List<PaytableRow> PaytableJokerPoker = [];
    public readonly List<PaytableRow> PaytableSuperBonusDeucesWild = [];
    public readonly List<PaytableRow> PaytableDoubleDoubleDrawPoker = [];
    public readonly List<PaytableRow> PaytableDoubleDoubleBonusPokerPlus = [];
    public readonly List<PaytableRow> PaytableBonusPokerDeluxe = [];
    public readonly List<PaytableRow> PaytableDoubleJackpotPoker = [];
    public readonly List<PaytableRow> PaytableTripleDeucesWild = [];
    public readonly List<PaytableRow> PaytableDoubleDoubleAcesAndFaces = [];
    public readonly List<PaytableRow> PaytableAcesAndFaces = [];
    public readonly List<PaytableRow> PaytableWhiteHotAces = [];
    public readonly List<PaytableRow> PaytableSuperAcesBonusPoker = [];

    public ImmutableArray<int> deckStandard = ImmutableArray<int>.Empty;
    public ImmutableArray<int> deckJoker = ImmutableArray<int>.Empty;
    public ImmutableArray<int> deckDeucesWild = ImmutableArray<int>.Empty;
    public ImmutableArray<int> deckDeucesAndJoker = ImmutableArray<int>.Empty;

    public readonly Dictionary<PaytableType, ImmutableArray<int>> deckDictionary = [];
    public readonly Dictionary<PaytableType, string> namesDictionary = [];
    public readonly Dictionary<PaytableType, List<PaytableRow>> paytablesDictionary = [];

    /// <summary>
    /// Fills the decks, the three dictionaries and every row, in that order. A second call rebuilds the
    /// same content instead of doubling the rows.
    /// </summary>
    public void Int()
    {
        deckStandard = CardDecks.Standard;
        deckJoker = CardDecks.Joker;
        deckDeucesWild = CardDecks.DeucesWild;
        deckDeucesAndJoker = CardDecks.DeucesAndJoker;

        deckDictionary[PaytableType.DoubleDoubleBonusPoker] = deckStandard;
        deckDictionary[PaytableType.DeucesWild] = deckDeucesWild;
        deckDictionary[PaytableType.JacksOrBetter] = deckStandard;
        deckDictionary[PaytableType.BonusDeucesWild] = deckDeucesWild;
        deckDictionary[PaytableType.BonusPoker] = deckStandard;
        deckDictionary[PaytableType.TripleDoubleBonusPoker] = deckStandard;
        deckDictionary[PaytableType.SuperDoubleDoubleBonusPoker] = deckStandard;
        deckDictionary[PaytableType.DeucesAndJokerPoker] = deckDeucesAndJoker;
        deckDictionary[PaytableType.DoubleBonusDeucesWild] = deckDeucesWild;
        deckDictionary[PaytableType.TripleDoubleDrawPoker] = deckStandard;
        deckDictionary[PaytableType.DoubleBonusPoker] = deckStandard;
        deckDictionary[PaytableType.TensOrBetter] = deckStandard;
        deckDictionary[PaytableType.JokerPoker] = deckJoker;
        deckDictionary[PaytableType.SuperBonusDeucesWild] = deckDeucesWild;
        deckDictionary[PaytableType.DoubleDoubleDrawPoker] = deckStandard;
        deckDictionary[PaytableType.DoubleDoubleBonusPokerPlus] = deckStandard;
        deckDictionary[PaytableType.BonusPokerDeluxe] = deckStandard;
        deckDictionary[PaytableType.DoubleJackpotPoker] = deckStandard;
        deckDictionary[PaytableType.TripleDeucesWild] = deckDeucesWild;
        deckDictionary[PaytableType.DoubleDoubleAcesAndFaces] = deckStandard;
        deckDictionary[PaytableType.AcesAndFaces] = deckStandard;
        deckDictionary[PaytableType.WhiteHotAces] = deckStandard;
        deckDictionary[PaytableType.SuperAcesBonusPoker] = deckStandard;

        namesDictionary[PaytableType.DoubleDoubleBonusPoker] = "Double Double Bonus";
        namesDictionary[PaytableType.DeucesWild] = "Deuces Wild";
        namesDictionary[PaytableType.JacksOrBetter] = "Jacks or Better";
        namesDictionary[PaytableType.BonusDeucesWild] = "Bonus Deuces Wild";
        namesDictionary[PaytableType.BonusPoker] = "Bonus Video Poker";
        namesDictionary[PaytableType.TripleDoubleBonusPoker] = "Triple Double Bonus";
        namesDictionary[PaytableType.SuperDoubleDoubleBonusPoker] = "Super Double Double Bonus";
        namesDictionary[PaytableType.DeucesAndJokerPoker] = "Deuces And Joker Poker";
        namesDictionary[PaytableType.DoubleBonusDeucesWild] = "Double Bonus Deuces Wild";
        namesDictionary[PaytableType.TripleDoubleDrawPoker] = "Triple Double Draw Poker";
        namesDictionary[PaytableType.DoubleBonusPoker] = "Double Bonus";
        namesDictionary[PaytableType.TensOrBetter] = "Tens Or Better";
        namesDictionary[PaytableType.JokerPoker] = "Joker Poker";
        namesDictionary[PaytableType.SuperBonusDeucesWild] = "Super Bonus Deuces Wild";
        namesDictionary[PaytableType.DoubleDoubleDrawPoker] = "Double Double Draw Poker";
        namesDictionary[PaytableType.DoubleDoubleBonusPokerPlus] = "Double Double Bonus Plus";
        namesDictionary[PaytableType.BonusPokerDeluxe] = "Bonus Video Poker Deluxe";
        namesDictionary[PaytableType.DoubleJackpotPoker] = "Double Jackpot Poker";
        namesDictionary[PaytableType.TripleDeucesWild] = "Triple Deuces Wild";
        namesDictionary[PaytableType.DoubleDoubleAcesAndFaces] = "Double Double Aces and Faces";
        namesDictionary[PaytableType.AcesAndFaces] = "Aces and Faces";
        namesDictionary[PaytableType.WhiteHotAces] = "White Hot Aces";
        namesDictionary[PaytableType.SuperAcesBonusPoker] = "Super Aces Bonus Poker";

        paytablesDictionary[PaytableType.DoubleDoubleBonusPoker] = PaytableDoubleDoubleBonusPoker;
        paytablesDictionary[PaytableType.DeucesWild] = PaytableDeucesWild;
        paytablesDictionary[PaytableType.JacksOrBetter] = PaytableJacksOrBetter;
        paytablesDictionary[PaytableType.BonusDeucesWild] = PaytableBonusDeucesWild;
        paytablesDictionary[PaytableType.BonusPoker] = PaytableBonusPoker;
        paytablesDictionary[PaytableType.TripleDoubleBonusPoker] = PaytableTripleDoubleBonusPoker;
        paytablesDictionary[PaytableType.SuperDoubleDoubleBonusPoker] = PaytableSuperDoubleDoubleBonusPoker;
        paytablesDictionary[PaytableType.DeucesAndJokerPoker] = PaytableDeucesAndJokerPoker;
        paytablesDictionary[PaytableType.DoubleBonusDeucesWild] = PaytableDoubleBonusDeucesWild;
        paytablesDictionary[PaytableType.TripleDoubleDrawPoker] = PaytableTripleDoubleDrawPoker;
        paytablesDictionary[PaytableType.DoubleBonusPoker] = PaytableDoubleBonusPoker;
        paytablesDictionary[PaytableType.TensOrBetter] = PaytableTensOrBetter;
        paytablesDictionary[PaytableType.JokerPoker] = PaytableJokerPoker;
        paytablesDictionary[PaytableType.SuperBonusDeucesWild] = PaytableSuperBonusDeucesWild;
        paytablesDictionary[PaytableType.DoubleDoubleDrawPoker] = PaytableDoubleDoubleDrawPoker;
        paytablesDictionary[PaytableType.DoubleDoubleBonusPokerPlus] = PaytableDoubleDoubleBonusPokerPlus;
        paytablesDictionary[PaytableType.BonusPokerDeluxe] = PaytableBonusPokerDeluxe;
        paytablesDictionary[PaytableType.DoubleJackpotPoker] = PaytableDoubleJackpotPoker;
        paytablesDictionary[PaytableType.TripleDeucesWild] = PaytableTripleDeucesWild;
        paytablesDictionary[PaytableType.DoubleDoubleAcesAndFaces] = PaytableDoubleDoubleAcesAndFaces;
        paytablesDictionary[PaytableType.AcesAndFaces] = PaytableAcesAndFaces;
        paytablesDictionary[PaytableType.WhiteHotAces] = PaytableWhiteHotAces;
        paytablesDictionary[PaytableType.SuperAcesBonusPoker] = PaytableSuperAcesBonusPoker;

        foreach (var rows in paytablesDictionary.Values)
        {
            rows.Clear();
        }

        FillRows();
    }
}
