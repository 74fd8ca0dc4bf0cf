using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>Where content sits along one axis of a container larger than it: left or top first.</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,
}

/// <summary>Room kept free inside a container's edges, in layout units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float each) => new(each, each, each, each);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// A container that places its visible children and, on the axes it fits, takes the size they need plus its
/// padding. A hidden child takes no room; a child marked <see cref="LayoutElement.IgnoreLayout"/> (a backdrop, a
/// badge) is left where it is. The layout is worked out when the container wakes, when it is shown, at every
/// <see cref="Refit"/> and after each frame's updates, so a child shown or hidden, a text changed or a window
/// resized is laid out again before the frame is drawn. Children that are containers are laid out first.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>Whether the container's width (height) follows its content; otherwise content is aligned in it.</summary>
    public bool FitWidth { get; set; } = true;

    public bool FitHeight { get; set; } = true;

    public LayoutAlign HorizontalAlign { get; set; } = LayoutAlign.Center;

    public LayoutAlign VerticalAlign { get; set; } = LayoutAlign.Center;

    /// <summary>Lays out the nested containers, then this one.</summary>
    public void Refit()
    {
        var items = new List<ScreenObject>();
        foreach (var child in ScreenObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<LayoutElement>() is { IgnoreLayout: true })
            {
                continue;
            }
            if (child.GetComponent<LayoutGroup>() is { Enabled: true } nested)
            {
                nested.Refit();
            }
            else if (child.GetComponent<LayoutElement>() is { FitTextHeight: true } && child.GetComponent<Text>() is { } text && !StretchedY(child))
            {
                child.Size = child.Size with { Y = text.PreferredHeight };
            }
            items.Add(child);
        }

        var rect = ScreenObject.RectSize;
        var (content, centres) = Arrange(items, Inner(rect));
        ScreenObject.Size = new Vector2(
            FitWidth && !StretchedX(ScreenObject) ? content.X + Padding.Horizontal : ScreenObject.Size.X,
            FitHeight && !StretchedY(ScreenObject) ? content.Y + Padding.Vertical : ScreenObject.Size.Y);
        rect = ScreenObject.RectSize;
        var inner = Inner(rect);
        float left = -rect.X / 2 + Padding.Left + Offset(HorizontalAlign, inner.X, content.X);
        float top = rect.Y / 2 - Padding.Top - Offset(VerticalAlign, inner.Y, content.Y);
        for (var i = 0; i < items.Count; i++)
        {
            Place(items[i], new Vector2(left + centres[i].X, top - centres[i].Y));
        }
    }

    // Added in code to an object still empty, it waits for its children (and its settings) until the frame.
    protected override void Awake() => RefitWhenFilled();

    protected override void OnEnable() => RefitWhenFilled();

    // A container inside another is laid out by that one, first.
    protected override void LateUpdate()
    {
        if (ScreenObject.Parent?.GetComponent<LayoutGroup>() is not { Enabled: true })
        {
            Refit();
        }
    }

    /// <summary>
    /// Works out where each item's centre goes, from the top-left of the content block (x right, y down), given
    /// the container's <paramref name="inner"/> box (its rect less the padding), and the block's size.
    /// </summary>
    protected abstract (Vector2 Content, Vector2[] Centres) Arrange(IReadOnlyList<ScreenObject> items, Vector2 inner);

    /// <summary>An item's room: its rect times its scale, nothing on an axis it is stretched along (the container gives it that).</summary>
    protected static Vector2 Extent(ScreenObject item)
    {
        var size = item.RectSize * item.Scale;
        return new Vector2(StretchedX(item) ? 0 : MathF.Abs(size.X), StretchedY(item) ? 0 : MathF.Abs(size.Y));
    }

    // Pinned to the container's centre on the axes the item is not stretched along; a stretched axis keeps its own.
    private static void Place(ScreenObject item, Vector2 centre)
    {
        bool x = StretchedX(item), y = StretchedY(item);
        item.AnchorMin = new Vector2(x ? item.AnchorMin.X : 0.5f, y ? item.AnchorMin.Y : 0.5f);
        item.AnchorMax = new Vector2(x ? item.AnchorMax.X : 0.5f, y ? item.AnchorMax.Y : 0.5f);
        item.LocalPosition = new Vector2(x ? item.LocalPosition.X : centre.X, y ? item.LocalPosition.Y : centre.Y);
    }

    protected static bool StretchedX(ScreenObject item) => item.AnchorMin.X != item.AnchorMax.X;

    protected static bool StretchedY(ScreenObject item) => item.AnchorMin.Y != item.AnchorMax.Y;

    protected override void CopyTo(Component target)
    {
        var group = (LayoutGroup)target;
        group.Padding = Padding;
        group.FitWidth = FitWidth;
        group.FitHeight = FitHeight;
        group.HorizontalAlign = HorizontalAlign;
        group.VerticalAlign = VerticalAlign;
    }

    private void RefitWhenFilled()
    {
        if (ScreenObject.Children.Count > 0)
        {
            Refit();
        }
    }

    private Vector2 Inner(Vector2 rect) => new(rect.X - Padding.Horizontal, rect.Y - Padding.Vertical);

    private static float Offset(LayoutAlign align, float room, float content) => align switch
    {
        LayoutAlign.Start => 0f,
        LayoutAlign.End => room - content,
        _ => (room - content) / 2,
    };
}

/// <summary>How a container treats one child.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Left where it is and given no room: a backdrop that fills the container, a badge on its corner.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The child's height follows its text's lines (wrapped at its width), so a longer text pushes what follows down.</summary>
    public bool FitTextHeight { get; set; }

    protected override void CopyTo(Component target)
    {
        var element = (LayoutElement)target;
        element.IgnoreLayout = IgnoreLayout;
        element.FitTextHeight = FitTextHeight;
    }
}
