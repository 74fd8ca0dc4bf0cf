using System.Collections.Immutable;

namespace Velmora;

/// <summary>
/// The catalogue of machine variants: display name, deck and paytable of each, as <see cref="MachineVariants"/>
/// lists them. Build it, call <see cref="Int"/> once, then treat everything in it as read-only.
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

    // One list per variant, made with the catalogue and filled by Int, so the named lists and the dictionary's are the same.
    private readonly List<PaytableRow>[] rowLists =
        Enumerable.Range(0, (int)Enum.GetValues<PaytableType>().Max() + 1).Select(_ => new List<PaytableRow>()).ToArray();

    public List<PaytableRow> PaytableDoubleDoubleBonusPoker => RowsOf(PaytableType.DoubleDoubleBonusPoker);
    public List<PaytableRow> PaytableDeucesWild => RowsOf(PaytableType.DeucesWild);
    public List<PaytableRow> PaytableJacksOrBetter => RowsOf(PaytableType.JacksOrBetter);
    public List<PaytableRow> PaytableBonusDeucesWild => RowsOf(PaytableType.BonusDeucesWild);
    public List<PaytableRow> PaytableBonusPoker => RowsOf(PaytableType.BonusPoker);
    public List<PaytableRow> PaytableTripleDoubleBonusPoker => RowsOf(PaytableType.TripleDoubleBonusPoker);
    public List<PaytableRow> PaytableSuperDoubleDoubleBonusPoker => RowsOf(PaytableType.SuperDoubleDoubleBonusPoker);
    public List<PaytableRow> PaytableDeucesAndJokerPoker => RowsOf(PaytableType.DeucesAndJokerPoker);
    public List<PaytableRow> PaytableDoubleBonusDeucesWild => RowsOf(PaytableType.DoubleBonusDeucesWild);
    public List<PaytableRow> PaytableTripleDoubleDrawPoker => RowsOf(PaytableType.TripleDoubleDrawPoker);
    public List<PaytableRow> PaytableDoubleBonusPoker => RowsOf(PaytableType.DoubleBonusPoker);
    public List<PaytableRow> PaytableTensOrBetter => RowsOf(PaytableType.TensOrBetter);
    public List<PaytableRow> PaytableJokerPoker => RowsOf(PaytableType.JokerPoker);
    public List<PaytableRow> PaytableSuperBonusDeucesWild => RowsOf(PaytableType.SuperBonusDeucesWild);
    public List<PaytableRow> PaytableDoubleDoubleDrawPoker => RowsOf(PaytableType.DoubleDoubleDrawPoker);
    public List<PaytableRow> PaytableDoubleDoubleBonusPokerPlus => RowsOf(PaytableType.DoubleDoubleBonusPokerPlus);
    public List<PaytableRow> PaytableBonusPokerDeluxe => RowsOf(PaytableType.BonusPokerDeluxe);
    public List<PaytableRow> PaytableDoubleJackpotPoker => RowsOf(PaytableType.DoubleJackpotPoker);
    public List<PaytableRow> PaytableTripleDeucesWild => RowsOf(PaytableType.TripleDeucesWild);
    public List<PaytableRow> PaytableDoubleDoubleAcesAndFaces => RowsOf(PaytableType.DoubleDoubleAcesAndFaces);
    public List<PaytableRow> PaytableAcesAndFaces => RowsOf(PaytableType.AcesAndFaces);
    public List<PaytableRow> PaytableWhiteHotAces => RowsOf(PaytableType.WhiteHotAces);
    public List<PaytableRow> PaytableSuperAcesBonusPoker => RowsOf(PaytableType.SuperAcesBonusPoker);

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

        foreach (var variant in MachineVariants.All)
        {
            deckDictionary[variant.Type] = variant.Deck;
            namesDictionary[variant.Type] = variant.DisplayName;
            var rows = RowsOf(variant.Type);
            rows.Clear();
            rows.AddRange(variant.Rows);
            paytablesDictionary[variant.Type] = rows;
        }
    }

    private List<PaytableRow> RowsOf(PaytableType type) => rowLists[(int)type];
}
