using System.Numerics;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Scene;

// Draw order and hit testing share one walk: roots by sorting order, then parents before children,
// later siblings on top; masks clip their descendants.
public sealed partial class Stage
{
    /// <summary>Draws every active object in draw order through the window's renderer.</summary>
    public void Render(IRenderer renderer)
    {
        pixelsPerUnitThisPass = PixelsPerUnit;
        layoutPasses = layoutPasses == int.MaxValue ? 1 : layoutPasses + 1;
        LayoutPass = layoutPasses;
        var context = new DrawContext(renderer, this);
        try
        {
            var order = RootsInDrawOrder(drawOrder);
            for (var i = FirstUncoveredRoot(order); i < order.Count; i++)
            {
                RenderObject(order[i], context, 1f);
            }
            Focus.DrawRing(renderer);
        }
        finally
        {
            LayoutPass = 0;
        }
    }

    private readonly List<ScreenObject> screenCovers = [];

    internal void TrackCover(ScreenObject cover, bool covers)
    {
        if (covers)
        {
            screenCovers.Add(cover);
        }
        else
        {
            screenCovers.Remove(cover);
        }
    }

    /// <summary>The draw index of the topmost root holding a cover shown whole; 0 when none is.</summary>
    private int FirstUncoveredRoot(List<ScreenObject> order)
    {
        screenCovers.RemoveAll(cover => cover.IsDestroyed);
        var first = 0;
        foreach (var cover in screenCovers)
        {
            if (!cover.ActiveInHierarchy || !ShownWhole(cover, out var root))
            {
                continue;
            }

            first = Math.Max(first, order.IndexOf(root));
        }
        return first;
    }

    private static bool ShownWhole(ScreenObject obj, out ScreenObject root)
    {
        root = obj;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Alpha < 1f)
            {
                return false;
            }
            root = o;
        }
        return true;
    }

    /// <summary>Non-zero while the tree is being drawn: layout is fixed then and may be remembered by objects.</summary>
    internal int LayoutPass { get; private set; }

    private int layoutPasses;
    private float pixelsPerUnitThisPass;

    /// <summary>The topmost active raycast target under a point in layout units, outside no mask.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        Graphic? top = null;
        foreach (var root in RootsInDrawOrder(hitOrder))
        {
            HitObject(root, point, ref top);
        }
        return top;
    }

    // Kept from call to call, one for each walk, so that neither makes a list each frame.
    private readonly List<ScreenObject> drawOrder = [];
    private readonly List<ScreenObject> hitOrder = [];

    /// <summary>The roots by sorting order, equal orders in creation order: a stable insertion sort (roots are few).</summary>
    private List<ScreenObject> RootsInDrawOrder(List<ScreenObject> order)
    {
        order.Clear();
        foreach (var root in roots)
        {
            var at = order.Count;
            while (at > 0 && order[at - 1].SortingOrder > root.SortingOrder) at--;
            order.Insert(at, root);
        }
        return order;
    }

    private void RenderObject(ScreenObject obj, DrawContext context, float parentAlpha)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || !obj.HoldsGraphics())
        {
            return;
        }
        var alpha = parentAlpha * obj.Alpha;
        if (alpha <= 0)
        {
            return;
        }
        var mask = LiveMask(obj);
        if (mask is null || mask.ShowMaskGraphic)
        {
            // Indexed: a foreach over the read-only list would box an enumerator for every object every frame.
            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    context.Set(obj, alpha);
                    DrawGraphic(graphic, context);
                }
            }
        }
        if (mask is not null)
        {
            context.Set(obj, alpha);
            context.Renderer.PushClip(PixelBounds(obj));
        }
        // By index: drawing does not change the tree, and a copy of every child list each frame adds up.
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            RenderObject(children[i], context, alpha);
        }
        if (mask is not null)
        {
            context.Renderer.PopClip();
        }
    }

    // Not through Call: a closure per graphic per frame is garbage the frame need not make.
    private void DrawGraphic(Graphic graphic, DrawContext context)
    {
        try
        {
            graphic.DrawNow(context);
        }
        catch (Exception e)
        {
            ReportFailure(graphic, "Draw", e);
        }
    }

    private void HitObject(ScreenObject obj, Vector2 point, ref Graphic? top)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || !obj.HoldsGraphics())
        {
            return;
        }
        var inside = obj.ContainsWorldPoint(point);
        if (inside)
        {
            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic)
                {
                    top = graphic;
                }
            }
        }
        if (!inside && LiveMask(obj) is not null)
        {
            return;
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            HitObject(children[i], point, ref top);
        }
    }

    private static Mask? LiveMask(ScreenObject obj)
    {
        if (!obj.HasMask)
        {
            return null;
        }
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Mask { IsActiveAndEnabled: true } mask)
            {
                return mask;
            }
        }
        return null;
    }

    /// <summary>An object's bounds in window pixels (top-left origin).</summary>
    public RectF PixelBounds(ScreenObject obj)
    {
        var rect = obj.WorldRect;
        var a = ToPixels(new Vector2(rect.X, rect.Y + rect.Height));
        var b = ToPixels(new Vector2(rect.X + rect.Width, rect.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
