using System.Numerics;

namespace Velmora.Toolkit.UI.Drawing;

/// <summary>
/// A picture described as shapes, so the game can make its images in code and the window can draw them
/// into textures at whatever resolution the screen needs.
/// </summary>
public sealed class DrawingRecipe(float width, float height)
{
    private readonly List<DrawCommand> commands = [];

    public float Width { get; } = width;
    public float Height { get; } = height;
    public IReadOnlyList<DrawCommand> Commands => commands;

    public DrawingRecipe Add(DrawCommand command)
    {
        commands.Add(command);
        return this;
    }

    public DrawingRecipe RoundedRect(float x, float y, float w, float h, float radius, Rgba color) =>
        Add(new DrawCommand.RoundedRect(x, y, w, h, radius, color));

    public DrawingRecipe RoundedRectOutline(float x, float y, float w, float h, float radius, float thickness, Rgba color) =>
        Add(new DrawCommand.RoundedRectOutline(x, y, w, h, radius, thickness, color));

    public DrawingRecipe Circle(Vector2 centre, float radius, Rgba color) => Add(new DrawCommand.Circle(centre, radius, color));

    public DrawingRecipe Polygon(Vector2 centre, IReadOnlyList<Vector2> points, Rgba color) =>
        Add(new DrawCommand.Polygon(centre, points, color));

    public DrawingRecipe Line(Vector2 from, Vector2 to, float thickness, Rgba color) =>
        Add(new DrawCommand.Line(from, to, thickness, color));

    public DrawingRecipe Label(string text, Vector2 centre, float size, Rgba color, float rotation = 0) =>
        Add(new DrawCommand.Label(text, centre, size, rotation, color));
}
