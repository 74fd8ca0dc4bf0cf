/*
 * Builds the playing grid column by column and hands the finished hands, spin handler and plates
 * to the game core and the UI. BuildGrid does the wiring, while the smaller methods each make one
 * kind of cell, with Face supplying the picture for cards and strip cells alike. The order in
 * which children are added to a column is their drawing order, so the strip lies over the cards
 * and the plates over the strip. BuildHints reads core.uiMainHand and its cards, so BuildGrid has
 * to run before it.
 */
using System.Numerics;
using Velmora.Assets.Cards;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The 3 x 5 grid: per column a mask holding the three cards, the spin strip and the three plates.
internal static partial class GameScreenLayout
{
    private static readonly Vector2 CardSize = new(CardWidth, CardHeight);

    private static void BuildGrid(Screen screen)
    {
        var core = screen.Core;
        var ui = screen.Ui;
        var grid = Node("Grid", screen.Root, new Vector2(0, GridCentreY));
        var frameSize = new Vector2(GridWindowWidth + GridFrame * 2, GridWindowHeight + GridFrame * 2);
        Picture("Frame", grid, Vector2.Zero, frameSize, Rgba.White,
            MachineArt.Panel(screen.Library, "gridframe", Rgba.FromHex("#05060C").WithAlpha(0.78f), Rgba.FromHex("#E9C46A"), frameSize, 22));

        var spin = grid.AddComponent<SpinCardHandler>();
        spin.gameCore = core;
        var main = grid.AddComponent<UIMainHand>();
        // The row nodes carry only the UIHand component. Their cards are children of the columns,
        // so that one mask per column clips all three rows and the strip together.
        var top = Node("RowTop", grid, Vector2.Zero).AddComponent<UIHand>();
        var bottom = Node("RowBottom", grid, Vector2.Zero).AddComponent<UIHand>();
        main.cards = new UIMainCard[5];
        top.cards = new UICard[5];
        bottom.cards = new UICard[5];
        var strips = new ScreenObject[5];
        var landing = new List<UICard>[5];
        // Frame and badge are made once and shared by the five player's cards. The frame is 10
        // units larger than the card, so it stands out 5 on each side.
        var heldFrame = MachineArt.WinFrame(screen.Library, CardSize + new Vector2(10, 10));
        var badge = MachineArt.Button(screen.Library, MachineArt.ButtonStyle.Amber, new Vector2(116, 44));

        for (var c = 0; c < 5; c++)
        {
            // Columns 0 to 4 are centred on the grid: column 0 sits two pitches to the left,
            // column 2 at x = 0 and column 4 two pitches to the right.
            var column = Node("Column" + (c + 1), grid, new Vector2((c - 2) * ColumnPitch, 0), new Vector2(ColumnPitch, GridWindowHeight));
            column.AddComponent<Mask>().ShowMaskGraphic = false;

            // Before the first deal the grid shows the faces the first spin starts from (ids 1 to 15).
            // The player's card comes last so its hold badge lies over the card below.
            top.cards[c] = CoveredCard("CardTop" + (c + 1), column, RowOffset(1), 11 + c, 1);
            // Face ids rise by row from the bottom: 1 to 5 here, 6 to 10 on the player's row, 11
            // to 15 on top.
            bottom.cards[c] = CoveredCard("CardBottom" + (c + 1), column, RowOffset(2), 1 + c, 2);
            var mainCard = MainCard(column, c, 6 + c, heldFrame, badge);
            mainCard.gameCore = core;
            main.cards[c] = mainCard;

            strips[c] = Strip(column, c, out landing[c]);

            var center = Plate("PlateCenter" + (c + 1), column, 0);
            var plateTop = Plate("PlateTop" + (c + 1), column, PlateClosedY);
            var plateBottom = Plate("PlateBottom" + (c + 1), column, -PlateClosedY);
            mainCard.plateTop = plateTop;
            mainCard.plateBottom = plateBottom;
            mainCard.plateCenter = center;
            // The plates are added in column order, and the three lists must keep that same order
            // to stay in step with each other.
            ui.platesTop.Add(plateTop);
            ui.platesCenter.Add(center);
            ui.platesBottom.Add(plateBottom);
        }

        (spin.spinCards1, spin.spinCards2, spin.spinCards3, spin.spinCards4, spin.spinCards5) = (strips[0], strips[1], strips[2], strips[3], strips[4]);
        (spin.cards1, spin.cards2, spin.cards3, spin.cards4, spin.cards5) = (landing[0], landing[1], landing[2], landing[3], landing[4]);
        // A child of the grid rather than of a column, so no column mask cuts it, and added after
        // the columns so it lies over them.
        main.paytableModule = WinBandModule(screen, grid, "DealtHandLabel");
        main.paytableModule.ScreenObject.SetActive(false);

        core.uiMainHand = main;
        // The order matches the hand numbers given to the cards: index 0 is the top row (hand 1),
        // index 1 the bottom row (hand 2).
        core.uiHands3 = [top, bottom];
        core.spinCardHandler = spin;
    }

    private static UICard CoveredCard(string name, ScreenObject column, float y, int faceId, int hand)
    {
        var cell = Node(name, column, new Vector2(0, y), CardSize);
        var card = cell.AddComponent<UICard>();
        card.hand = hand;
        card.faceImage = Face(cell, faceId);
        return card;
    }

    /// <summary>
    /// Adds face, hold group and tap area in that order, so the tap area ends up on top. BuildHints
    /// later puts its own mark on the card and then moves the hold group and tap area to the end
    /// again, which keeps this order.
    /// </summary>
    private static UIMainCard MainCard(ScreenObject column, int index, int faceId, Sprite heldFrame, Sprite badge)
    {
        var cell = Node("CardMain" + (index + 1), column, Vector2.Zero, CardSize);
        var card = cell.AddComponent<UIMainCard>();
        card.index = index;
        card.faceImage = Face(cell, faceId);

        var held = Node("Held", cell, Vector2.Zero);
        Picture("HeldFrame", held, Vector2.Zero, CardSize + new Vector2(10, 10), Rgba.White, heldFrame);
        // Inside the card: below it the bottom row's card would cover the pill's lower edge.
        Picture("HeldBadge", held, new Vector2(0, -CardHeight / 2 + 26), new Vector2(116, 44), Rgba.White, badge);
        // The pill is 44 high and centred 26 above the card's lower edge, which leaves 4 units
        // below it; the text sits one unit higher than the pill.
        Label("HeldText", held, new Vector2(0, -CardHeight / 2 + 27), new Vector2(116, 44), GameScreenTexts.Held, 30, Rgba.FromHex("#2B1600"), bold: true);
        held.SetActive(false);
        card.holdLabel = held;

        var tap = Node("TapArea" + (index + 1), cell, Vector2.Zero, CardSize);
        // The clear image shows nothing but gives the button a surface to be hit on, since the
        // face below ignores raycasts.
        tap.AddComponent<Image>().Color = Rgba.Clear;
        tap.AddComponent<Button>();
        card.tapArea = tap;
        return card;
    }

    private static ScreenObject Face(ScreenObject cell, int faceId)
    {
        var face = Node("Face", cell, Vector2.Zero, CardSize);
        var image = face.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // An id past the end of the loaded sprites leaves the image without a picture instead of
        // throwing. Ids must not be negative.
        if (faceId < CardFaces.sprites.Count)
        {
            image.Sprite = CardFaces.sprites[faceId];
        }

        return face;
    }

    /// <summary>
    /// A strip of faces from one row below the window up past the highest target; children run bottom to top,
    /// so the first three are the bottom, middle and top cells at rest (hands 2, 0 and 1).
    /// </summary>
    private static ScreenObject Strip(ScreenObject column, int index, out List<UICard> landing)
    {
        var strip = Node("SpinCards" + (index + 1), column, Vector2.Zero);
        landing = [];
        for (var i = 0; i < StripCardCount; i++)
        {
            // The card at i = StripCardsBelow lies at the column's centre, and each later one a
            // RowPitch higher.
            var cell = Node("StripCard" + i, strip, new Vector2(0, (i - StripCardsBelow) * RowPitch), CardSize);
            var card = cell.AddComponent<UICard>();
            // A fixed mix of faces within 0 to 51: column 2, card 4 gives (14 + 12) % 52 = 26.
            // Steps of 3 repeat a face in one strip only after 52 cards.
            card.faceImage = Face(cell, (index * 7 + i * 3) % 52);
            if (i < 3)
            {
                landing.Add(card);
            }
        }

        // The strip lies over the column's resting cards and would cover them if it started
        // active.
        strip.SetActive(false);
        return strip;
    }

    /// <summary>
    /// Makes a plate 14 wider and 8 higher than a card, so it covers one with a margin of 7 at the
    /// sides and 4 above and below. It ignores raycasts, so clicks still reach the card's tap area.
    /// </summary>
    private static ScreenObject Plate(string name, ScreenObject column, float y)
    {
        var plate = Node(name, column, new Vector2(0, y), new Vector2(CardWidth + 14, CardHeight + 8));
        plate.AddComponent<Image>().RaycastTarget = false;
        return plate;
    }
}
