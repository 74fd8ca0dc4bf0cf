/*
 * Builds the options popup as one window holding two sibling pages, and hands the parts that
 * change at run time to an OptionsPopup component. Build creates that component before the pages,
 * since they register switches, toggles and button listeners on it. BuildMainPage uses Switch for
 * its rows, and BuildThemePage uses BuildPreview for the sample machine. The popup leaves here
 * inactive, with the main page active and the theme page off.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The options popup of the lobby and of the machine: a main page of switches, buttons and links, and a
/// colour-theme page of six swatches with a preview of the chosen theme, in a window that fits any screen.
/// </summary>
internal static class OptionsPopupLayout
{
    // The size the window's sliced panel is drawn for; it is shown at whatever size the page takes.
    private static readonly Vector2 PanelDesign = new(1800, 1120);
    /// <summary>
    /// Two switches with their 60 gap take 1660, the same as four buttons of 400 with three gaps of
    /// 20, so the rows of the main page line up. Changing either size alone breaks that.
    /// </summary>
    private static readonly Vector2 SwitchSize = new(800, 104);
    private static readonly Vector2 ButtonSize = new(400, 110);
    private static readonly Rgba Face = Rgba.FromHex("#2B2170");
    private static readonly Rgba Red = Rgba.FromHex("#9B1C31");
    private static readonly Rgba Green = Rgba.FromHex("#1F8A5B");
    private static readonly Rgba Track = Rgba.FromHex("#3A3F55");

    /// <param name="moduleSelection">The lobby that owns the popup, or null.</param>
    /// <param name="gameUIHandler">The machine that owns the popup, or null.</param>
    public static OptionsPopup Build(ScreenObject root, ModuleSelection? moduleSelection, GameUIHandler? gameUIHandler)
    {
        // The drawing library must already be registered on the stage, because the window's panel
        // is drawn from it.
        var library = root.Stage.RequireService<DrawingLibrary>();
        var holder = Fill("OptionsPopup", root);
        var popup = holder.AddComponent<OptionsPopup>();
        popup.moduleSelection = moduleSelection;
        popup.gameUIHandler = gameUIHandler;
        FillPanel("Fader", holder, Ink.WithAlpha(0.72f), raycast: true);

        // One page shown at a time, the window as large as it needs and shrunk to the screen.
        var window = Node("OptionsWindow", holder, Vector2.Zero, Vector2.Zero);
        // The window starts at zero size and grows from the active page plus this padding. The
        // panel and close button are placed through LayoutKit's Backdrop and Corner, not as
        // further pages of the stack.
        var stack = window.AddComponent<VerticalStack>();
        stack.Padding = new Padding(60, 60, 40, 50);
        window.AddComponent<FitInsideScreen>().margin = 20;
        LayoutKit.Backdrop(LayoutKit.Picture("Panel", window, Vector2.Zero, Vector2.Zero, Rgba.White,
            MachineArt.Panel(library, "options", Velvet, Gold, PanelDesign / 2, 20), raycast: true));
        LayoutKit.Corner(FlatButton("OptionsCloseButton", window, Vector2.Zero, new Vector2(100, 100), Red, "X", 60, Cream), new Vector2(-80, -80))
            .OnClick.AddListener(popup.CloseButtonPressed);

        // Both pages are children of the same vertical stack, so with both active they would
        // appear one under the other and the window would grow to hold them. Whoever switches
        // pages must turn one off when turning the other on.
        popup.content1 = BuildMainPage(window, popup);
        popup.content2 = BuildThemePage(window, popup);
        popup.content2.SetActive(false);
        holder.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Fills the popup's references as it goes. The switches have to be registered before the
    /// closing loop, which reads the debug toggle back from the popup.
    /// </summary>
    private static ScreenObject BuildMainPage(ScreenObject window, OptionsPopup popup)
    {
        var page = LayoutKit.Column("OptionsMain", window, 24);
        Label("Title", page, Vector2.Zero, new Vector2(1200, 100), "OPTIONS", 84, Gold, bold: true);

        // The phone's switches in one column, the desktop's in the other; one above the other in a narrow window.
        var switches = LayoutKit.Columns("OptionsSwitches", page, 2, new Vector2(60, 16));
        var phone = LayoutKit.Column("PhoneSwitches", switches, 16);
        var desktop = LayoutKit.Column("DesktopSwitches", switches, 16);
        foreach (var (column, options) in new[] { (phone, OptionSwitches.Phone), (desktop, OptionSwitches.Desktop) })
        {
            foreach (var option in options)
            {
                // Registering the toggle together with its option is what connects the row to a
                // setting; Switch itself only builds the visuals and attaches no listener.
                popup.AddSwitch(option, Switch(column, option.Name, option.Caption));
            }
        }

        popup.debugText = Label("DebugText", desktop, Vector2.Zero, new Vector2(700, 100), "", 24, Cream.WithAlpha(0.6f));

        // Buttons: what the player does here, then where the game points outside. Those the rules hide take no room.
        var buttons = LayoutKit.Columns("OptionsButtons", page, 4, new Vector2(20, 16));
        // Four parallel arrays: entry i of each describes the same button, so add, remove or
        // reorder in all of them. Index 2, for example, is ConsentButton, PRIVACY,
        // ConsentButtonPressed and Face.
        string[] names = ["ColorThemeButton", "GetMoreCoinsButton", "ConsentButton", "LogoutButton"];
        string[] captions = ["COLOUR THEME", "GET MORE COINS", "PRIVACY", "LOG OUT"];
        Action[] actions = [popup.ColorThemeButtonPressed, popup.GetMoreCoinsButtonPressed, popup.ConsentButtonPressed, popup.LogoutButtonPressed];
        Rgba[] faces = [Gold.WithAlpha(1f), Green, Face, Rgba.FromHex("#3B5998")];
        var shown = new ScreenObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The first button has a gold face, so its caption is dark; the others take cream
            // text.
            var button = FlatButton(names[i], buttons, Vector2.Zero, ButtonSize, faces[i], captions[i], 34, i == 0 ? Ink : Cream);
            button.OnClick.AddListener(actions[i]);
            shown[i] = button.ScreenObject;
        }

        // These indices follow the order of the names array and must change with it. Entry 0, the
        // colour theme button, is not handed over, so the popup gets no reference here with which
        // to hide it.
        popup.buttonGetMoreCoins = shown[1];
        popup.buttonConsent = shown[2];
        popup.logoutButton = shown[3];

        var debugRateUs = FlatButton("DebugShowRateUsButton", buttons, Vector2.Zero, ButtonSize, Face, "RATE US", 26, Cream);
        debugRateUs.OnClick.AddListener(popup.ShowRateUs);
        popup.debugShowRateUsButton = debugRateUs.ScreenObject;
        var debugDeal = FlatButton("DebugShowAdOfferButton", buttons, Vector2.Zero, ButtonSize, Face, "STARTER DEAL", 26, Cream);
        debugDeal.OnClick.AddListener(popup.ActivateStarterDealButtonPressed);
        popup.debugShowAdOfferButton = debugDeal.ScreenObject;

        var linkRow = LayoutKit.Columns("OptionsLinks", page, 4, new Vector2(20, 16));
        // Again parallel by index. The loop runs over the names, so a shorter caption or action
        // array would throw while the popup is being built.
        string[] linkNames = ["SendFeedbackButton", "FacebookPageButton", "TwitterPageButton", "PublisherSiteButton"];
        string[] linkCaptions = ["SEND FEEDBACK", "FACEBOOK", "TWITTER", "BRINDLEWOOD"];
        Action[] links = [popup.SendFeedbackButtonPressed, popup.FacebookButtonPressed, popup.TwitterButtonPressed, popup.BrindlewoodButtonPressed];
        for (var i = 0; i < linkNames.Length; i++)
        {
            FlatButton(linkNames[i], linkRow, Vector2.Zero, ButtonSize, Ink.WithAlpha(0.9f), linkCaptions[i], 32, Gold)
                .OnClick.AddListener(links[i]);
        }

        var playerId = LayoutKit.Row("PlayerId", page, 20);
        // The caption is right-aligned and the id left-aligned, so the two meet at the 20 gap
        // whatever the id's length.
        Label("PlayerIdCaption", playerId, Vector2.Zero, new Vector2(300, 50), "PLAYER ID", 28, Cream.WithAlpha(0.55f), TextAlign.MiddleRight);
        popup.playfabIdText = Label("PlayfabIdText", playerId, Vector2.Zero, new Vector2(620, 50), "", 28, Cream.WithAlpha(0.8f), TextAlign.MiddleLeft);

        var note = Label("SavedNote", page, Vector2.Zero, new Vector2(1400, 40), "Every change is saved at once.  ESC closes.", 26,
            Cream.WithAlpha(0.45f));
        LayoutKit.Paragraph(note);

        // The debug parts start hidden. Nothing in this method assigns debugToggle, so it must be
        // set by the time the switches above have been added; a null here throws and the popup is
        // not built.
        foreach (var hidden in new[] { popup.debugToggle!.ScreenObject, popup.debugText.ScreenObject, debugRateUs.ScreenObject, debugDeal.ScreenObject })
        {
            hidden.SetActive(false);
        }

        return page;
    }

    private static ScreenObject BuildThemePage(ScreenObject window, OptionsPopup popup)
    {
        var page = LayoutKit.Column("OptionsThemes", window, 30);
        Label("Title", page, Vector2.Zero, new Vector2(1200, 100), "COLOUR THEME", 84, Gold, bold: true);
        // The group has to exist before the swatches, since each toggle joins it below; sharing it
        // is what makes the swatches exclusive.
        popup.toggleGroup = page.AddComponent<ToggleGroup>();

        // The swatches and DONE beside the preview; under it in a narrow window.
        var body = LayoutKit.Columns("ThemeBody", page, 2, new Vector2(60, 30));
        var choices = LayoutKit.Column("ThemeChoices", body, 40);
        var swatches = LayoutKit.Columns("ThemeSwatches", choices, 2, new Vector2(40, 60));
        // Keeps the swatches in two columns. Only the outer body folds in a narrow window, putting
        // the preview under a choices column that is still 340 + 40 + 340 = 720 wide.
        swatches.GetComponent<GridColumnsFit>()!.Enabled = false;
        var themes = GameScreenThemes.All;
        var swatchSize = new Vector2(340, 190);
        for (var i = 0; i < themes.Count; i++)
        {
            var theme = themes[i];
            var swatch = Node("ThemeSwatch" + i, swatches, Vector2.Zero, swatchSize);
            // Layered back to front: gold reaches 10 out and the dark border 3, so a chosen swatch
            // shows a gold ring 7 wide outside the border. Unlike a switch, the toggle gets no
            // checkmark; the popup receives this frame instead.
            var chosen = FillPanel("Chosen", swatch, Gold, grow: 10f);
            // Frames and toggles are both added in theme order, so index i in either list belongs
            // to theme i. Skipping a theme in one list would highlight the wrong swatch.
            popup.buttonColors.Add(chosen.ScreenObject);
            FillPanel("Border", swatch, Ink, grow: 3f);
            FillPanel("Background", swatch, Rgba.FromHex(theme.Background), raycast: true);
            Panel("Plate", swatch, new Vector2(0, 20), new Vector2(260, 70), Rgba.FromHex(theme.Plate));
            Panel("Trim", swatch, new Vector2(0, -18), new Vector2(260, 6), Rgba.FromHex(theme.Trim));
            Label("Name", swatch, new Vector2(0, -60), new Vector2(330, 50), theme.Name.ToUpperInvariant(), 26, Rgba.FromHex(theme.LogoCards), bold: true);
            var toggle = swatch.AddComponent<Toggle>();
            toggle.Group = popup.toggleGroup;
            toggle.OnValueChanged.AddListener(popup.OnColorTogglePressed);
            popup.colorToggles.Add(toggle);
        }

        FlatButton("ThemeDoneButton", choices, Vector2.Zero, new Vector2(420, 110), Green, "DONE", 44, Cream)
            .OnClick.AddListener(popup.DoneButtonPressed);
        popup.themePreview = BuildPreview(body);
        return page;
    }

    /// <summary>A small machine in the chosen theme: background, the three rows of plates, a text holder and the logo cards.</summary>
    private static ThemePreview BuildPreview(ScreenObject page)
    {
        // The 820 width beside the 720 of swatches and the 60 gap brings the theme page to 1600.
        // Panels are created in Ink, and their references go to the ThemePreview, which needs them
        // to show a theme's colours.
        var size = new Vector2(820, 760);
        var frame = Node("ThemePreview", page, Vector2.Zero, size);
        FillPanel("Border", frame, Gold.WithAlpha(0.8f), grow: 4f);
        var preview = frame.AddComponent<ThemePreview>();
        preview.background = FillPanel("PreviewBackground", frame, Ink);
        preview.glow = Panel("PreviewGlow", frame, new Vector2(0, 40), new Vector2(760, 520), Ink);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                // Columns 0 to 4 give x -280 to 280 and rows 0 to 2 give y 230, 60 and -110,
                // leaving gaps of 20 both ways. Plates are added row by row: row 1, column 2 sits
                // at (0, 60) and is entry 1 * 5 + 2 = 7.
                var plate = Panel("PreviewPlate" + row + column, frame, new Vector2((column - 2) * 140, 230 - row * 170), new Vector2(120, 150), Ink);
                preview.plates.Add(plate);
                // A child of its plate, placed from the plate's centre: -60 less half of 30 is
                // -75, exactly the plate's lower edge. It has the same index as its plate.
                preview.plateShades.Add(Panel("Shade", plate.ScreenObject, new Vector2(0, -60), new Vector2(120, 30), Ink));
            }
        }

        preview.trim = Panel("PreviewTrim", frame, new Vector2(0, -250), new Vector2(760, 6), Ink);
        preview.textHolder = Panel("PreviewTextHolder", frame, new Vector2(0, -310), new Vector2(700, 70), Ink);
        preview.logo = Label("PreviewLogo", preview.textHolder.ScreenObject, Vector2.Zero, new Vector2(680, 60), "VELMORA", 40, Cream, bold: true);
        // Lies below the frame: its top is at -420 + 30 = -390, while the frame ends at -380.
        preview.themeName = Label("PreviewName", frame, new Vector2(0, -420), new Vector2(800, 60), "", 36, Cream, bold: true);
        return preview;
    }

    /// <summary>A switch row: its caption, and a track whose lit knob shows while the switch is on.</summary>
    private static Toggle Switch(ScreenObject parent, string name, string caption)
    {
        // The whole row takes the pointer, so a press on the caption flips the switch too. In 800
        // of width the caption spans -380 to 200 and the track 220 to 380, so a longer caption has
        // no spare room.
        var row = Panel(name, parent, Vector2.Zero, SwitchSize, Ink.WithAlpha(0.45f), raycast: true);
        Label("Caption", row.ScreenObject, new Vector2(-90, 0), new Vector2(580, 80), caption, 36, Cream, TextAlign.MiddleLeft, bold: true);
        var track = Panel("Track", row.ScreenObject, new Vector2(300, 0), new Vector2(160, 70), Track);
        Panel("Knob", track.ScreenObject, new Vector2(-42, 0), new Vector2(60, 60), Cream.WithAlpha(0.6f));
        // The lit state is a complete overlay: it fills the track and hides the dim left knob
        // under green, with its own knob at the right. As the toggle's checkmark it appears while
        // the switch is on, so no code has to move a knob. It must come after the dim knob to
        // cover it.
        var on = Fill("On", track.ScreenObject);
        on.AddComponent<Image>().Color = Green;
        Panel("Knob", on, new Vector2(42, 0), new Vector2(60, 60), Cream);
        Label("OnCaption", on, new Vector2(-36, 0), new Vector2(80, 60), "ON", 26, Cream, bold: true);
        var toggle = row.ScreenObject.AddComponent<Toggle>();
        toggle.Checkmark = on;
        return toggle;
    }
}
