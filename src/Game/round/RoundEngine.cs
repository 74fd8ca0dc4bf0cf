using Velmora.Toolkit.Time;
using HandType = Velmora.HandCombinations.Type;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora;

/// <summary>
/// The rules of a round without a screen: one shuffled copy of the variant's deck per hand, the player's five
/// cards dealt into every row, the draw from the first deck into every column not held, each active payline
/// scored under the paytable at the bet, and the win paid. Chance comes only from the random source it is
/// given and coins only from the balance it is given; the machine screen and the simulation both drive it.
/// </summary>
internal sealed class RoundEngine
{
    public const int HandSize = 5;

    private readonly Paytables catalogue;
    private readonly HandDetector handDetector;
    private readonly IRandomSource random;
    private readonly IRoundBalance balance;
    private readonly HandType[] lineTypes = new HandType[Paylines.TwentyLineCount];
    private readonly double[] lineCredits = new double[Paylines.TwentyLineCount];

    public RoundEngine(Paytables catalogue, HandDetector handDetector, IRandomSource random, IRoundBalance balance)
    {
        this.catalogue = catalogue;
        this.handDetector = handDetector;
        this.random = random;
        this.balance = balance;
    }

    /// <summary>An engine on the shared catalogue, set up for one variant at bet 1 with three hands.</summary>
    public RoundEngine(PaytableType variant, IRandomSource random, IRoundBalance balance)
        : this(PaytableQueries.Catalogue, new HandDetector(), random, balance)
    {
        Variant = variant;
        Paytable = catalogue.paytablesDictionary[variant];
    }

    /// <summary>Chooses the deck and the order of hand tests; <see cref="Paytable"/> prices the hands.</summary>
    public PaytableType Variant { get; set; }

    public List<PaytableRow> Paytable { get; set; } = [];

    /// <summary>Bet per line in credits, 1 to 5.</summary>
    public int Bet { get; set; } = 1;

    /// <summary>Coins per credit.</summary>
    public double CreditValue { get; set; }

    /// <summary>Rows in play; the payline table reads three.</summary>
    public int HandCount { get; set; } = 3;

    /// <summary>Hand k is row k, by column; hand 0 is the player's.</summary>
    public List<int[]> Hands { get; } = [];

    /// <summary>The cards of each payline, by column, as last scored.</summary>
    public List<int[]> Lines { get; } = [];

    public List<List<int>> Decks { get; } = [];

    /// <summary>1 where the column was held at the last draw.</summary>
    public int[] Held { get; } = new int[HandSize];

    /// <summary>Credits won by the lines last paid (0 after a scoring that did not pay).</summary>
    public double WonCredits { get; private set; }

    public double WonCoins { get; private set; }

    /// <summary>The last draw won strictly more coins than the round cost.</summary>
    public bool IsBigWin { get; private set; }

    /// <summary>What a round with this many active lines costs, in coins.</summary>
    public double Cost(int activeLines) => CreditValue * Bet * activeLines;

    public bool LacksCoinsFor(double cost) => balance.Coins < cost;

    public void TakeBet(double cost)
    {
        IsBigWin = false;
        balance.TakeBet(cost);
    }

    /// <summary>
    /// New shuffled decks and hands, and the player's five cards in every row. <paramref name="topCards"/>, when
    /// given, are put on top of every deck in order first, so the player is dealt exactly those five.
    /// </summary>
    public void Deal(int lineCount, int[]? topCards = null)
    {
        var deck = catalogue.deckDictionary[Variant];
        Decks.Clear();
        for (var k = 0; k < HandCount; k++)
        {
            Decks.Add([.. deck]);
        }
        Hands.Clear();
        Lines.Clear();
        for (var k = 0; k < HandCount; k++)
        {
            Hands.Add(new int[HandSize]);
        }
        for (var n = 0; n < lineCount; n++)
        {
            Lines.Add(new int[HandSize]);
        }

        foreach (var d in Decks)
        {
            Shuffle(d, random);
        }
        if (topCards is not null)
        {
            PutOnTop(topCards);
        }
        DealCards();
    }

    /// <summary>Fisher-Yates: each card ends at each position with equal chance.</summary>
    public static void Shuffle(List<int> deck, IRandomSource random)
    {
        for (var i = deck.Count - 1; i >= 1; i--)
        {
            var j = random.Range(0, i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
    }

    /// <summary>
    /// Every column whose bit <paramref name="holdMask"/> does not set (bit c for column c) gets the next card
    /// of the first deck, hand by hand, so no card occurs twice in the grid.
    /// </summary>
    public void Draw(int holdMask)
    {
        for (var c = 0; c < HandSize; c++)
        {
            Held[c] = (holdMask >> c) & 1;
        }
        for (var k = 0; k < HandCount; k++)
        {
            for (var c = 0; c < HandSize; c++)
            {
                if (Held[c] == 0)
                {
                    Hands[k][c] = TakeTopCard();
                }
            }
        }
    }

    /// <summary>
    /// Builds every payline from the hands and evaluates the first <paramref name="activeLines"/>; when
    /// <paramref name="paying"/>, adds their credits up into <see cref="WonCredits"/> and <see cref="WonCoins"/>.
    /// </summary>
    public void ScoreLines(int activeLines, bool paying)
    {
        for (var n = 0; n < Lines.Count; n++)
        {
            var rows = Paylines.Table[n];
            var line = Lines[n];
            for (var c = 0; c < HandSize; c++)
            {
                line[c] = Hands[rows[c]][c];
            }
        }

        WonCredits = 0;
        WonCoins = 0;
        for (var n = 0; n < activeLines; n++)
        {
            var type = handDetector.DetectHand(Lines[n], Variant);
            var credits = type == HandType.None ? 0 : PaytableQueries.GetCreditAmountForCombination(Paytable, type, Bet);
            lineTypes[n] = type;
            lineCredits[n] = credits;
            if (paying && type != HandType.None)
            {
                WonCredits += credits;
                WonCoins += credits * CreditValue;
            }
        }
    }

    /// <summary>The hand line <paramref name="n"/> made at the last scoring.</summary>
    public HandType LineType(int n) => lineTypes[n];

    /// <summary>What line <paramref name="n"/> pays at the bet, in credits, as last scored.</summary>
    public double LineCredits(int n) => lineCredits[n];

    /// <summary>Pays the last scored win, also when it is 0; a win above the round's cost is a big win.</summary>
    public void PayWin(double cost)
    {
        IsBigWin = WonCoins > cost;
        balance.PayWin(WonCoins);
    }

    private void PutOnTop(int[] topCards)
    {
        foreach (var deck in Decks)
        {
            for (var i = HandSize - 1; i >= 0; i--)
            {
                deck.Remove(topCards[i]);
                deck.Insert(0, topCards[i]);
            }
        }
    }

    /// <summary>Every row starts with the player's five cards; the other decks lose those cards.</summary>
    private void DealCards()
    {
        var player = Hands[0];
        for (var c = 0; c < HandSize; c++)
        {
            player[c] = TakeTopCard();
        }
        for (var k = 1; k < HandCount; k++)
        {
            Array.Copy(player, Hands[k], HandSize);
            foreach (var card in player)
            {
                Decks[k].Remove(card);
            }
        }
    }

    private int TakeTopCard()
    {
        var deck = Decks[0];
        var card = deck[0];
        deck.RemoveAt(0);
        return card;
    }
}
