using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>
/// Children one after another, in sibling order, <see cref="Spacing"/> apart: left to right in a
/// <see cref="HorizontalStack"/>, top to bottom in a <see cref="VerticalStack"/>. Across the stack each child is
/// aligned by <see cref="CrossAlign"/>.
/// </summary>
public abstract class Stack : LayoutGroup
{
    public float Spacing { get; set; }

    public LayoutAlign CrossAlign { get; set; } = LayoutAlign.Center;

    protected abstract bool Horizontal { get; }

    protected override (Vector2 Content, Vector2[] Centres) Arrange(IReadOnlyList<ScreenObject> items, Vector2 inner)
    {
        var extents = items.Select(Extent).ToArray();
        float along = 0, across = 0;
        var spaced = 0;
        foreach (var e in extents)
        {
            along += Horizontal ? e.X : e.Y;
            across = MathF.Max(across, Horizontal ? e.Y : e.X);
            // A child that takes no room along the stack (an empty container) gets no spacing either.
            if ((Horizontal ? e.X : e.Y) > 0) spaced++;
        }
        along += Spacing * Math.Max(0, spaced - 1);
        // A container that does not fit across aligns its children in all the room it has.
        var room = Horizontal ? (FitHeight ? across : MathF.Max(across, inner.Y)) : (FitWidth ? across : MathF.Max(across, inner.X));

        var centres = new Vector2[items.Count];
        float at = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var e = extents[i];
            float length = Horizontal ? e.X : e.Y, thickness = Horizontal ? e.Y : e.X;
            var cross = CrossAlign switch
            {
                LayoutAlign.Start => thickness / 2,
                LayoutAlign.End => room - thickness / 2,
                _ => room / 2,
            };
            centres[i] = Horizontal ? new Vector2(at + length / 2, cross) : new Vector2(cross, at + length / 2);
            if (length > 0) at += length + Spacing;
        }
        return (Horizontal ? new Vector2(along, room) : new Vector2(room, along), centres);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var stack = (Stack)target;
        stack.Spacing = Spacing;
        stack.CrossAlign = CrossAlign;
    }
}

public sealed class HorizontalStack : Stack
{
    protected override bool Horizontal => true;
}

public sealed class VerticalStack : Stack
{
    protected override bool Horizontal => false;
}
