using System.Numerics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The top bar: add coins at the left edge, the machine's name between two card fans with the mode badge,
// options at the right edge; below it the attract line in its text holder.
internal static partial class GameScreenLayout
{
    private static void BuildTopBar(Screen screen)
    {
        var ui = screen.Ui;
        var bar = Node("TopBar", screen.Root, new Vector2(0, TopBarY));
        ui.logoCardsLeft = Picture("LogoCardsLeft", bar, new Vector2(-400, 0), new Vector2(190, 120), Rgba.White).ScreenObject;
        ui.logoCardsRight = Picture("LogoCardsRight", bar, new Vector2(400, 0), new Vector2(190, 120), Rgba.White).ScreenObject;
        ui.gameModeNameText = Label("GameName", bar, Vector2.Zero, new Vector2(590, 90), "", 56, Gold, bold: true);
        var fit = ui.gameModeNameText.ScreenObject.AddComponent<TextWidthFitter>();
        fit.txt = ui.gameModeNameText;
        fit.maxFontSize = 56;

        ui.logo9Lines = ModeBadge(screen, bar, "Logo9Lines", "9 LINES");
        ui.logo20Lines = ModeBadge(screen, bar, "Logo20Lines", "20 LINES");

        var edges = Stretch(new ScreenObject("TopEdges", screen.Root));
        var add = EdgeButton(screen, edges, "ButtonAddCoins", GameScreenTexts.AddCoins, 0f, 130, MachineArt.ButtonStyle.Blue, "G");
        add.OnClick.AddListener(ui.AddCoinsButtonPressed);
        Shortcut(add, Key.G);
        ui.buttonAddCoins = add;
        var options = EdgeButton(screen, edges, "ButtonOptions", GameScreenTexts.Options, 1f, -130, MachineArt.ButtonStyle.Dark, "O");
        options.OnClick.AddListener(ui.OptionsButtonPressed);
        Shortcut(options, Key.O);
        ui.buttonOptions = options;

        // The holder belongs to the attract line, so it goes with it while a round is played.
        // The holder and its line fill it, so a portrait window can narrow it.
        var message = Node("UIMessage", screen.Root, new Vector2(0, MarqueeY), new Vector2(TextHolderSize.X * 0.8f, MarqueeHeight));
        ui.textHolder1Background = Stretch(Picture("TextHolder1", message, Vector2.Zero, Vector2.Zero, Rgba.White).ScreenObject);
        var attract = message.AddComponent<UIMessage>();
        attract.messageText = Label("MessageText", message, Vector2.Zero, Vector2.Zero, "", 42, Rgba.FromHex("#FFE066"), bold: true);
        attract.messageText.ScreenObject.Stretch();
        ui.uiMessage = attract;
        BuildDrill(screen, edges);

        var badgeFit = bar.AddComponent<ModeBadgeFit>();
        badgeFit.badges.AddRange([ui.logo9Lines, ui.logo20Lines]);
        badgeFit.fan = ui.logoCardsRight;
        badgeFit.drill = edges.FindChild("ButtonDrill");
        badgeFit.besideFan = ui.logo9Lines.LocalPosition;
    }

    /// <summary>The drill's button beside OPTIONS, and its band over the attract line: the drill's score and the verdict on each hold.</summary>
    private static void BuildDrill(Screen screen, ScreenObject edges)
    {
        var node = new ScreenObject("Drill", screen.Root);
        var drill = node.AddComponent<DrillMode>();
        drill.core = screen.Core;
        screen.Core.drillMode = drill;
        screen.Ui.drillMode = drill;
        var button = EdgeButton(screen, edges, "ButtonDrill", "DRILL [D]", 1f, -390, MachineArt.ButtonStyle.Blue);
        button.OnClick.AddListener(drill.Toggle);
        drill.buttonCaption = button.ScreenObject.FindChild("Caption")!.GetComponent<Text>();

        var band = Node("DrillBanner", node, new Vector2(0, MarqueeY - 10), new Vector2(1640, 130));
        Stretch(Picture("DrillBand", band, Vector2.Zero, Vector2.Zero, Rgba.FromHex("#0B1A3A")).ScreenObject);
        // The lines span the band less a margin, however wide the band is made.
        // The score and the chart line wrap in a band narrower than they are (a portrait window's).
        drill.status = AcrossBand(Label("DrillStatus", band, new Vector2(0, 40), new Vector2(-40, 38), "", 26, Cream, bold: true, wrap: true));
        drill.verdict = AcrossBand(Label("DrillVerdict", band, new Vector2(0, 0), new Vector2(-40, 42), "", 30, Gold, bold: true));
        drill.lineText = AcrossBand(Label("DrillLine", band, new Vector2(0, -40), new Vector2(-40, 38), "", 24, Cream.WithAlpha(0.8f), wrap: true));
        drill.banner = band;
        band.SetActive(false);
    }

    /// <summary>Stretched across its parent's width (its size's x then says how much narrower), at its own height.</summary>
    private static Text AcrossBand(Text text)
    {
        text.ScreenObject.AnchorMin = new Vector2(0, 0.5f);
        text.ScreenObject.AnchorMax = new Vector2(1, 0.5f);
        return text;
    }

    /// <summary>
    /// Both badges of a pair are built at the same place and left active. At 610 the badge starts
    /// at 525, right of the card fan; the overlay moves its own pair afterwards.
    /// </summary>
    private static ScreenObject ModeBadge(Screen screen, ScreenObject bar, string name, string caption)
    {
        var size = new Vector2(170, 64);
        var badge = Node(name, bar, new Vector2(610, 0), size);
        Picture("Badge", badge, Vector2.Zero, size, Rgba.White, MachineArt.Button(screen.Library, MachineArt.ButtonStyle.Stop, size));
        Label("Caption", badge, new Vector2(0, 1), size, caption, 32, Rgba.White, bold: true);
        return badge;
    }

    private static Button EdgeButton(Screen screen, ScreenObject edges, string name, string caption, float anchorX, float x, MachineArt.ButtonStyle style,
        string? key = null)
    {
        var size = new Vector2(240, 82);
        var node = Anchor(Node(name, edges, new Vector2(x, TopBarY), size), anchorX, 0.5f);
        Picture("Face", node, Vector2.Zero, size, Rgba.White, MachineArt.Button(screen.Library, style, size));
        // The key cap sits on the side towards the middle of the window, the caption beside it.
        var inward = anchorX < 0.5f ? 1 : -1;
        var captionX = key == null ? 0 : -18 * inward;
        Label("Caption", node, new Vector2(captionX, 1), new Vector2(size.X - 36, size.Y), caption, 30, Rgba.White, bold: true);
        if (key != null)
        {
            KeyCap(node, new Vector2(inward * (size.X / 2 - 30), 0), key);
        }
        node.AddComponent<Image>().Color = Rgba.Clear;
        return node.AddComponent<Button>();
    }
}
