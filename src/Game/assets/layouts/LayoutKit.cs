using System.Numerics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Assets.Layouts;

/// <summary>Small builders the screen layouts share: plain objects, images, texts and anchoring.</summary>
internal static class LayoutKit
{
    public static ScreenObject Node(string name, ScreenObject parent, Vector2 position, Vector2 size = default) =>
        new(name, parent) { LocalPosition = position, Size = size };

    /// <summary>A letter that presses the button as a click would; its caption shows the letter.</summary>
    public static void Shortcut(Button button, Key key) => button.ScreenObject.AddComponent<KeyShortcut>().Key = key;

    public static ScreenObject Stretch(ScreenObject target)
    {
        target.Stretch();
        return target;
    }

    /// <summary>Pins an object to a point of its parent (0..1 on each axis); its position is then from that point.</summary>
    public static ScreenObject Anchor(ScreenObject target, float x, float y)
    {
        target.AnchorMin = new Vector2(x, y);
        target.AnchorMax = new Vector2(x, y);
        return target;
    }

    public static Image Picture(string name, ScreenObject parent, Vector2 position, Vector2 size, Rgba color, Sprite? sprite = null, bool raycast = false)
    {
        var image = Node(name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(string name, ScreenObject parent, Vector2 position, Vector2 size, string content, float fontSize,
        Rgba color, TextAlign alignment = TextAlign.MiddleCenter, bool bold = false, bool wrap = false)
    {
        var text = Node(name, parent, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = wrap;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text with a dark copy one step below it, for captions on bright faces.</summary>
    public static (Text Caption, Text Shadow) ShadowedLabel(string name, ScreenObject parent, Vector2 position, Vector2 size, string content,
        float fontSize, Rgba color, Rgba shadow, bool bold = true)
    {
        var back = Label(name + "Shadow", parent, position + new Vector2(0, -3), size, content, fontSize, shadow, bold: bold);
        var front = Label(name, parent, position, size, content, fontSize, color, bold: bold);
        return (front, back);
    }

    /// <summary>Children one under another, <paramref name="spacing"/> apart; the column is as large as they are plus its padding.</summary>
    public static ScreenObject Column(string name, ScreenObject parent, float spacing, Padding padding = default)
    {
        var node = Node(name, parent, Vector2.Zero);
        var stack = node.AddComponent<VerticalStack>();
        stack.Spacing = spacing;
        stack.Padding = padding;
        return node;
    }

    /// <summary>Children side by side, <paramref name="spacing"/> apart; a hidden one leaves no gap.</summary>
    public static ScreenObject Row(string name, ScreenObject parent, float spacing)
    {
        var node = Node(name, parent, Vector2.Zero);
        node.AddComponent<HorizontalStack>().Spacing = spacing;
        return node;
    }

    /// <summary>A grid that keeps to fewer columns in a narrow window, so that its popup need not shrink past reading.</summary>
    public static ScreenObject Columns(string name, ScreenObject parent, int columns, Vector2 spacing)
    {
        var node = Node(name, parent, Vector2.Zero);
        var grid = node.AddComponent<Grid>();
        grid.Columns = columns;
        grid.Spacing = spacing;
        node.AddComponent<GridColumnsFit>().grid = grid;
        return node;
    }

    /// <summary>Fills its parent (and <paramref name="grow"/> units past each edge) behind the content, taking no room in the parent's stack.</summary>
    public static T Backdrop<T>(T component, float grow = 0f) where T : Component
    {
        component.ScreenObject.Stretch();
        component.ScreenObject.Size = new Vector2(2 * grow, 2 * grow);
        component.ScreenObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return component;
    }

    /// <summary>Pinned to the parent's top-right corner, outside its stack; the position counts from the corner.</summary>
    public static T Corner<T>(T component, Vector2 fromCorner) where T : Component
    {
        Anchor(component.ScreenObject, 1f, 1f).LocalPosition = fromCorner;
        component.ScreenObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return component;
    }

    /// <summary>A text whose box grows to its lines, pushing what follows it in the stack down.</summary>
    public static Text Paragraph(Text text)
    {
        text.ScreenObject.AddComponent<LayoutElement>().FitTextHeight = true;
        return text;
    }

    /// <summary>A transparent hit area that clicks like a button.</summary>
    public static Button HitArea(string name, ScreenObject parent, Vector2 position, Vector2 size, Action onClick)
    {
        var node = Node(name, parent, position, size);
        node.AddComponent<Image>().Color = Rgba.Clear;
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen dim layer that swallows clicks to what lies under an overlay.</summary>
    public static Button Fader(ScreenObject parent, Action onClick, float alpha = 0.62f)
    {
        var node = Stretch(new ScreenObject("Fader", parent));
        node.AddComponent<Image>().Color = Rgba.Black.WithAlpha(alpha);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
