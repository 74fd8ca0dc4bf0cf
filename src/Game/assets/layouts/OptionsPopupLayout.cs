/*
 * Assembles the options popup as a tree of screen objects and wires it to one OptionsPopup
 * component. Build adds that component to the holder first, because both page builders take it,
 * store controls in its fields and hook its methods as listeners. The tree is a fader, then a
 * fixed-size window with a close button and two pages that fill the same space. The theme page
 * starts hidden, and the finished popup is returned inactive.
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
    private static readonly Vector2 WindowSize = new(1800, 1120);
    /// <summary>
    /// A row is 104 high and the main page sets its rows 120 apart, which leaves 16 between them.
    /// At x -430 and 430, a width of 800 leaves 60 between the columns and 70 to each window edge.
    /// </summary>
    private static readonly Vector2 SwitchSize = new(800, 104);
    /// <summary>
    /// The main page spaces these 420 apart, so a width of 400 leaves a gap of 20.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(400, 110);
    private static readonly Rgba Face = Rgba.FromHex("#2B2170");
    private static readonly Rgba Red = Rgba.FromHex("#9B1C31");
    private static readonly Rgba Green = Rgba.FromHex("#1F8A5B");
    private static readonly Rgba Track = Rgba.FromHex("#3A3F55");

    /// <param name="moduleSelection">The lobby that owns the popup, or null.</param>
    /// <param name="gameUIHandler">The machine that owns the popup, or null.</param>
    public static OptionsPopup Build(ScreenObject root, ModuleSelection? moduleSelection, GameUIHandler? gameUIHandler)
    {
        var library = root.Stage.RequireService<DrawingLibrary>();
        var holder = Fill("OptionsPopup", root);
        var popup = holder.AddComponent<OptionsPopup>();
        popup.moduleSelection = moduleSelection;
        popup.gameUIHandler = gameUIHandler;
        // Built before the window so that it lies behind it. It takes raycasts, so a press beside
        // the window does not fall through to the screen below.
        FillPanel("Fader", holder, Ink.WithAlpha(0.72f), raycast: true);

        var window = Node("OptionsWindow", holder, Vector2.Zero, WindowSize);
        window.AddComponent<FitInsideScreen>().margin = 20;
        LayoutKit.Picture("Panel", window, Vector2.Zero, WindowSize, Rgba.White,
            MachineArt.Panel(library, "options", Velvet, Gold, WindowSize / 2, 20), raycast: true);
        // The position follows from the window size: 1800 / 2 - 80 = 820 and 1120 / 2 - 80 = 480.
        // With a size of 100 the button ends 30 short of the right and top edges, and it stays in
        // that corner if the window is resized.
        FlatButton("OptionsCloseButton", window, new Vector2(WindowSize.X / 2 - 80, WindowSize.Y / 2 - 80), new Vector2(100, 100),
            Red, "X", 60, Cream).OnClick.AddListener(popup.CloseButtonPressed);

        // The first page is left active and only the second is switched off, so activating the
        // holder brings up the main page.
        popup.content1 = BuildMainPage(window, popup);
        popup.content2 = BuildThemePage(window, popup);
        popup.content2.SetActive(false);
        holder.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Positions are measured from the page centre with y pointing up: the window's half height is
    /// 560, so the title at 470 is near the top and the note at -500 near the bottom. Controls the
    /// popup has to reach later are stored in its fields; the others only get a listener.
    /// </summary>
    private static ScreenObject BuildMainPage(ScreenObject window, OptionsPopup popup)
    {
        var page = Fill("OptionsMain", window);
        Label("Title", page, new Vector2(0, 470), new Vector2(1200, 100), "OPTIONS", 84, Gold, bold: true);

        // The phone's switches on the left, the desktop's on the right.
        const float left = -430, right = 430;
        popup.soundToggle = Switch(page, "SoundToggle", "SOUND EFFECTS", new Vector2(left, 320), popup.SoundTogglePressed);
        popup.ambientToggle = Switch(page, "MusicToggle", "MUSIC", new Vector2(left, 200), popup.AmbientTogglePressed);
        popup.notificationToggle = Switch(page, "NotificationsToggle", "REMINDERS", new Vector2(left, 80), popup.NotificationsTogglePressed);
        popup.hapticsToggle = Switch(page, "HapticsToggle", "VIBRATION", new Vector2(left, -40), popup.HapticsToggleChanged);
        popup.fourColourToggle = Switch(page, "FourColourDeckToggle", "FOUR-COLOUR DECK", new Vector2(right, 320), popup.FourColourDeckToggled);
        popup.fullscreenToggle = Switch(page, "FullscreenToggle", "FULLSCREEN", new Vector2(right, 200), popup.FullscreenToggled);
        popup.hintToggle = Switch(page, "HintToggle", "BEST-HOLD HINTS", new Vector2(right, 80), popup.HintToggled);
        popup.autoHoldToggle = Switch(page, "AutoHoldToggle", "AUTO-HOLD", new Vector2(right, -40), popup.AutoHoldToggled);
        popup.debugToggle = Switch(page, "DebugToggle", "DEVELOPER DEAL", new Vector2(left, -100), popup.DebugTogglePressed);
        popup.debugText = Label("DebugText", page, new Vector2(right, -100), new Vector2(700, 100), "", 24, Cream.WithAlpha(0.6f));

        // Buttons: what the player does here, then where the game points outside.
        string[] names = ["ColorThemeButton", "GetMoreCoinsButton", "ConsentButton", "LogoutButton"];
        // The four arrays run in step: index i in each describes the same button. A new button
        // needs an entry at the same place in all of them, and its position shifts the fixed
        // indexes used after the loop.
        string[] captions = ["COLOUR THEME", "GET MORE COINS", "PRIVACY", "LOG OUT"];
        Action[] actions = [popup.ColorThemeButtonPressed, popup.GetMoreCoinsButtonPressed, popup.ConsentButtonPressed, popup.LogoutButtonPressed];
        Rgba[] faces = [Gold.WithAlpha(1f), Green, Face, Rgba.FromHex("#3B5998")];
        var buttons = new ScreenObject[names.Length];
        // The 1.5 centres exactly four buttons: i = 0, 1, 2, 3 gives x = -630, -210, 210, 630. The
        // outer edges then fall at -830 and 830, in line with the switch columns. Another count
        // needs another offset.
        for (var i = 0; i < names.Length; i++)
        {
            // The first button has a gold face, so its caption is dark; the others have darker
            // faces and cream captions.
            var button = FlatButton(names[i], page, new Vector2((i - 1.5f) * 420, -180), ButtonSize, faces[i], captions[i], 34,
                i == 0 ? Ink : Cream);
            // The array is indexed here, not when the button is pressed, so the listener holds its
            // own action and does not depend on the loop variable.
            button.OnClick.AddListener(actions[i]);
            buttons[i] = button.ScreenObject;
        }

        // The row is handed over from left to right. The three indexes below rely on the order of
        // the names array: 1 is more coins, 2 is consent, 3 is log out.
        popup.buttonRow.AddRange(buttons);
        popup.buttonGetMoreCoins = buttons[1];
        popup.buttonConsent = buttons[2];
        popup.logoutButton = buttons[3];

        string[] linkNames = ["SendFeedbackButton", "FacebookPageButton", "TwitterPageButton", "PublisherSiteButton"];
        string[] linkCaptions = ["SEND FEEDBACK", "FACEBOOK", "TWITTER", "BRINDLEWOOD"];
        // These arrays also run in step by index and assume four entries. The buttons use the same
        // x formula as the row above and sit 140 lower, and no reference to them is kept in the
        // popup.
        Action[] links = [popup.SendFeedbackButtonPressed, popup.FacebookButtonPressed, popup.TwitterButtonPressed, popup.BrindlewoodButtonPressed];
        for (var i = 0; i < linkNames.Length; i++)
        {
            FlatButton(linkNames[i], page, new Vector2((i - 1.5f) * 420, -320), ButtonSize, Ink.WithAlpha(0.9f), linkCaptions[i], 32, Gold)
                .OnClick.AddListener(links[i]);
        }

        // The caption is right-aligned and ends at x -100, the value is left-aligned and starts at
        // -80. They therefore meet with a gap of 20 whatever the length of the id.
        var playerId = Node("PlayerId", page, new Vector2(0, -430), new Vector2(1400, 50));
        Label("PlayerIdCaption", playerId, new Vector2(-300, 0), new Vector2(400, 50), "PLAYER ID", 28, Cream.WithAlpha(0.55f), TextAlign.MiddleRight);
        popup.playfabIdText = Label("PlayfabIdText", playerId, new Vector2(230, 0), new Vector2(620, 50), "", 28, Cream.WithAlpha(0.8f), TextAlign.MiddleLeft);

        Label("SavedNote", page, new Vector2(0, -500), new Vector2(1400, 40), "Every change is saved at once.  ESC closes.", 26,
            Cream.WithAlpha(0.45f));

        var debugRateUs = FlatButton("DebugShowRateUsButton", page, new Vector2(-300, -150), new Vector2(300, 80), Face, "RATE US", 26, Cream);
        debugRateUs.OnClick.AddListener(popup.ShowRateUs);
        popup.debugShowRateUsButton = debugRateUs.ScreenObject;
        var debugDeal = FlatButton("DebugShowAdOfferButton", page, new Vector2(300, -150), new Vector2(300, 80), Face, "STARTER DEAL", 26, Cream);
        debugDeal.OnClick.AddListener(popup.ActivateStarterDealButtonPressed);
        popup.debugShowAdOfferButton = debugDeal.ScreenObject;
        // The debug controls are built, wired and stored like the others but start inactive, so
        // they appear only if something activates them through the popup's fields. The
        // null-forgiving mark on debugToggle holds because the field is assigned earlier in this
        // method.
        foreach (var hidden in new[] { popup.debugToggle!.ScreenObject, popup.debugText.ScreenObject, debugRateUs.ScreenObject, debugDeal.ScreenObject })
        {
            hidden.SetActive(false);
        }

        return page;
    }

    /// <summary>
    /// Adds one swatch per entry of GameScreenThemes.All. The lists buttonColors and colorToggles
    /// each gain one item per pass, so index i in either belongs to theme i, and reordering the
    /// themes reorders both.
    /// </summary>
    private static ScreenObject BuildThemePage(ScreenObject window, OptionsPopup popup)
    {
        var page = Fill("OptionsThemes", window);
        Label("Title", page, new Vector2(0, 470), new Vector2(1200, 100), "COLOUR THEME", 84, Gold, bold: true);
        // Created before the loop, since each swatch's toggle is put into this group.
        popup.toggleGroup = page.AddComponent<ToggleGroup>();

        var themes = GameScreenThemes.All;
        var swatchSize = new Vector2(340, 190);
        for (var i = 0; i < themes.Count; i++)
        {
            var theme = themes[i];
            // Two columns, filled row by row: i = 0 gives (-640, 240), i = 1 gives (-260, 240) and
            // i = 5 gives (-260, -260). Six themes end above the DONE button; a seventh would land
            // at y -510, over that button and past the window's lower edge at -560.
            var position = new Vector2(-640 + (i % 2) * 380, 240 - (i / 2) * 250);
            var swatch = Node("ThemeSwatch" + i, page, position, swatchSize);
            // Grows further than the border built after it, 10 against 3, so the gold shows as a
            // rim around the border. It goes into buttonColors so that the popup can reach each
            // rim.
            var chosen = FillPanel("Chosen", swatch, Gold, grow: 10f);
            popup.buttonColors.Add(chosen.ScreenObject);
            FillPanel("Border", swatch, Ink, grow: 3f);
            // The one panel of the swatch that asks for raycasts; it covers the whole swatch, so a
            // press anywhere on it can reach the toggle.
            FillPanel("Background", swatch, Rgba.FromHex(theme.Background), raycast: true);
            Panel("Plate", swatch, new Vector2(0, 20), new Vector2(260, 70), Rgba.FromHex(theme.Plate));
            Panel("Trim", swatch, new Vector2(0, -18), new Vector2(260, 6), Rgba.FromHex(theme.Trim));
            Label("Name", swatch, new Vector2(0, -60), new Vector2(330, 50), theme.Name.ToUpperInvariant(), 26, Rgba.FromHex(theme.LogoCards), bold: true);
            var toggle = swatch.AddComponent<Toggle>();
            toggle.Group = popup.toggleGroup;
            // The same method listens to every swatch and is not told which one changed; the order
            // of colorToggles is what links a toggle to its theme.
            toggle.OnValueChanged.AddListener(popup.OnColorTogglePressed);
            popup.colorToggles.Add(toggle);
        }

        popup.themePreview = BuildPreview(page);
        FlatButton("ThemeDoneButton", page, new Vector2(-450, -460), new Vector2(420, 110), Green, "DONE", 44, Cream)
            .OnClick.AddListener(popup.DoneButtonPressed);
        return page;
    }

    /// <summary>A small machine in the chosen theme: background, the three rows of plates, a text holder and the logo cards.</summary>
    private static ThemePreview BuildPreview(ScreenObject page)
    {
        var size = new Vector2(820, 760);
        var frame = Node("ThemePreview", page, new Vector2(400, -10), size);
        FillPanel("Border", frame, Gold.WithAlpha(0.8f), grow: 4f);
        var preview = frame.AddComponent<ThemePreview>();
        // No theme is read here. The panels start in plain Ink, and the component holds each part
        // so that a theme's colours can be applied afterwards.
        preview.background = FillPanel("PreviewBackground", frame, Ink);
        preview.glow = Panel("PreviewGlow", frame, new Vector2(0, 40), new Vector2(760, 520), Ink);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                // Plates are added row by row, so both lists use index row * 5 + column: row 1,
                // column 2 is item 7. Columns run from x -280 to 280 and rows lie at y 230, 60 and
                // -110, with gaps of 20 both ways.
                var plate = Panel("PreviewPlate" + row + column, frame, new Vector2((column - 2) * 140, 230 - row * 170), new Vector2(120, 150), Ink);
                preview.plates.Add(plate);
                // A child of its plate, so y is relative to it: -60 with a height of 30 ends at
                // -75, flush with the bottom of the 150-high plate.
                preview.plateShades.Add(Panel("Shade", plate.ScreenObject, new Vector2(0, -60), new Vector2(120, 30), Ink));
            }
        }

        preview.trim = Panel("PreviewTrim", frame, new Vector2(0, -250), new Vector2(760, 6), Ink);
        preview.textHolder = Panel("PreviewTextHolder", frame, new Vector2(0, -310), new Vector2(700, 70), Ink);
        preview.logo = Label("PreviewLogo", preview.textHolder.ScreenObject, Vector2.Zero, new Vector2(680, 60), "VELMORA", 40, Cream, bold: true);
        // The frame's lower edge is at -380, so the name stands just below the preview, not inside
        // it.
        preview.themeName = Label("PreviewName", frame, new Vector2(0, -420), new Vector2(800, 60), "", 36, Cream, bold: true);
        return preview;
    }

    /// <summary>A switch row: its caption, and a track whose lit knob shows while the switch is on.</summary>
    private static Toggle Switch(ScreenObject parent, string name, string caption, Vector2 position, Action<bool> changed)
    {
        // The toggle is added to this row panel, which takes raycasts, so the whole row works as
        // the switch and not just the track.
        var row = Panel(name, parent, position, SwitchSize, Ink.WithAlpha(0.45f), raycast: true);
        Label("Caption", row.ScreenObject, new Vector2(-90, 0), new Vector2(580, 80), caption, 36, Cream, TextAlign.MiddleLeft, bold: true);
        var track = Panel("Track", row.ScreenObject, new Vector2(300, 0), new Vector2(160, 70), Track);
        Panel("Knob", track.ScreenObject, new Vector2(-42, 0), new Vector2(60, 60), Cream.WithAlpha(0.6f));
        // Fills the track and is built after the unlit knob, so while active its opaque green
        // hides that knob and shows the lit one on the right. As the toggle's Checkmark, it is the
        // part that shows the on state.
        var on = Fill("On", track.ScreenObject);
        on.AddComponent<Image>().Color = Green;
        Panel("Knob", on, new Vector2(42, 0), new Vector2(60, 60), Cream);
        Label("OnCaption", on, new Vector2(-36, 0), new Vector2(80, 60), "ON", 26, Cream, bold: true);
        var toggle = row.ScreenObject.AddComponent<Toggle>();
        toggle.Checkmark = on;
        // No starting value is set here; the returned toggle is stored in the popup, which can set
        // it.
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }
}
