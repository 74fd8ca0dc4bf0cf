/*
 * Builds the full paytable popup as a hidden tree of nodes and wires it to the game.
 * BuildPaytableOverlay lays out the panel, title, badges, table and control row, and hands the
 * pieces to the PaytableOverlay and UIPaytable components that work with them. A click on a bet
 * column goes through ColumnPressed to the table's view, while the control row's buttons, made by
 * OverlayButton, call the overlay directly. Node names matter here: the portrait layout finds
 * these pieces by name and moves them, so it has to run after this build.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The full paytable: the machine's name, five bet columns with the current one lit, bet buttons.
internal static partial class GameScreenLayout
{
    /// <summary>
    /// The table is symmetric about x = 0: names run from -860 to -160, a gap of 40 follows, and
    /// five pay columns of 196 run from -120 to 860. The portrait layout reads TableTop and
    /// TableHeight too, so changing them moves both layouts.
    /// </summary>
    private const float TableTop = 390;
    private const float NameColumnLeft = -860;
    private const float NameColumnWidth = 700;
    private const float PayColumnLeft = -120;
    private const float PayColumnWidth = 196;
    private const float TableHeight = 730;
    /// <summary>
    /// Indexed by row count less nine: 60 for nine rows, down to 44 for fifteen, as more rows share
    /// the same height. It needs an entry for each of the seven name labels.
    /// </summary>
    private static readonly float[] NameFontByRows = [60, 56, 52, 50, 48, 46, 44];

    private static void BuildPaytableOverlay(Screen screen)
    {
        var ui = screen.Ui;
        var holder = Stretch(new ScreenObject("PaytableOverlay", screen.Root));
        var overlay = holder.AddComponent<PaytableOverlay>();
        overlay.gameCore = screen.Core;
        var content = Stretch(new ScreenObject("Content", holder));
        overlay.content = content;
        // Dark enough that the machine's buttons and their key captions do not show through below the panel.
        Fader(content, () => { }, 0.9f);

        // The theme colours a white rounded shape, so no square corner shows behind the frame's rounded ones.
        var panelSize = new Vector2(1960, 1500);
        overlay.background = Picture("Background", content, Vector2.Zero, panelSize, Rgba.White,
            MachineArt.Panel(screen.Library, "paytableback", Rgba.White, Rgba.White, panelSize, 30), raycast: true);
        Picture("Frame", content, Vector2.Zero, panelSize, Rgba.White,
            MachineArt.Panel(screen.Library, "paytableframe", Rgba.Black.WithAlpha(0.25f), Gold, panelSize, 30));
        overlay.textGameMode = Label("Title", content, new Vector2(0, 580), new Vector2(1400, 100), "", 72, Gold, bold: true);
        overlay.logo9Lines = ModeBadge(screen, content, "OverlayLogo9", "9 LINES");
        overlay.logo20Lines = ModeBadge(screen, content, "OverlayLogo20", "20 LINES");
        overlay.logo9Lines.LocalPosition = overlay.logo20Lines.LocalPosition = new Vector2(820, 580);

        var table = Node("Table", content, Vector2.Zero);
        var view = table.AddComponent<UIPaytable>();
        view.paytableOverlay = overlay;
        view.redTableBgs = new ScreenObject[5];
        var buttons = new Button[5];
        for (var c = 0; c < 5; c++)
        {
            // Centre of the column: -22 for the first bet, 762 for the fifth. The red background
            // spans y from -345 to 455, and 455 is also the header's top edge, so the lit column
            // takes in its header.
            var x = PayColumnLeft + (c + 0.5f) * PayColumnWidth;
            view.redTableBgs[c] = Picture("BetColumn" + (c + 1), table, new Vector2(x, TableTop - TableHeight / 2 + 30), new Vector2(PayColumnWidth - 10, TableHeight + 70),
                Rgba.FromHex("#C62828").WithAlpha(0.9f)).ScreenObject;
            Label("Header" + (c + 1), table, new Vector2(x, TableTop + 40), new Vector2(PayColumnWidth, 50), "BET " + (c + 1), 34, Cream, bold: true);
        }

        var names = new Text[7];
        for (var i = 0; i < names.Length; i++)
        {
            // The seven labels lie on the same rectangle and differ only in name and font size.
            // All start hidden, so that the view can show the one that suits its number of rows.
            names[i] = Label("Names" + (9 + i), table, new Vector2(NameColumnLeft + NameColumnWidth / 2, TableTop - TableHeight / 2), new Vector2(NameColumnWidth, TableHeight),
                "", NameFontByRows[i], Cream, TextAlign.TopLeft, bold: true);
            names[i].ScreenObject.SetActive(false);
        }

        (view.collumn1_9Text, view.collumn1_10Text, view.collumn1_11Text, view.collumn1_12Text, view.collumn1_13Text, view.collumn1_14Text, view.collumn1_15Text) =
            (names[0], names[1], names[2], names[3], names[4], names[5], names[6]);
        var pays = new Text[5];
        for (var c = 0; c < 5; c++)
        {
            var x = PayColumnLeft + (c + 0.5f) * PayColumnWidth;
            pays[c] = Label("Pays" + (c + 1), table, new Vector2(x, TableTop - TableHeight / 2), new Vector2(PayColumnWidth, TableHeight), "", 50, Gold, TextAlign.TopCenter, bold: true);
            // A copy for the click handler to capture. The loop variable is shared by all passes,
            // so a handler capturing c would see 5 after the loop and every column would act as
            // the fifth.
            var bet = c + 1;
            // As wide as the column step, so neighbouring areas meet without a gap, and as high as
            // the red background, so the header can be clicked too.
            buttons[c] = HitArea("ColumnButton" + bet, table, new Vector2(x, TableTop - TableHeight / 2 + 30), new Vector2(PayColumnWidth, TableHeight + 70), () => ColumnPressed(view, bet));
            // A column's figures fade while its bet cannot be chosen (a round runs).
            var fader = buttons[c].ScreenObject.AddComponent<ButtonTextFader>();
            (fader.button, fader.buttonText, fader.activeColor, fader.inactiveColor) = (buttons[c], pays[c], Gold, Gold.WithAlpha(0.45f));
        }

        (view.collumn2Text, view.collumn3Text, view.collumn4Text, view.collumn5Text, view.collumn6Text) = (pays[0], pays[1], pays[2], pays[3], pays[4]);
        (view.tableButton1, view.tableButton2, view.tableButton3, view.tableButton4, view.tableButton5) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        overlay.paytable = view;

        var bottom = Node("Controls", content, new Vector2(0, -565));
        // Places on the control row are button centres, and the widths must fit between them: the
        // bet controls touch, from -830 to -50, then come -40 to 260, 280 to 560 and 590 to 950,
        // inside the panel's half width of 980.
        overlay.buttonBetDown = OverlayButton(screen, bottom, "ButtonBetDown", GameScreenTexts.BetDown, -700, overlay.BetDownButtonPressed, MachineArt.ButtonStyle.Blue);
        overlay.textBet = Label("BetText", bottom, new Vector2(-440, 0), new Vector2(260, 80), "", 50, Gold, bold: true);
        overlay.buttonBetUp = OverlayButton(screen, bottom, "ButtonBetUp", GameScreenTexts.BetUp, -180, overlay.BetUpButtonPressed, MachineArt.ButtonStyle.Blue);
        OverlayButton(screen, bottom, "ButtonHowToPlay", GameScreenTexts.HowToPlay, 110, overlay.HowToPlayButtonPressed, MachineArt.ButtonStyle.Dark, 300);
        OverlayButton(screen, bottom, "ButtonStrategy", GameScreenTexts.Strategy, 420, overlay.StrategyButtonPressed, MachineArt.ButtonStyle.Dark, 280);
        overlay.buttonReturnToGame = OverlayButton(screen, bottom, "ButtonReturnToGame", GameScreenTexts.ReturnToGame, 770, overlay.RetunToGameButtonPressed,
            MachineArt.ButtonStyle.Deal, 360);
        // Only the content is hidden. The overlay component sits on the holder, which stays
        // active, and the content's active state tells whether the popup is open.
        content.SetActive(false);
        ui.paytableOverlay = overlay;
    }

    /// <summary>
    /// Maps a bet number to the view's handler for that column. The default branch serves bet 5,
    /// and would also take any number outside 1 to 4.
    /// </summary>
    private static void ColumnPressed(UIPaytable view, int bet)
    {
        switch (bet)
        {
            case 1: view.PaytableColumn1Pressed(); break;
            case 2: view.PaytableColumn2Pressed(); break;
            case 3: view.PaytableColumn3Pressed(); break;
            case 4: view.PaytableColumn4Pressed(); break;
            default: view.PaytableColumn5Pressed(); break;
        }
    }

    /// <summary>
    /// Makes a button 110 high whose sprite is drawn for its exact size, and fills in the
    /// UIMachineButton that switches its look between enabled and disabled.
    /// </summary>
    private static UIMachineButton OverlayButton(Screen screen, ScreenObject parent, string name, string caption, float x, Action onClick,
        MachineArt.ButtonStyle style, float width = 260)
    {
        var size = new Vector2(width, 110);
        var node = Node(name, parent, new Vector2(x, 0), size);
        node.AddComponent<Image>().Sprite = MachineArt.Button(screen.Library, style, size);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var look = node.AddComponent<UIMachineButton>();
        look.button = button;
        // The caption and its shadow share this node so that they fade together. The button's own
        // sprite is on the parent, outside the fade.
        var content = Node("Content", node, Vector2.Zero);
        var (text, shadow) = ShadowedLabel("Caption", content, new Vector2(0, 2), size, caption, 40, Rgba.White, Rgba.FromHex("#101010"));
        look.text = text;
        look.textShadow = shadow;
        look.textShadowEffectColorEnabled = shadow.Color;
        look.textShadowEffectColorDisabled = Rgba.FromHex("#555555");
        look.fadeObjects = [content];
        // Added last so that it covers the caption as well, and hidden because the button starts
        // out enabled.
        var veil = Picture("Inactive", node, Vector2.Zero, size, Rgba.White, MachineArt.ButtonVeil(screen.Library, size)).ScreenObject;
        veil.SetActive(false);
        look.backgroundInactive = veil;
        return look;
    }
}
