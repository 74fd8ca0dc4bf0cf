using System.Numerics;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Coins;

/// <summary>Eight piles of gold coins, smallest first, for the packs and offers of the shop.</summary>
internal static class CoinPiles
{
    public const int Count = 8;
    private const float Width = 240;
    private const float Height = 180;
    private const float CoinWidth = 52;
    private const float CoinHeight = 13;

    // Coins per stack, left to right: each pile holds more and taller stacks than the one before.
    private static readonly int[][] Stacks =
    [
        [2, 3],
        [3, 4, 2],
        [3, 5, 4],
        [4, 6, 5, 3],
        [5, 7, 6, 4],
        [5, 8, 9, 7, 4],
        [6, 9, 11, 9, 6],
        [7, 10, 12, 12, 10, 7],
    ];

    public static Sprite Pile(DrawingLibrary library, int index)
    {
        var id = "coinpile/" + index;
        var stacks = Stacks[Math.Clamp(index, 0, Count - 1)];
        var recipe = new DrawingRecipe(Width, Height);
        // Neighbouring stacks overlap a little; the pile stays centred.
        var step = Math.Min(CoinWidth * 0.72f, (Width - CoinWidth - 8) / Math.Max(1, stacks.Length - 1));
        var start = (Width - CoinWidth - step * (stacks.Length - 1)) / 2;
        recipe.RoundedRect(8, Height - 14, Width - 16, 10, 5, Rgba.Black.WithAlpha(0.25f));
        for (var s = 0; s < stacks.Length; s++)
        {
            var x = start + s * step;
            // Middle stacks sit a little lower, so the pile reads as a heap.
            var floor = Height - 16 - Math.Abs(s - (stacks.Length - 1) / 2f) * 3;
            for (var c = 0; c < stacks[s]; c++)
            {
                var y = floor - (c + 1) * (CoinHeight - 2);
                recipe.RoundedRect(x, y, CoinWidth, CoinHeight, 6, Rgba.FromHex("#8A5A00"))
                    .RoundedRect(x + 2, y + 1.5f, CoinWidth - 4, CoinHeight - 4, 5, Rgba.FromHex("#F5C542"))
                    .RoundedRect(x + 6, y + 2.5f, CoinWidth - 12, 3, 1.5f, Rgba.FromHex("#FFE89A"));
            }
            var top = floor - stacks[s] * (CoinHeight - 2);
            recipe.Circle(new Vector2(x + CoinWidth / 2, top + 2), 4, Rgba.FromHex("#FFF4C2").WithAlpha(0.8f));
        }
        return new Sprite(id, library.Register(id, recipe, pixelsPerUnit: 1f));
    }
}
