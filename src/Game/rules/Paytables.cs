/*
 * Holds the paytables, decks and names of the poker variants, keyed by one enumeration.
 * Constructing the object makes an empty row list for each enumeration number; Int then copies the
 * entries of MachineVariants.All into those lists and into three dictionaries. The named list
 * properties and the paytable dictionary both lead to the lists in rowLists, so a change through
 * one shows in the other. PaytableQueries runs Int inside its lazy factory, so its readers get the
 * catalogue already filled.
 */
using System.Collections.Immutable;

namespace Velmora;

/// <summary>
/// The catalogue of machine variants: display name, deck and paytable of each, as <see cref="MachineVariants"/>
/// lists them. Build it, call <see cref="Int"/> once, then treat everything in it as read-only.
/// </summary>
public partial class Paytables
{
    /// <summary>
    /// The numbers double as indexes into rowLists, which is sized to the highest one plus one: 22
    /// here gives 23 lists. They must not be negative, and a gap only costs an unused list. A new
    /// member also needs an entry in MachineVariants.All, or its list stays empty and the
    /// dictionaries lack its key.
    /// </summary>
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

    /// <summary>
    /// These properties give the live list, not a copy; before Int it is empty rather than null.
    /// </summary>
    internal List<PaytableRow> PaytableDoubleDoubleBonusPoker => RowsOf(PaytableType.DoubleDoubleBonusPoker);
    internal List<PaytableRow> PaytableDeucesWild => RowsOf(PaytableType.DeucesWild);
    internal List<PaytableRow> PaytableJacksOrBetter => RowsOf(PaytableType.JacksOrBetter);
    internal List<PaytableRow> PaytableBonusDeucesWild => RowsOf(PaytableType.BonusDeucesWild);
    internal List<PaytableRow> PaytableBonusPoker => RowsOf(PaytableType.BonusPoker);
    internal List<PaytableRow> PaytableTripleDoubleBonusPoker => RowsOf(PaytableType.TripleDoubleBonusPoker);
    internal List<PaytableRow> PaytableSuperDoubleDoubleBonusPoker => RowsOf(PaytableType.SuperDoubleDoubleBonusPoker);
    internal List<PaytableRow> PaytableDeucesAndJokerPoker => RowsOf(PaytableType.DeucesAndJokerPoker);
    internal List<PaytableRow> PaytableDoubleBonusDeucesWild => RowsOf(PaytableType.DoubleBonusDeucesWild);
    internal List<PaytableRow> PaytableTripleDoubleDrawPoker => RowsOf(PaytableType.TripleDoubleDrawPoker);
    internal List<PaytableRow> PaytableDoubleBonusPoker => RowsOf(PaytableType.DoubleBonusPoker);
    internal List<PaytableRow> PaytableTensOrBetter => RowsOf(PaytableType.TensOrBetter);
    internal List<PaytableRow> PaytableJokerPoker => RowsOf(PaytableType.JokerPoker);
    internal List<PaytableRow> PaytableSuperBonusDeucesWild => RowsOf(PaytableType.SuperBonusDeucesWild);
    internal List<PaytableRow> PaytableDoubleDoubleDrawPoker => RowsOf(PaytableType.DoubleDoubleDrawPoker);
    internal List<PaytableRow> PaytableDoubleDoubleBonusPokerPlus => RowsOf(PaytableType.DoubleDoubleBonusPokerPlus);
    internal List<PaytableRow> PaytableBonusPokerDeluxe => RowsOf(PaytableType.BonusPokerDeluxe);
    internal List<PaytableRow> PaytableDoubleJackpotPoker => RowsOf(PaytableType.DoubleJackpotPoker);
    internal List<PaytableRow> PaytableTripleDeucesWild => RowsOf(PaytableType.TripleDeucesWild);
    internal List<PaytableRow> PaytableDoubleDoubleAcesAndFaces => RowsOf(PaytableType.DoubleDoubleAcesAndFaces);
    internal List<PaytableRow> PaytableAcesAndFaces => RowsOf(PaytableType.AcesAndFaces);
    internal List<PaytableRow> PaytableWhiteHotAces => RowsOf(PaytableType.WhiteHotAces);
    internal List<PaytableRow> PaytableSuperAcesBonusPoker => RowsOf(PaytableType.SuperAcesBonusPoker);

    /// <summary>
    /// Starting from Empty matters because a default ImmutableArray throws when its length is read
    /// or it is enumerated.
    /// </summary>
    internal ImmutableArray<int> deckStandard { get; private set; } = ImmutableArray<int>.Empty;
    internal ImmutableArray<int> deckJoker { get; private set; } = ImmutableArray<int>.Empty;
    internal ImmutableArray<int> deckDeucesWild { get; private set; } = ImmutableArray<int>.Empty;
    internal ImmutableArray<int> deckDeucesAndJoker { get; private set; } = ImmutableArray<int>.Empty;

    /// <summary>
    /// Only variants that Int has met have a key, so indexing with another value throws;
    /// PaytableQueries uses TryGetValue for that reason.
    /// </summary>
    internal readonly Dictionary<PaytableType, ImmutableArray<int>> deckDictionary = [];
    internal readonly Dictionary<PaytableType, string> namesDictionary = [];
    internal readonly Dictionary<PaytableType, List<PaytableRow>> paytablesDictionary = [];

    /// <summary>
    /// Fills the decks, the three dictionaries and every row, in that order. A second call rebuilds the
    /// same content instead of doubling the rows.
    /// </summary>
    internal void Int()
    {
        deckStandard = CardDecks.Standard;
        deckJoker = CardDecks.Joker;
        deckDeucesWild = CardDecks.DeucesWild;
        deckDeucesAndJoker = CardDecks.DeucesAndJoker;

        foreach (var variant in MachineVariants.All)
        {
            // Assigning through the indexer lets a repeated call overwrite the key, where Add
            // would throw.
            deckDictionary[variant.Type] = variant.Deck;
            namesDictionary[variant.Type] = variant.DisplayName;
            var rows = RowsOf(variant.Type);
            // Emptying the list instead of replacing it keeps references handed out earlier valid,
            // but a reader would see no rows until the next line has run.
            rows.Clear();
            rows.AddRange(variant.Rows);
            paytablesDictionary[variant.Type] = rows;
        }
    }

    /// <summary>
    /// The cast is the whole lookup, so JokerPoker reads rowLists[12]. A value outside the array
    /// throws IndexOutOfRangeException, unlike the method of the same name in PaytableQueries,
    /// which answers with an empty list.
    /// </summary>
    private List<PaytableRow> RowsOf(PaytableType type) => rowLists[(int)type];
}
