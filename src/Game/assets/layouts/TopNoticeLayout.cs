using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Assets.Layouts;

/// <summary>
/// A band across the top of every screen with one wrapping line of text: a persistent root of its own, above the
/// screens at <paramref name="sortingOrder"/>, its objects named "{prefix}Band" and "{prefix}Text".
/// </summary>
internal static class TopNoticeLayout
{
    public static (ScreenObject Root, ScreenObject Band, Text Label) Build(string rootName, string prefix, int sortingOrder, Rgba back)
    {
        var root = new ScreenObject(rootName) { SortingOrder = sortingOrder };
        root.Stretch();
        root.MarkPersistent();
        var band = LayoutKit.Node(prefix + "Band", root, new Vector2(0, -70), new Vector2(0, 140));
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = new Vector2(1, 1);
        LobbyScreenParts.FillPanel("Back", band, back);
        var label = LayoutKit.Label(prefix + "Text", band, Vector2.Zero, Vector2.Zero, "", 40, LobbyScreenParts.Cream, wrap: true);
        label.ScreenObject.AnchorMin = Vector2.Zero;
        label.ScreenObject.AnchorMax = Vector2.One;
        label.ScreenObject.Size = new Vector2(-80, -20);
        return (root, band, label);
    }
}
