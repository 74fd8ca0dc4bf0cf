using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Assets.Layouts;

/// <summary>Small builders for the flat panels, labels and buttons the start and lobby screens are made of.</summary>
internal static class LobbyScreenParts
{
    public static readonly Rgba Night = Rgba.FromHex("#0B1026");
    public static readonly Rgba Velvet = Rgba.FromHex("#1A1446");
    public static readonly Rgba Gold = Rgba.FromHex("#F5C542");
    public static readonly Rgba Cream = Rgba.FromHex("#FFF4D6");
    public static readonly Rgba Ink = Rgba.FromHex("#05070F");

    public static ScreenObject Node(string name, ScreenObject parent, Vector2 position, Vector2 size) =>
        LayoutKit.Node(name, parent, position, size);

    /// <summary>An object that covers its parent, plus <paramref name="grow"/> units on every side.</summary>
    public static ScreenObject Fill(string name, ScreenObject parent, float grow = 0f)
    {
        var node = new ScreenObject(name, parent)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            Size = new Vector2(2 * grow, 2 * grow),
        };
        return node;
    }

    /// <summary>Spans the parent's full width (so a resized window keeps it edge to edge).</summary>
    public static T AcrossWidth<T>(T component) where T : Component
    {
        var node = component.ScreenObject;
        node.AnchorMin = new Vector2(0f, 0.5f);
        node.AnchorMax = new Vector2(1f, 0.5f);
        node.Size = new Vector2(0f, node.Size.Y);
        return component;
    }

    /// <summary>Pins the object to its parent's left (0) or right (1) edge; its x counts from there.</summary>
    public static ScreenObject PinnedTo(ScreenObject node, float edge) => LayoutKit.Anchor(node, edge, 0.5f);

    public static Image Panel(string name, ScreenObject parent, Vector2 position, Vector2 size, Rgba color, bool raycast = false) =>
        LayoutKit.Picture(name, parent, position, size, color, raycast: raycast);

    public static Image FillPanel(string name, ScreenObject parent, Rgba color, float grow = 0f, bool raycast = false)
    {
        var image = Fill(name, parent, grow).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(string name, ScreenObject parent, Vector2 position, Vector2 size, string content,
        float fontSize, Rgba color, TextAlign alignment = TextAlign.MiddleCenter, bool bold = false) =>
        LayoutKit.Label(name, parent, position, size, content, fontSize, color, alignment, bold, wrap: true);

    /// <summary>A flat button: a face that takes the pointer, a caption over it.</summary>
    public static Button FlatButton(string name, ScreenObject parent, Vector2 position, Vector2 size, Rgba face,
        string caption, float fontSize, Rgba captionColor)
    {
        var image = Panel(name, parent, position, size, face, raycast: true);
        var button = image.ScreenObject.AddComponent<Button>();
        Label(name + "Caption", image.ScreenObject, Vector2.Zero, size, caption, fontSize, captionColor, bold: true);
        return button;
    }
}
