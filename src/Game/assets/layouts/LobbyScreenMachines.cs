using System.Globalization;
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The lobby's machines: which variants it offers, on which page, and how each button looks.</summary>
internal static class LobbyScreenMachines
{
    /// <summary>How a page holds its machines: so many across, so many down.</summary>
    public readonly record struct PageShape(int Columns, int Rows)
    {
        public int PerPage => Columns * Rows;
    }

    /// <summary>
    /// Four across and two down; three across in a window near 4:3, whose texts would otherwise be raised past
    /// their cards; one across in a portrait window. The lobby takes the one that shows machines largest, the
    /// earlier on a tie.
    /// </summary>
    public static readonly PageShape Wide = new(4, 2);
    public static readonly PageShape Compact = new(3, 2);
    public static readonly PageShape Single = new(1, 2);
    public static readonly PageShape[] Shapes = [Wide, Compact, Single];

    public const int Columns = 4;
    public const int HandsPerMachine = 3;

    public static readonly Vector2 ButtonSize = new(540f, 420f);
    private const float Gap = 44f;

    /// <summary>Every machine, in the order the catalogue lists them.</summary>
    public static readonly Paytables.PaytableType[] Order = [.. MachineVariants.All.Select(variant => variant.Type)];

    /// <summary>The pages the shape needs for every machine.</summary>
    public static int PageCount(PageShape shape) => (Order.Length + shape.PerPage - 1) / shape.PerPage;

    /// <summary>The most pages any shape needs: the lobby builds that many and uses as many as its shape does.</summary>
    public static int MostPages => Shapes.Max(PageCount);

    /// <summary>The grid's centre-to-centre steps.</summary>
    public static Vector2 Pitch => new(ButtonSize.X + Gap, ButtonSize.Y + Gap);

    /// <summary>A page's grid from edge to edge in a shape.</summary>
    public static Vector2 GridSize(PageShape shape) => new(shape.Columns * Pitch.X - Gap, shape.Rows * Pitch.Y - Gap);

    /// <summary>Where a slot's machine sits on its page, from the page's centre, in a shape.</summary>
    public static Vector2 SlotPosition(int slot, PageShape shape)
    {
        var (column, row) = (slot % shape.Columns, slot / shape.Columns);
        return new Vector2((column - (shape.Columns - 1) / 2f) * Pitch.X, ((shape.Rows - 1) / 2f - row) * Pitch.Y);
    }

    public static ModuleButton Build(ScreenObject page, int slot, Paytables.PaytableType type, Paytables paytables)
    {
        var position = SlotPosition(slot, Wide);
        var deck = DeckLook.Of(paytables, type);

        var root = Node("Machine_" + type, page, position, ButtonSize);
        var focus = FillPanel("Focus", root, Gold, grow: 12f);
        focus.ScreenObject.SetActive(false);
        FillPanel("Face", root, deck.Face, raycast: true);
        FillPanel("Inner", root, deck.Inner, grow: -8f);

        Panel("Band", root, new Vector2(0, ButtonSize.Y / 2 - 42), new Vector2(ButtonSize.X - 16, 68), deck.Face);
        Label("Deck", root, new Vector2(0, ButtonSize.Y / 2 - 42), new Vector2(ButtonSize.X - 48, 60),
            deck.Label, 26, Cream, TextAlign.MiddleLeft, bold: true);
        Label("MaxBet", root, new Vector2(0, ButtonSize.Y / 2 - 42), new Vector2(ButtonSize.X - 48, 60),
            "MAX BET PAYS", 22, Cream.WithAlpha(0.7f), TextAlign.MiddleRight);

        // A name that needs two lines is set smaller, so both lines keep clear of the band above and the rule below.
        var name = paytables.namesDictionary[type].ToUpperInvariant();
        var nameWidth = ButtonSize.X - 48;
        var nameFont = page.Stage.TextMeasurer.MeasureWidth(name, 37, bold: true) > nameWidth ? 32f : 37f;
        Label("Name", root, new Vector2(0, 82), new Vector2(nameWidth, 84), name, nameFont, Gold, bold: true);
        Panel("Rule", root, new Vector2(0, 30), new Vector2(ButtonSize.X - 80, 4), Gold.WithAlpha(0.6f));

        var rows = paytables.paytablesDictionary[type];
        var top = rows.OrderByDescending(r => r.payColumn5).Take(3).ToList();
        for (int i = 0; i < top.Count; i++)
        {
            float y = -14 - i * 44;
            Label("PayName" + i, root, new Vector2(0, y), new Vector2(ButtonSize.X - 64, 44),
                top[i].name, 25, Cream, TextAlign.MiddleLeft);
            Label("PayValue" + i, root, new Vector2(0, y), new Vector2(ButtonSize.X - 64, 44),
                top[i].payColumn5.ToString("N0", CultureInfo.InvariantCulture), 28, Gold, TextAlign.MiddleRight, bold: true);
        }

        Label("WinsFrom", root, new Vector2(0, -ButtonSize.Y / 2 + 40), new Vector2(ButtonSize.X - 64, 44),
            "WINS FROM " + rows[^1].name, 24, Cream.WithAlpha(0.75f));

        var machine = root.AddComponent<ModuleButton>();
        machine.paytable = type;
        machine.hands = HandsPerMachine;
        machine.focusFrame = focus.ScreenObject;
        return machine;
    }

    /// <summary>The colours and label that tell the four decks apart at a glance.</summary>
    private readonly record struct DeckLook(Rgba Face, Rgba Inner, string Label)
    {
        public static DeckLook Of(Paytables paytables, Paytables.PaytableType type)
        {
            var deck = paytables.deckDictionary[type];
            if (deck == paytables.deckDeucesAndJoker)
            {
                return new DeckLook(Rgba.FromHex("#B4532A"), Rgba.FromHex("#3A1A10"), "DEUCES + JOKER WILD");
            }

            if (deck == paytables.deckDeucesWild)
            {
                return new DeckLook(Rgba.FromHex("#1F8A5B"), Rgba.FromHex("#0D2E22"), "DEUCES WILD");
            }

            return deck == paytables.deckJoker
                ? new DeckLook(Rgba.FromHex("#8B3FC6"), Rgba.FromHex("#251038"), "JOKER WILD")
                : new DeckLook(Rgba.FromHex("#2F5FD0"), Rgba.FromHex("#0F1A3D"), "52-CARD DECK");
        }
    }
}
