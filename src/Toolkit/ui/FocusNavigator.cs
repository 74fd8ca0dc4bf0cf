using System.Numerics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>
/// Keyboard focus over the controls of the layer on top of the key stack (or of the screen when none is up). Tab and
/// Shift+Tab go through them in reading order and show the focus ring; while the ring shows, the arrows move it to the
/// nearest control that way and Enter or Space press the control in focus. A pointer press hides the ring, so mouse
/// play looks as it always did; a focused text field keeps its keys.
/// </summary>
public sealed class FocusNavigator
{
    private const float RingThicknessPixels = 4f;
    private const float RingGapPixels = 4f;
    private static readonly Rgba RingColor = Rgba.FromHex("#FFD54A");
    private static readonly Rgba RingShadow = Rgba.FromHex("#000000B0");

    private readonly Stage stage;
    private readonly Dictionary<object, (Component Control, bool Ring)> remembered = [];
    private readonly List<Component> controls = [];
    private object? scopeOwner;

    internal FocusNavigator(Stage stage) => this.stage = stage;

    /// <summary>The control in focus (a <see cref="Button"/> or a <see cref="Toggle"/>), or null.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Whether the ring is shown: after a focus key, until the pointer is pressed.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The controls that focus moves over now, in reading order.</summary>
    public IReadOnlyList<Component> Controls
    {
        get
        {
            Collect(stage.Input.TopLayer);
            return controls;
        }
    }

    /// <summary>Puts the focus on a control and shows the ring, as if the player had moved there.</summary>
    public void FocusOn(Component control)
    {
        Focused = control;
        RingShown = true;
    }

    internal void Step(bool pointerPressed)
    {
        var input = stage.Input;
        if (pointerPressed)
        {
            RingShown = false;
        }
        var layer = input.TopLayer;
        if (!ReferenceEquals(layer, scopeOwner))
        {
            ChangeScope(layer);
        }
        bool Pressed(Key key) => layer is null ? input.WasPressed(key) : input.WasPressedBy(layer, key);
        var padArrow = Array.Exists(Arrows, a => Pressed(a.Key) && input.FromGamepad(a.Key));
        if (!Pressed(Key.Tab) && !padArrow && !(RingShown && (AnyArrow(Pressed) || Pressed(Key.Enter) || Pressed(Key.Space))))
        {
            return;
        }
        Collect(layer);
        if (controls.Exists(c => c is TextField { Focused: true }))
        {
            return;
        }
        controls.RemoveAll(c => c is TextField);
        if (Focused is not null && !controls.Contains(Focused))
        {
            Focused = null;
        }

        if (Pressed(Key.Tab))
        {
            input.Consume(Key.Tab);
            Move(input.IsHeld(Key.Shift) || layer is not null && input.IsHeldBy(layer, Key.Shift) ? -1 : 1);
            RingShown = Focused is not null;
            return;
        }
        foreach (var (key, direction) in Arrows)
        {
            if (Pressed(key))
            {
                input.Consume(key);
                Focused = Focused is null || !RingShown ? Focused ?? controls.FirstOrDefault() : Nearest(Focused, direction) ?? Focused;
                RingShown = Focused is not null;
                return;
            }
        }
        if (Focused is not null && (Pressed(Key.Enter) || Pressed(Key.Space)))
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            Press(Focused);
        }
    }

    /// <summary>Draws the ring round the control in focus, over everything.</summary>
    internal void DrawRing(IRenderer renderer)
    {
        if (!RingShown || Focused is not { IsActiveAndEnabled: true } focused || !IsFocusable(focused))
        {
            return;
        }
        var rect = stage.PixelBounds(focused.ScreenObject);
        var outer = RingGapPixels + RingThicknessPixels;
        Frame(renderer, Grow(rect, outer + 2), RingThicknessPixels + 4, RingShadow);
        Frame(renderer, Grow(rect, outer), RingThicknessPixels, RingColor);
    }

    private static readonly (Key Key, Vector2 Direction)[] Arrows =
    [
        (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0)), (Key.Up, new Vector2(0, -1)), (Key.Down, new Vector2(0, 1)),
    ];

    private static bool AnyArrow(Func<Key, bool> pressed) => Array.Exists(Arrows, a => pressed(a.Key));

    /// <summary>
    /// A layer coming up starts with the ring hidden, so its own keys (Enter to buy, to claim) mean what it says; one
    /// going away gives the focus and the ring back as they were under it.
    /// </summary>
    private void ChangeScope(object? layer)
    {
        if (Focused is not null)
        {
            remembered[scopeOwner ?? this] = (Focused, RingShown);
        }
        remembered.Remove(layer ?? this, out var back);
        (Focused, RingShown) = back.Control is null ? (null, false) : back;
        scopeOwner = layer;
        foreach (var gone in remembered.Keys.Where(k => k is Component { ScreenObject.IsDestroyed: true }).ToList())
        {
            remembered.Remove(gone);
        }
    }

    private void Move(int step)
    {
        if (controls.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? (step > 0 ? -1 : 0) : controls.IndexOf(Focused);
        Focused = controls[((at + step) % controls.Count + controls.Count) % controls.Count];
    }

    /// <summary>The control nearest that way from the one in focus: along the way counts once, across it twice.</summary>
    private Component? Nearest(Component from, Vector2 direction)
    {
        var origin = stage.PixelBounds(from.ScreenObject).Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in controls)
        {
            if (control == from)
            {
                continue;
            }
            var offset = stage.PixelBounds(control.ScreenObject).Center - origin;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(direction.X == 0 ? offset.X : offset.Y);
            if (along <= 1f || across > along * 2f)
            {
                continue;
            }
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    private static void Press(Component control)
    {
        switch (control)
        {
            case Button button:
                button.PressByKey();
                break;
            case Toggle toggle:
                toggle.Press();
                break;
        }
    }

    /// <summary>The focusable controls in the layer's objects (the whole screen when none is up), in reading order.</summary>
    private void Collect(object? layer)
    {
        controls.Clear();
        if (layer is null)
        {
            foreach (var root in stage.Roots)
            {
                Gather(root);
            }
        }
        else if (layer is Component { ScreenObject: var owner })
        {
            Gather(owner);
        }
        SortInReadingOrder();
    }

    private void Gather(ScreenObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.Alpha <= 0f)
        {
            return;
        }
        foreach (var component in obj.Components)
        {
            if (component is Button or Toggle or TextField && IsFocusable(component))
            {
                controls.Add(component);
            }
        }
        foreach (var child in obj.Children)
        {
            Gather(child);
        }
    }

    private bool IsFocusable(Component control)
    {
        var interactable = control switch
        {
            Button b => b.Interactable,
            Toggle t => t.Interactable,
            _ => true,
        };
        if (!interactable || !control.IsActiveAndEnabled)
        {
            return false;
        }
        var rect = stage.PixelBounds(control.ScreenObject);
        var center = rect.Center;
        if (rect.Width < 1 || rect.Height < 1 || center.X < 0 || center.Y < 0 || center.X > stage.WindowWidth || center.Y > stage.WindowHeight)
        {
            return false;
        }
        // A control scrolled out of a masked view (a lobby page not shown) cannot be reached.
        for (var o = control.ScreenObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Mask>() is { IsActiveAndEnabled: true } && !stage.PixelBounds(o).Contains(center))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Rows top to bottom (controls whose centres are within half a height of the row's first), each left to right.</summary>
    private void SortInReadingOrder()
    {
        var placed = controls.Select(c => (Control: c, Rect: stage.PixelBounds(c.ScreenObject))).OrderBy(p => p.Rect.Center.Y).ToList();
        controls.Clear();
        for (var start = 0; start < placed.Count;)
        {
            var first = placed[start].Rect;
            var end = start + 1;
            while (end < placed.Count && placed[end].Rect.Center.Y - first.Center.Y <= first.Height / 2f)
            {
                end++;
            }
            controls.AddRange(placed.GetRange(start, end - start).OrderBy(p => p.Rect.Center.X).Select(p => p.Control));
            start = end;
        }
    }

    private static RectF Grow(RectF rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + by * 2, rect.Height + by * 2);

    private static void Frame(IRenderer renderer, RectF rect, float thickness, Rgba color)
    {
        renderer.DrawRect(new RectF(rect.X, rect.Y, rect.Width, thickness), 0, color);
        renderer.DrawRect(new RectF(rect.X, rect.Y + rect.Height - thickness, rect.Width, thickness), 0, color);
        renderer.DrawRect(new RectF(rect.X, rect.Y + thickness, thickness, rect.Height - thickness * 2), 0, color);
        renderer.DrawRect(new RectF(rect.X + rect.Width - thickness, rect.Y + thickness, thickness, rect.Height - thickness * 2), 0, color);
    }
}
