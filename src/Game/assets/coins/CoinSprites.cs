/*
 * Draws the coin as stacked circles with a dollar sign, registers it under one texture id and
 * keeps it as a one-entry list in the current GameContext, where texts and screens read it.
 */
using System.Numerics;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Coins;

/// <summary>The coin icon that texts show for <c>&lt;sprite=0&gt;</c> before a balance.</summary>
public static class CoinSprites
{
    internal const string TextureId = "coin/0";
    private const float Size = 64;

    internal static List<Sprite> sprites { get => GameContext.Current.coinSprites; set => GameContext.Current.coinSprites = value; }

    public static void Publish(DrawingLibrary library)
    {
        var centre = new Vector2(Size / 2, Size / 2);
        var recipe = new DrawingRecipe(Size, Size)
            .Circle(centre, Size * 0.48f, Rgba.FromHex("#B07A12"))
            .Circle(centre, Size * 0.42f, Rgba.FromHex("#F5C542"))
            .Circle(centre, Size * 0.32f, Rgba.FromHex("#FFD966"))
            .Label("$", centre, Size * 0.5f, Rgba.FromHex("#8A5A00"));
        // The list is replaced, not extended, so publishing again still leaves one coin at index
        // 0.
        sprites = [new Sprite(TextureId, library.Register(TextureId, recipe, pixelsPerUnit: 2f))];
    }

}
