/*
 * Builds the popup in which the player picks nine or twenty paylines, and wires it to the lobby.
 * Build puts two components on one covering object, GameModeSelection for the button presses and
 * ModeChooserPopup for the focus, then lays a column window over a fader. Choice runs once per
 * mode and hands back its focus panel, which Build stores on the popup. Both components must exist
 * before Choice runs, because its buttons bind to them.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The mode chooser popup of the lobby: nine or twenty lines.</summary>
internal static class LobbyScreenModeChooser
{
    public static ModeChooserPopup Build(ScreenObject root, ModuleSelection lobby)
    {
        var popupObject = Fill("GameModeSelectionPopup", root);
        var modes = popupObject.AddComponent<GameModeSelection>();
        var popup = popupObject.AddComponent<ModeChooserPopup>();
        popup.gameModeSelection = modes;

        // The fader takes every pointer hit so nothing behind the popup can be pressed.
        FillPanel("Fader", popupObject, Ink.WithAlpha(0.82f), raycast: true);

        // Title, the two choices side by side (one above the other in a narrow window) and the keys, sized to them.
        var window = LayoutKit.Column("Window", popupObject, 24, new Padding(70, 70, 40, 40));
        window.AddComponent<FitInsideScreen>().margin = LobbyFit.BarInset;
        // The gold panel reaches 6 units past the window and the velvet one is added after it, so
        // only a gold rim shows.
        LayoutKit.Backdrop(FillPanel("Border", window, Gold), grow: 6f);
        LayoutKit.Backdrop(FillPanel("Body", window, Velvet));
        var title = LayoutKit.Paragraph(Label("Title", window, Vector2.Zero, new Vector2(1400, 110), "CHOOSE YOUR GAME", 84, Gold, bold: true));
        var subtitle = LayoutKit.Paragraph(Label("Subtitle", window, Vector2.Zero, new Vector2(1400, 60),
            "Three hands on every machine. How many paylines do you want to play?", 36, Cream));

        var choices = LayoutKit.Columns("ModeChoices", window, 2, new Vector2(100, 40));
        popup.nineLinesFocus = Choice(choices, popup, "NineLines", "9", "NINE LINES",
            "Up to 9 lines, lower cost per deal", modes.NineLinesButtonPressed, GameMode.NineLines);
        popup.twentyLinesFocus = Choice(choices, popup, "TwentyLines", "20", "TWENTY LINES",
            "Up to 20 lines, more ways to win", modes.TwentyLinesButtonPressed, GameMode.TwentyLines);

        var hint = LayoutKit.Paragraph(Label("Hint", window, Vector2.Zero, new Vector2(1400, 50),
            "ARROWS to choose    ENTER to play    ESC to close", 30, Cream.WithAlpha(0.6f)));
        // Relies on LayoutKit.Columns having put this component on the grid; without it the loop
        // below would fail on null.
        var fit = choices.GetComponent<GridColumnsFit>()!;
        foreach (var line in new[] { title, subtitle, hint })
        {
            fit.NarrowWithGrid(line.ScreenObject);
        }

        // The lobby gets the same selection component the two buttons call, not one of its own.
        lobby.gameModeSelection = modes;
        return popup;
    }

    /// <summary>
    /// A click runs press while hovering uses mode, so a caller must pass a pair that means the
    /// same choice.
    /// </summary>
    private static ScreenObject Choice(ScreenObject choices, ModeChooserPopup popup, string name,
        string number, string title, string description, Action press, Velmora.GameMode mode)
    {
        var size = new Vector2(560, 470);
        var root = Node(name + "Choice", choices, Vector2.Zero, size);
        // Measures 584 by 494 around the 560 by 470 tile; Face comes later and covers the middle,
        // which leaves a 12 unit gold border as the focus mark.
        var focus = FillPanel("Focus", root, Gold, grow: 12f);
        FillPanel("Face", root, Rgba.FromHex("#2B2170"), raycast: true);
        FillPanel("Inner", root, Rgba.FromHex("#120D33"), grow: -8f);
        Label("Number", root, new Vector2(0, 70), new Vector2(size.X, 260), number, 240, Gold, bold: true);
        Label("Title", root, new Vector2(0, -100), new Vector2(size.X, 70), title, 52, Cream, bold: true);
        Label("Description", root, new Vector2(0, -180), new Vector2(size.X - 40, 110), description, 28, Cream.WithAlpha(0.7f));

        var button = root.AddComponent<Button>();
        button.OnClick.AddListener(press);
        button.OnPointerEnter.AddListener(() => popup.Focus(mode));
        return focus.ScreenObject;
    }
}
