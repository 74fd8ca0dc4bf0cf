/*
 * Builds the row from left to right and stores each button, with its value texts and speed pips,
 * in the GameUIHandler, whose methods handle the presses. MachineButton makes every button in the
 * same way and returns its content node, so that callers can add a value, pips or cost that fades
 * with the caption. BuildCounters must run first, because it adds the MachineCosts component that
 * receives the bet-max cost label.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The machine's button row, each button showing its key: see pays, more games, speed, lines, bet per line,
// bet max, and deal, draw and stop sharing the last place.
internal static partial class GameScreenLayout
{
    private static readonly Rgba CaptionDark = Rgba.FromHex("#2B1600");
    private static readonly Rgba KeyCapFill = Rgba.FromHex("#14161F");

    private static void BuildButtons(Screen screen)
    {
        var ui = screen.Ui;
        // Buttons are created with a zero position and the row spaces them, so the order of the
        // calls below is the order on screen.
        var row = Row("ButtonRow", screen.Root, ButtonGap);
        row.LocalPosition = new Vector2(0, ButtonRowY);

        ui.buttonSeePays = MachineButton(screen, row, "ButtonSeePays", GameScreenTexts.SeePays, GameScreenTexts.KeySeePays, ui.SeePaysButtonPressed, out _);
        ui.buttonMoreGames = MachineButton(screen, row, "ButtonMoreGames", GameScreenTexts.MoreGames, GameScreenTexts.KeyMoreGames, ui.MoreGamesButtonPressed, out _);
        ui.buttonSpeed = MachineButton(screen, row, "ButtonSpeed", GameScreenTexts.Speed, GameScreenTexts.KeySpeed, ui.SpeedButtonPressed, out var speedContent);
        // The same Text as the button's caption, not a second label, so changing it changes what
        // the speed button says.
        ui.speedButtonText = ui.buttonSpeed.text;
        // The three pip groups lie on the same spot and all start hidden. Whoever shows one has to
        // hide the others, or they overlap.
        ui.gameSpeedIndicator1 = SpeedPips(speedContent, "Speed1", 1);
        ui.gameSpeedIndicator2 = SpeedPips(speedContent, "Speed2", 2);
        ui.gameSpeedIndicator3 = SpeedPips(speedContent, "Speed3", 3);
        ui.buttonSelectHands = MachineButton(screen, row, "ButtonLines", GameScreenTexts.Lines, GameScreenTexts.KeyLines, ui.SelectHandsPaysButtonPressed, out var linesContent);
        ui.handsText = ValueText(linesContent);
        ui.buttonBetPerHand = MachineButton(screen, row, "ButtonBetPerLine", GameScreenTexts.BetPerLine, GameScreenTexts.KeyBetPerLine, ui.BetPerHandButtonPressed, out var betContent);
        ui.betPerHandText = ValueText(betContent);
        ui.buttonBetMax = MachineButton(screen, row, "ButtonBetMax", GameScreenTexts.BetMax, GameScreenTexts.KeyBetMax, ui.BetMaxButtonPressed, out var betMaxContent, MachineArt.ButtonStyle.Stop);
        // What BET MAX takes is said before it deals.
        screen.Core.ScreenObject.GetComponent<MachineCosts>()!.betMaxCost =
            Label("Cost", betMaxContent, new Vector2(0, -8), new Vector2(ButtonWidth - 24, 44), "", 34, Rgba.FromHex("#F4E3A6"), bold: true);

        // Deal, draw and stop take turns in one place, which keeps its room while they change.
        var dealSlot = Node("DealSlot", row, Vector2.Zero, new Vector2(DealButtonWidth, ButtonHeight));
        // The parent is the slot, not the row, so all three buttons lie on top of each other and
        // hiding one doesn't shift the rest of the row.
        ui.buttonDeal = MachineButton(screen, dealSlot, "ButtonDeal", GameScreenTexts.Deal, GameScreenTexts.KeyDealDrawStop, ui.DealButtonPressed, out _, MachineArt.ButtonStyle.Deal, DealButtonWidth);
        ui.buttonDraw = MachineButton(screen, dealSlot, "ButtonDraw", GameScreenTexts.Draw, GameScreenTexts.KeyDealDrawStop, ui.DrawButtonPressed, out _, MachineArt.ButtonStyle.Draw, DealButtonWidth);
        ui.buttonStopSpin = MachineButton(screen, dealSlot, "ButtonStop", GameScreenTexts.Stop, GameScreenTexts.KeyDealDrawStop, ui.StopSpinButtonPressed, out _, MachineArt.ButtonStyle.Stop, DealButtonWidth);
        // Deal is the one left showing, so the machine starts ready for a new round.
        ui.buttonDraw.ScreenObject.SetActive(false);
        ui.buttonStopSpin.ScreenObject.SetActive(false);

        // 16 larger in each direction, so the frame stands out 8 beyond each edge of the button.
        var glowSize = new Vector2(DealButtonWidth + 16, ButtonHeight + 16);
        var glow = Picture("Glow", ui.buttonDeal.ScreenObject, Vector2.Zero, glowSize, Rgba.White, MachineArt.WinFrame(screen.Library, glowSize)).ScreenObject;
        glow.SetActive(false);
        // UIDealButton is added only after the glow exists and is hidden.
        ui.buttonDeal.ScreenObject.AddComponent<UIDealButton>().glow = glow;
    }

    /// <summary>
    /// Builds the face, the click handling, the fading content and the veil, in that order, and
    /// ties them together in a UIMachineButton. A width above ButtonWidth also selects the large
    /// caption layout.
    /// </summary>
    private static UIMachineButton MachineButton(Screen screen, ScreenObject row, string name, string caption, string key, Action onClick,
        out ScreenObject content, MachineArt.ButtonStyle style = MachineArt.ButtonStyle.Amber, float width = ButtonWidth)
    {
        var size = new Vector2(width, ButtonHeight);
        var node = Node(name, row, Vector2.Zero, size);
        var face = node.AddComponent<Image>();
        face.Sprite = MachineArt.Button(screen.Library, style, size);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var look = node.AddComponent<UIMachineButton>();
        look.button = button;

        content = Node("Content", node, Vector2.Zero);
        // Only the amber face gets dark text with a light shadow; the other styles get white text
        // with a dark shadow.
        var bright = style is MachineArt.ButtonStyle.Amber;
        // Wide buttons have no value line, so their caption is larger and sits nearer the middle.
        // On normal ones it moves up to leave room beneath, and a caption of more than 8
        // characters drops from size 32 to 29 to fit.
        var (text, shadow) = ShadowedLabel("Caption", content, new Vector2(0, width > ButtonWidth ? 12 : 36), new Vector2(width - 16, width > ButtonWidth ? 66 : 50), caption,
            width > ButtonWidth ? 58 : caption.Length > 8 ? 29 : 32, bright ? CaptionDark : Rgba.White, bright ? Rgba.FromHex("#FFF1B8") : Rgba.FromHex("#3A0A00"));
        look.text = text;
        look.textShadow = shadow;
        // The enabled colour is read back from the shadow just made, so the two cannot differ.
        look.textShadowEffectColorEnabled = shadow.Color;
        look.textShadowEffectColorDisabled = Rgba.FromHex("#555555");

        // The cap grows with the key's name but is at least 54 wide: one character needs 45 and
        // gets 54, while five get 5 * 19 + 26 = 121.
        var capSize = new Vector2(Math.Max(54, key.Length * 19 + 26), 34);
        Picture("KeyCap", content, new Vector2(0, -ButtonHeight / 2 + 30), capSize, KeyCapFill);
        Label("Key", content, new Vector2(0, -ButtonHeight / 2 + 30), capSize, key, 22, Rgba.FromHex("#F4E3A6"), bold: true);
        // Fading the node covers whatever callers add to it later, while the button's face stays
        // outside.
        look.fadeObjects = [content];

        // Created after the content, so it lies over both the face and the caption when shown.
        var veil = Picture("Inactive", node, Vector2.Zero, size, Rgba.White, MachineArt.ButtonVeil(screen.Library, size)).ScreenObject;
        veil.SetActive(false);
        look.backgroundInactive = veil;
        return look;
    }

    /// <summary>A small key cap naming the key that presses the control it sits on.</summary>
    private static void KeyCap(ScreenObject parent, Vector2 at, string key)
    {
        // Narrower padding than on the machine buttons: a single letter gives 19 + 12 = 31. The
        // minimum of 30 only matters for an empty key.
        var size = new Vector2(Math.Max(30, key.Length * 19 + 12), 30);
        Picture("KeyCap", parent, at, size, KeyCapFill);
        Label("Key", parent, at, size, key, 20, Rgba.FromHex("#F4E3A6"), bold: true);
    }

    /// <summary>
    /// Starts empty; the handler's text field, set from this result, is what fills it later.
    /// </summary>
    private static Text ValueText(ScreenObject content) =>
        Label("Value", content, new Vector2(0, -8), new Vector2(ButtonWidth - 40, 54), "", 50, CaptionDark, bold: true);

    /// <summary>Three pips under the speed caption, <paramref name="lit"/> of them lit.</summary>
    private static ScreenObject SpeedPips(ScreenObject content, string name, int lit)
    {
        var pips = Node(name, content, new Vector2(0, -8));
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at -44, 0 and 44. With lit = 2 the first two are red and the last is
            // brown.
            Picture("Pip" + i, pips, new Vector2((i - 1) * 44, 0), new Vector2(34, 22), i < lit ? Rgba.FromHex("#C0392B") : Rgba.FromHex("#6B4A12"));
        }

        pips.SetActive(false);
        return pips;
    }
}
