/*
 * Lays out a static screen of cards on a dark green background: four suit rows of thirteen, then a
 * row with the five extra faces, the card back and a masked strip of backs. A title and a
 * rich-text sample sit at opposite ends. Build only reads CardFaces and SuitSprites, so their
 * sprites must be published before it runs.
 */
using System.Numerics;
using Velmora.Assets.Cards;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Assets.Gallery;

/// <summary>Our visual check of the assets: every card face, the card back and a sample of rich text.</summary>
internal static class GalleryScreen
{
    /// <summary>
    /// With the column and row steps of 176 and 244, this size leaves gaps of 12 between columns
    /// and 14 between rows. A suit row is 12 * 176 + 164 = 2276 wide, inside the fitted 2600.
    /// </summary>
    public static readonly Vector2 CardSize = new(164, 230);
    private const float ColumnStep = 176;
    private const float RowStep = 244;
    private const float TopRowY = 548;
    private const float FittedWidth = 2600;

    public const string SampleText =
        "<b>Rich text:</b> <color=yellow>ROYAL FLUSH</color> pays <color=#7CFC00>$2,500.00</color> \u2022 " +
        "suits \u2660 \u2665 \u2666 \u2663 \u2022 sprites <sprite=0><sprite=1><sprite=2><sprite=3> \u00d7 5";

    public static void Build(ScreenObject root)
    {
        // The card rows are wider than a 4:3 or a portrait window at the height's scale: there the width fits them.
        root.AddComponent<ScreenScaler>().ReferenceWidth = FittedWidth;
        root.AddComponent<IPadCanvasScaler>().matchWidthOrHeight = 0f;

        var background = Stretch(new ScreenObject("Background", root));
        background.AddComponent<Image>().Color = Rgba.FromHex("#0B3B2C");

        var title = new ScreenObject("Title", root) { LocalPosition = new Vector2(0, 700), Size = new Vector2(2400, 80) };
        var titleText = title.AddComponent<Text>();
        titleText.Content = "<b>Velmora</b>  card gallery";
        titleText.FontSize = 60;
        titleText.Color = Rgba.FromHex("#F4E7C5");
        titleText.Alignment = TextAlign.MiddleCenter;

        for (var suit = 0; suit < 4; suit++)
        {
            for (var rank = 0; rank < 13; rank++)
            {
                // Faces are ordered by suit, then rank. Suit 1 with rank 6 gives id 19, placed at
                // x = 0, the middle of thirteen columns, and y = 548 - 244 = 304.
                var id = suit * 13 + rank;
                AddCard(root, "Card" + id, CardFaces.sprites[id], new Vector2((rank - 6) * ColumnStep, TopRowY - suit * RowStep));
            }
        }
        // One step past the fourth suit row: 548 - 976 = -428.
        var lastRow = TopRowY - 4 * RowStep;
        // Ids 52 to 56 follow the suited cards. Shifting by 2.5 columns puts them at x = -440 to
        // 264 and leaves a sixth place for the back.
        for (var i = 0; i < 5; i++)
            AddCard(root, "Card" + (52 + i), CardFaces.sprites[52 + i], new Vector2((i - 2.5f) * ColumnStep, lastRow));
        AddCard(root, "CardBack", CardFaces.back!, new Vector2(2.5f * ColumnStep + 40, lastRow));

        // A strip of card backs behind a mask: only the part inside the frame shows.
        var frame = new ScreenObject("MaskedStrip", root) { LocalPosition = new Vector2(1040, lastRow), Size = new Vector2(420, 150) };
        frame.AddComponent<Image>().Color = Rgba.FromHex("#072A1F");
        frame.AddComponent<Mask>();
        // The backs reach past the 420 by 150 frame at both sides and on one long edge, so a mask
        // that fails to clip is plain to see.
        for (var i = 0; i < 4; i++)
        {
            var back = new ScreenObject("MaskedBack" + i, frame) { LocalPosition = new Vector2(-150 + i * 110, 40), Size = CardSize };
            back.AddComponent<Image>().Sprite = CardFaces.back;
        }

        var sample = new ScreenObject("Sample", root) { LocalPosition = new Vector2(0, -700), Size = new Vector2(2400, 80) };
        var sampleText = sample.AddComponent<Text>();
        sampleText.Content = SampleText;
        sampleText.FontSize = 44;
        sampleText.Color = Rgba.White;
        sampleText.Alignment = TextAlign.MiddleCenter;
        // The sample's sprite tags 0 to 3 index this list, which holds the suits in SuitShapes
        // order.
        sampleText.SpriteSheet = SuitSprites.sprites;
    }

    private static void AddCard(ScreenObject root, string name, Sprite face, Vector2 position)
    {
        var card = new ScreenObject(name, root) { LocalPosition = position, Size = CardSize };
        var image = card.AddComponent<Image>();
        image.Sprite = face;
        image.PreserveAspect = true;
    }

    /// <summary>
    /// Anchors on opposite corners of the parent with no size of its own make the target fill it.
    /// Returning the target lets the call wrap a constructor.
    /// </summary>
    private static ScreenObject Stretch(ScreenObject target)
    {
        target.AnchorMin = Vector2.Zero;
        target.AnchorMax = Vector2.One;
        target.Size = Vector2.Zero;
        return target;
    }
}
