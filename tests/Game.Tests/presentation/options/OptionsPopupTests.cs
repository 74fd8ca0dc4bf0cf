using Velmora.Assets.Cards;
using Velmora.Assets.Layouts;
using Velmora.Tests.Online;
using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Options;

public class OptionsPopupTests
{
    /// <summary>
    /// The haptics row is turned round because its key stores that haptics are off: switched on it
    /// holds 0, switched off 1.
    /// </summary>
    public static TheoryData<string, string, int, int> Switches => new()
    {
        // switch, key, stored when on, stored when off
        { "SoundToggle", PlayerPrefKeys.OPTIONS_SOUND_ENABLED, 1, 0 },
        { "MusicToggle", PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, 1, 0 },
        { "NotificationsToggle", PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 1, 0 },
        { "HapticsToggle", PlayerPrefKeys.HAPTIC_DEACTIVE, 0, 1 },
        { "FourColourDeckToggle", PlayerPrefKeysNotSync.OPTIONS_FOUR_COLOUR_DECK, 1, 0 },
        { "FullscreenToggle", PlayerPrefKeysNotSync.OPTIONS_FULLSCREEN, 1, 0 },
        { "HintToggle", PlayerPrefKeysNotSync.HINT_MODE, 1, 0 },
        { "AutoHoldToggle", PlayerPrefKeysNotSync.AUTO_HOLD, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Every_switch_is_stored_at_once_and_reads_back_after_a_restart(string toggle, string key, int on, int off)
    {
        var store = new MemoryPreferenceStore();
        // Starting from a stored off makes the first click a switch to on, whatever the default
        // would be.
        store.SetInt(key, off);
        var lobby = new LobbyOptions(store, withDevice: true);
        lobby.Open();
        Assert.False(lobby.IsOn(toggle));

        lobby.Click(toggle);
        Assert.Equal(on, store.GetInt(key));
        Assert.True(lobby.IsOn(toggle));

        // Only the store is carried over, so what the new popup shows must have been read back
        // from it.
        var restarted = new LobbyOptions(store, withDevice: true);
        if (toggle == "FullscreenToggle")
        {
            // The window, not the store, says whether it is fullscreen now; the host applies the stored switch at start.
            restarted.Window.SetFullscreen(store.GetInt(key) == 1);
        }

        restarted.Open();
        Assert.True(restarted.IsOn(toggle));
        restarted.Click(toggle);
        Assert.Equal(off, store.GetInt(key));
    }

    [Fact]
    public void Every_listed_switch_is_a_row_of_its_column_that_tab_reaches_and_enter_flips_and_stores()
    {
        var lobby = new LobbyOptions(withDevice: true);
        lobby.Open();
        foreach (var (column, options) in new[] { ("PhoneSwitches", OptionSwitches.Phone), ("DesktopSwitches", OptionSwitches.Desktop) })
        {
            var rows = lobby.Run.Object(column).Children.Where(row => row.GetComponent<Toggle>() != null).Select(row => row.Name);
            // Compares the order as well as the names, so a row added to the screen or to the list
            // alone fails. Children without a toggle are left out.
            Assert.Equal(options.Select(option => option.Name), rows);
        }

        var focus = lobby.Run.Stage.Focus;
        // Only visible switches can be reached by Tab, and the debug switches must not be among
        // them.
        var shown = OptionSwitches.All.Where(option => lobby.Run.Shown(option.Name)).ToList();
        Assert.DoesNotContain(OptionSwitches.Debug, shown);
        foreach (var option in shown)
        {
            var toggle = lobby.Popup.ToggleOf(option)!;
            Assert.Equal(option.Caption, toggle.ScreenObject.Children.Single(c => c.Name == "Caption").GetComponent<Text>()!.Content);
            // The bound allows one full round of the controls and one step more. A switch that Tab
            // cannot reach thus ends the loop and fails the assertion below instead of hanging the
            // test.
            for (var i = 0; i <= focus.Controls.Count && focus.Focused != toggle; i++)
            {
                lobby.Run.Press(Key.Tab);
            }

            Assert.Same(toggle, focus.Focused);
            var was = toggle.IsOn;
            lobby.Run.Press(Key.Enter);
            Assert.Equal(!was, toggle.IsOn);
            // Asks the option to read the store itself, so a key with reversed meaning is judged
            // correctly.
            Assert.Equal(!was, option.IsOn(lobby.Store));
        }
    }

    [Fact]
    public void Opening_fills_the_switches_without_a_click_or_a_write()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED, 1);
        store.SetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, 0);
        // A value other than 0 and 1 shows that any such number, here 7, reads as on and is not
        // put right by opening.
        store.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 7);
        var lobby = new LobbyOptions(store, withDevice: true);
        var sounds = new VolumeLog();
        // Attached after the lobby was built, so the log holds only what happens from the opening
        // click onwards.
        lobby.Run.Stage.Audio = sounds;
        lobby.Open();

        Assert.True(lobby.IsOn("SoundToggle"));
        Assert.False(lobby.IsOn("MusicToggle"));
        Assert.True(lobby.IsOn("NotificationsToggle"));
        Assert.True(lobby.IsOn("HapticsToggle"));
        // The lobby's own button clicked once; filling the switches neither clicks nor writes.
        Assert.Equal([AudioNames.SND_BUTTON1], sounds.Played);
        // The haptics switch shows on because the key is missing, and showing that default must
        // not write it.
        Assert.False(store.HasKey(PlayerPrefKeys.HAPTIC_DEACTIVE));
        Assert.Empty(sounds.Volumes);
        Assert.True(lobby.Run.Shown("OptionsMain"));
        Assert.False(lobby.Run.Shown("OptionsThemes"));
    }

    [Fact]
    public void The_sound_switches_set_the_volumes_and_music_starts_only_when_it_is_not_playing()
    {
        var lobby = new LobbyOptions();
        var sounds = new VolumeLog();
        lobby.Run.Stage.Audio = sounds;
        lobby.Open();

        // Nothing is stored, so both sound switches start off and the first click on each turns it
        // on.
        lobby.Click("SoundToggle");
        Assert.Equal(1f, sounds.Volumes[SoundPlayer.Sfx]);
        lobby.Click("SoundToggle");
        Assert.Equal(0f, sounds.Volumes[SoundPlayer.Sfx]);

        sounds.MusicPlaying = true;
        lobby.Click("MusicToggle");
        Assert.Equal(1f, sounds.Volumes[SoundPlayer.Music]);
        Assert.DoesNotContain("music:" + AudioNames.SND_GAME_LOOP, sounds.Played);

        lobby.Click("MusicToggle");
        Assert.Equal(0f, sounds.Volumes[SoundPlayer.Music]);
        sounds.MusicPlaying = false;
        lobby.Click("MusicToggle");
        // The second switch to on finds the music silent and starts it. Single also proves that
        // the earlier one, made while it was playing, did not.
        Assert.Single(sounds.Played, "music:" + AudioNames.SND_GAME_LOOP);
    }

    [Fact]
    public void A_desktop_without_haptics_or_a_window_hides_those_switches()
    {
        // Without withDevice the stage has neither a window mode nor a haptic controller.
        var lobby = new LobbyOptions();
        lobby.Open();
        Assert.False(lobby.Run.Shown("HapticsToggle"));
        Assert.False(lobby.Run.Shown("FullscreenToggle"));
    }

    [Fact]
    public void Choosing_a_theme_stores_it_and_shows_it_in_the_preview_and_the_chosen_mark()
    {
        var lobby = new LobbyOptions();
        lobby.Open();
        lobby.Click("ColorThemeButton");
        Assert.False(lobby.Run.Shown("OptionsMain"));
        Assert.True(lobby.Run.Shown("OptionsThemes"));
        var preview = lobby.Run.Stage.FindFirst<ThemePreview>()!;
        Assert.Equal(0, preview.Theme);

        lobby.Click("ThemeSwatch4");
        Assert.Equal(4, lobby.Store.GetInt(PlayerPrefKeys.OPTIONS_COLOR_THEME));
        // The switch that goes off and the one that goes on both report; the new theme is written once.
        Assert.Equal(1, lobby.Store.WritesOf(PlayerPrefKeys.OPTIONS_COLOR_THEME));
        Assert.Equal(4, preview.Theme);
        Assert.Equal(Rgba.FromHex(GameScreenThemes.All[4].Background), preview.background!.Color);
        // Mark and toggle are separate objects and must agree: only index 4 may be lit in either.
        for (var i = 0; i < OptionsPopup.ThemeCount; i++)
        {
            Assert.Equal(i == 4, lobby.Popup.buttonColors[i].ActiveSelf);
            Assert.Equal(i == 4, lobby.Popup.colorToggles[i].IsOn);
        }

        // Clicking the theme already chosen must neither write again nor switch it off, since one
        // theme has to stay selected.
        var writes = lobby.Store.WritesOf(PlayerPrefKeys.OPTIONS_COLOR_THEME);
        lobby.Click("ThemeSwatch4");
        Assert.Equal(writes, lobby.Store.WritesOf(PlayerPrefKeys.OPTIONS_COLOR_THEME));
        Assert.True(lobby.Popup.colorToggles[4].IsOn);

        lobby.Click("ThemeDoneButton");
        Assert.True(lobby.Run.Shown("OptionsMain"));
        Assert.False(lobby.Run.Shown("OptionsThemes"));
    }

    [Fact]
    public void A_stored_theme_this_build_lacks_previews_as_the_first_and_marks_none()
    {
        var store = new MemoryPreferenceStore();
        // The index 9 has no swatch here, so the preview falls back to 0 while no mark claims a
        // theme the player did not choose.
        store.SetInt(PlayerPrefKeys.OPTIONS_COLOR_THEME, 9);
        var lobby = new LobbyOptions(store);
        lobby.Open();
        Assert.Equal(0, lobby.Run.Stage.FindFirst<ThemePreview>()!.Theme);
        Assert.DoesNotContain(lobby.Popup.buttonColors, mark => mark.ActiveSelf);
    }

    [Fact]
    public void On_the_machine_a_new_theme_recolours_the_machine_behind_the_popup_and_the_hint_switch_acts_at_once()
    {
        var machine = new MachineScreen();
        machine.Click("ButtonOptions");
        machine.Click("ColorThemeButton");
        machine.Click("ThemeSwatch1");
        // Checked before Done is clicked: the colour changes with the swatch, not when the popup
        // closes.
        Assert.Equal(Rgba.FromHex(GameScreenThemes.All[1].Background), machine.Ui.backgroundImage!.Color);

        machine.Click("ThemeDoneButton");
        machine.Click("HintToggle");
        Assert.Equal("ON", machine.Stage.FindFirst<MachineHints>()!.hintCaption!.Content);
    }

    [Fact]
    public void The_four_colour_deck_redraws_the_card_faces_in_place()
    {
        var lobby = new LobbyOptions();
        var redrawn = new List<string>();
        lobby.Run.Host.Drawings.Changed += redrawn.Add;
        // Publishing reports changes too, so the list is cleared afterwards and what it holds
        // later comes from the switch.
        CardFaces.Publish(lobby.Run.Host.Drawings, CardDeckStyle.Classic);
        redrawn.Clear();
        lobby.Open();

        lobby.Click("FourColourDeckToggle");
        Assert.Contains(CardFaces.TextureId(26), redrawn);
        Assert.Equal(CardDeckStyle.FourColour, OptionSwitches.StoredDeckStyle(lobby.Store));
    }

    [Fact]
    public void Escape_closes_the_options_and_nothing_under_them()
    {
        var lobby = new LobbyOptions();
        lobby.Open();
        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.Popup.IsShown);
        // One key press may be used only once: the popup takes it, and the lobby's quit prompt
        // must not open from the same Escape.
        Assert.False(lobby.Run.Stage.FindFirst<QuitPrompt>()!.IsOpen);

        var machine = new MachineScreen();
        machine.Click("ButtonOptions");
        machine.Press(Key.Escape);
        // One more frame gives a key wrongly passed on the chance to leave the machine before the
        // screen name is checked.
        machine.Host.AdvanceFrame();
        Assert.False(machine.Stage.FindFirst<OptionsPopup>()!.IsShown);
        Assert.Equal(GameScreenLayout.ScreenName, machine.Stage.CurrentScreenName);
    }

    [Fact]
    public void Get_more_coins_closes_the_options_and_opens_the_owners_shop()
    {
        var lobby = new LobbyOptions();
        lobby.Open();
        lobby.Click("GetMoreCoinsButton");
        Assert.False(lobby.Popup.IsShown);
        Assert.True(lobby.Run.Stage.FindFirst<ShopPopupNew>()!.IsShown);

        // The machine has a shop of its own, so the same button is tried there as well.
        var machine = new MachineScreen();
        machine.Click("ButtonOptions");
        machine.Click("GetMoreCoinsButton");
        Assert.False(machine.Stage.FindFirst<OptionsPopup>()!.IsShown);
        Assert.True(machine.Stage.FindFirst<ShopPopupNew>()!.IsShown);
    }

    /// <summary>
    /// Consent depends on the region alone and logout on the login alone. The coins button gives
    /// way only when both of the others are shown, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false)]
    [InlineData(false, true, false, true, true)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, true, false, true)]
    public void Consent_get_more_coins_and_logout_follow_the_region_and_the_facebook_login(
        bool withinEu, bool facebook, bool consentShown, bool moreCoinsShown, bool logoutShown)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeys.USER_EU, withinEu ? 1 : 0);
        using var kept = new KeptFacebookLogin();
        // Attach is run before the lobby is opened, so the login service is in place when the
        // screen is built.
        var lobby = new LobbyOptions(store, kept.Attach);
        // The flag is static, so it is set in the logged-out cases too and no value from an
        // earlier test remains.
        GlobalsAccessor.FacebookLogged = facebook;
        if (facebook)
        {
            KeptFacebookLogin.LogIn(lobby.Run.Host);
        }
        lobby.Open();

        Assert.Equal(consentShown, lobby.Run.Shown("ConsentButton"));
        Assert.Equal(moreCoinsShown, lobby.Run.Shown("GetMoreCoinsButton"));
        Assert.Equal(logoutShown, lobby.Run.Shown("LogoutButton"));
        // The shown buttons stand side by side around the middle.
        var shown = lobby.Run.Object("OptionsButtons").Children.Where(b => b.ActiveSelf).Select(b => b.LocalPosition.X).ToList();
        // Places mirrored around the middle cancel out, such as -100 and 100, and a hidden button
        // that kept its gap would leave a remainder.
        Assert.Equal(0f, shown.Sum(), 3);
    }

    [Fact]
    public void Logout_ends_the_facebook_login_and_offers_the_shop_again()
    {
        var store = new MemoryPreferenceStore();
        // Region and login together are the one case that hides the coins button, so its return
        // can be seen after logging out.
        store.SetInt(PlayerPrefKeys.USER_EU, 1);
        using var kept = new KeptFacebookLogin();
        var lobby = new LobbyOptions(store, kept.Attach);
        GlobalsAccessor.FacebookLogged = true;
        KeptFacebookLogin.LogIn(lobby.Run.Host);
        lobby.Open();

        lobby.Click("LogoutButton");
        Assert.False(GlobalsAccessor.FacebookLogged);
        Assert.False(PlayFabFacebook.IsLoggedIn);
        Assert.False(lobby.Run.Shown("LogoutButton"));
        // The buttons change while the popup stays open; it is not opened a second time.
        Assert.True(lobby.Run.Shown("GetMoreCoinsButton"));
    }

    [Fact]
    public void Consent_opens_the_privacy_popup_in_its_settings_mode()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeys.USER_EU, 1);
        var lobby = new LobbyOptions(store);
        // Takes the place of the privacy handler's instance, so the click is recorded instead of
        // opening a popup.
        var privacy = new Toolkit.Scene.ScreenObject("Privacy", lobby.Run.Stage.ScreenRoot).AddComponent<AskedPrivacy>();
        PrivacyHandler.instance = privacy;
        lobby.Open();

        lobby.Click("ConsentButton");
        // Asked for from the options and without delay, exactly once.
        Assert.Equal([(true, false)], privacy.Asked);
    }

    [Fact]
    public void The_links_open_the_configured_pages_and_a_feedback_mail_with_the_device_details()
    {
        var links = new OptionsLinks { SupportAddress = "help@example.com", FacebookPage = "https://fb.example/v", TwitterPage = "https://tw.example/v", PublisherSite = "https://example.com" };
        var lobby = new LobbyOptions(services: stage => stage.SetService(links));
        lobby.Open();
        foreach (var button in new[] { "FacebookPageButton", "TwitterPageButton", "PublisherSiteButton", "SendFeedbackButton" })
        {
            lobby.Click(button);
        }

        // The addresses are kept in the order of the clicks, so the first three are the pages and
        // the fourth is the mail.
        Assert.Equal(["https://fb.example/v", "https://tw.example/v", "https://example.com"], lobby.Opened.Urls.Take(3));
        var mail = lobby.Opened.Urls[3];
        Assert.StartsWith("mailto:help@example.com?subject=Velmora%20Pro%20-%20Feedback&body=", mail);
        Assert.Contains("Device%20Info%3A", mail);
        Assert.Contains(Uri.EscapeDataString(Velmora.Platform.DeviceIdentity.DeviceModel()), mail);
        // Mail programs show a plus as it stands, so spaces have to be written as %20.
        Assert.DoesNotContain("+", mail);
        Assert.True(lobby.Popup.IsShown);
    }

    /// <summary>
    /// A plus in the text becomes %2B and so cannot be taken for a space. The characters &amp; = ?
    /// are escaped because unescaped they would divide the address into other fields.
    /// </summary>
    [Theory]
    [InlineData("Velmora Pro - Feedback", "Velmora%20Pro%20-%20Feedback")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("line\nnext | x&y=z?", "line%0Anext%20%7C%20x%26y%3Dz%3F")]
    public void Escaping_writes_spaces_as_percent_20_and_keeps_no_character_that_ends_a_field(string text, string escaped) =>
        Assert.Equal(escaped, OptionsPopup.EscapeURL(text));

    [Fact]
    public void The_rate_us_developer_button_brings_the_next_big_win_offer_forward()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeys.HANDS_PLAYED, 12);
        store.SetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, 250);
        var lobby = new LobbyOptions(store);
        lobby.Open();
        // The first call raises the hands played from 12 to 40 and lowers the wait from 250 to 0.
        // The second finds 500 and -3, already past those limits, and leaves both alone, so
        // progress is never taken back.
        lobby.Popup.ShowRateUs();
        Assert.Equal(40, store.GetInt(PlayerPrefKeys.HANDS_PLAYED));
        Assert.Equal(0, store.GetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US));

        store.SetInt(PlayerPrefKeys.HANDS_PLAYED, 500);
        store.SetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, -3);
        lobby.Popup.ShowRateUs();
        Assert.Equal(500, store.GetInt(PlayerPrefKeys.HANDS_PLAYED));
        Assert.Equal(-3, store.GetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US));
    }
}

/// <summary>A privacy handler that keeps how its popup was asked for.</summary>
internal sealed class AskedPrivacy : PrivacyHandler
{
    /// <summary>
    /// The override does not call the base method, so a request leaves an entry here and shows
    /// nothing.
    /// </summary>
    public List<(bool FromOptions, bool WithDelay)> Asked { get; } = [];

    protected override void ShowPopup(bool fromOptions, bool withDelay) => Asked.Add((fromOptions, withDelay));
}

/// <summary>
/// Covers two buttons on the lobby itself. The first test needs the analytics set up before the
/// press so that its event reaches the sink; the second only opens the popup.
/// </summary>
public class LobbyLinkButtonsTests
{
    [Theory]
    [InlineData("Android", "https://play.example/dev")]
    [InlineData("FireOS", "https://amazon.example/dev")]
    public void More_games_reports_the_press_and_opens_the_publishers_page_in_the_platforms_store(string platform, string page)
    {
        // Both stores' pages are configured in each case, so only the platform can decide which
        // one opens.
        var links = new OptionsLinks { MoreGamesGooglePlay = "https://play.example/dev", MoreGamesAmazon = "https://amazon.example/dev" };
        var lobby = new LobbyOptions(services: stage => stage.SetService(links));
        // Set after the lobby was built, so the button has to look at the platform when it is
        // pressed.
        Lanternkit.FrameworkState.Of(lobby.Run.Stage).platform = Lanternkit.CurrentPlatform.FromSetting(platform, "Desktop");
        var events = new List<(string Name, Parameter[] Parameters)>();
        FirebaseInitializer.sink = (name, parameters) => events.Add((name, parameters));
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        // Drops whatever the set-up itself reported, so that Single below counts the press alone.
        events.Clear();

        lobby.Click("MoreGamesButton");

        Assert.Equal([page], lobby.Opened.Urls);
        var (name, parameters) = Assert.Single(events);
        Assert.Equal("button_pressed", name);
        Assert.Equal([new Parameter("More_Games", "Games_Page")], parameters);
    }

    [Fact]
    public void The_lobbys_options_button_opens_the_options()
    {
        var lobby = new LobbyOptions();
        // The popup is part of the lobby from the start, only hidden, which is why it can be found
        // before it is opened.
        Assert.False(lobby.Popup.IsShown);
        lobby.Open();
        Assert.True(lobby.Popup.IsShown);
    }
}
