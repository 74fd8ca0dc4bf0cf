using System.Numerics;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Cards;

/// <summary>The four suits as vector shapes, so they look the same whatever font the machine has.</summary>
internal static class SuitShapes
{
    public const int Spades = 0;
    public const int Hearts = 1;
    public const int Diamonds = 2;
    public const int Clubs = 3;

    // Unit outlines (width about 1, centred on the origin, y down), made once.
    private static readonly Vector2[] HeartOutline = MakeHeart();
    private static readonly Vector2[] DiamondOutline = MakeDiamond();
    private static readonly Vector2[] StemOutline = [new(-0.035f, 0.08f), new(0.035f, 0.08f), new(0.08f, 0.36f), new(0.2f, 0.5f), new(-0.2f, 0.5f), new(-0.08f, 0.36f)];

    /// <summary>Draws a suit of the given height centred on <paramref name="centre"/>; upside down for the lower half of a card.</summary>
    public static void Draw(DrawingRecipe recipe, int suit, Vector2 centre, float size, Rgba color, bool upsideDown = false)
    {
        var flip = upsideDown ? -1f : 1f;
        Vector2 At(Vector2 unit) => centre + new Vector2(unit.X * size, unit.Y * size * flip);
        Vector2[] Place(IEnumerable<Vector2> unit) => unit.Select(At).ToArray();

        switch (suit)
        {
            case Hearts:
                recipe.Polygon(At(new Vector2(0, 0.02f)), Place(HeartOutline), color);
                break;
            case Diamonds:
                recipe.Polygon(centre, Place(DiamondOutline), color);
                break;
            case Spades:
                // An upturned heart on a flared stem.
                var body = HeartOutline.Select(p => new Vector2(p.X * 0.98f, -p.Y * 0.86f - 0.1f));
                recipe.Polygon(At(new Vector2(0, -0.12f)), Place(body), color);
                recipe.Polygon(At(new Vector2(0, 0.38f)), Place(StemOutline), color);
                break;
            case Clubs:
                recipe.Circle(At(new Vector2(0, -0.24f)), 0.235f * size, color);
                recipe.Circle(At(new Vector2(-0.25f, 0.08f)), 0.235f * size, color);
                recipe.Circle(At(new Vector2(0.25f, 0.08f)), 0.235f * size, color);
                recipe.Circle(At(new Vector2(0, 0)), 0.14f * size, color);
                recipe.Polygon(At(new Vector2(0, 0.38f)), Place(StemOutline), color);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(suit), suit, "suits are 0 to 3");
        }
    }

    private static Vector2[] MakeHeart()
    {
        // The classic heart curve, scaled to width 1 and centred on its bounding box.
        const int steps = 72;
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var t = i * 2 * MathF.PI / steps;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            points[i] = new Vector2(x / 32f, (y - 2.5f) / 32f);
        }
        return points;
    }

    private static Vector2[] MakeDiamond()
    {
        // Sides bowed slightly inward, as on printed cards.
        Vector2[] corners = [new(0, -0.5f), new(0.38f, 0), new(0, 0.5f), new(-0.38f, 0)];
        var points = new List<Vector2>();
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var control = (a + b) / 2 * 0.82f;
            for (var i = 0; i < 8; i++)
            {
                var t = i / 8f;
                points.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b);
            }
        }
        return [.. points];
    }
}
