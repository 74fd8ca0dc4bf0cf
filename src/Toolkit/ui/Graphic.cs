using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>Something drawn in its object's rect; a raycast target takes pointer hits.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour as drawn: its alpha times the group alpha above it.</summary>
    protected Rgba DrawColor(DrawContext context) => Color.MultiplyAlpha(context.Alpha);

    protected abstract void Draw(DrawContext context);

    internal void DrawNow(DrawContext context) => Draw(context);

    protected override void CopyTo(Component target)
    {
        var graphic = (Graphic)target;
        graphic.Color = Color;
        graphic.RaycastTarget = RaycastTarget;
    }
}
