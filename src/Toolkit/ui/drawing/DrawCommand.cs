using System.Numerics;

namespace Velmora.Toolkit.UI.Drawing;

/// <summary>One shape of a drawing recipe, in the recipe's own units (origin top left, y down).</summary>
public abstract record DrawCommand(Rgba Color)
{
    public sealed record RoundedRect(float X, float Y, float Width, float Height, float Radius, Rgba Color) : DrawCommand(Color);

    /// <summary>A rounded frame whose line lies inside the rect.</summary>
    public sealed record RoundedRectOutline(float X, float Y, float Width, float Height, float Radius, float Thickness, Rgba Color)
        : DrawCommand(Color);

    public sealed record Circle(Vector2 Centre, float Radius, Rgba Color) : DrawCommand(Color);

    /// <summary>A filled polygon that every point of it sees from <paramref name="Centre"/> (convex shapes, suit outlines).</summary>
    public sealed record Polygon(Vector2 Centre, IReadOnlyList<Vector2> Points, Rgba Color) : DrawCommand(Color);

    public sealed record Line(Vector2 From, Vector2 To, float Thickness, Rgba Color) : DrawCommand(Color);

    /// <summary>Text centred on <paramref name="Centre"/>, turned by <paramref name="Rotation"/> degrees.</summary>
    public sealed record Label(string Text, Vector2 Centre, float Size, float Rotation, Rgba Color) : DrawCommand(Color);
}
