/*
 * Follows the player's consent from the country lookup through the stored answer to what the ad
 * network and the analytics service receive. Tests built on PrivacyBed call Start, which builds
 * the popup and the location handler and waits for the log line that ends the lookup; they then
 * open the popup, click or press keys, and compare the saved state with the recorded effects.
 * PrivacyHandler's members are called as statics through the using above the class, so a popup has
 * to be built before a test can show it. The remaining tests hold back the analytics check or lay
 * the popup over a real lobby to see which of the two takes the back key.
 */
using Velmora.Assets.Layouts;
using Velmora.Platform;
using Velmora.Platform.Ads;
using Velmora.Platform.Analytics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using static Velmora.PrivacyHandler;

namespace Velmora.Tests.Online;

/// <summary>The country lookup at start, the saved answer and what the ad network and analytics are told.</summary>
[Velmora.Testing.RunsLong]
public sealed class PrivacyConsentTests(GeoBackends geo) : IClassFixture<GeoBackends>
{
    /// <summary>
    /// Reports its dependencies as available at once and keeps the switches in order, so a test can
    /// compare the whole history: [false, true] means off at the start and on after the player
    /// allowed.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public List<bool> Switched { get; } = [];

        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);

        public void SetAnalyticsCollectionEnabled(bool enabled) => Switched.Add(enabled);

        /// <summary>
        /// Events are dropped, since the tests here look only at whether collection is switched on
        /// or off.
        /// </summary>
        public void LogEvent(string name, EventParameter[] parameters)
        {
        }
    }

    /// <summary>
    /// Notes the page and reports success, so no browser opens during a test.
    /// </summary>
    private sealed class RecordingBrowser : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public bool Open(Uri page)
        {
            Opened.Add(page);
            return true;
        }
    }

    /// <summary>A start screen's privacy pieces on a fresh game, its ad network and analytics recorded.</summary>
    private sealed class PrivacyBed
    {
        public PrivacyBed(Uri? ipstack, string key, Action<OnlineBed>? saved = null)
        {
            // Analytics and Browser can be used here because property initialisers run before the
            // constructor's body.
            Bed = new OnlineBed(ipstack: ipstack, ipstackKey: key, parts: parts => parts with { Analytics = Analytics, UrlOpener = Browser });
            Bed.Use();
            Network = Services.TestAds.Configure(Bed.Stage, AdNetworkSettings.AlwaysReady);
            // No FirebaseInitializer is added in this bed, so readiness is set by hand; consent
            // then reaches the recorder as soon as it is applied.
            FirebaseInitializer.isInitialized = true;
            // Runs before Start adds the location handler, so a saved country is already in the
            // preferences when the handler looks for one.
            saved?.Invoke(Bed);
        }

        public OnlineBed Bed { get; }

        public AdNetwork Network { get; }

        /// <summary>The consent the ad network holds; null while none was passed.</summary>
        public bool? AdConsent => Network.Consent;

        /// <summary>Starts of the ad network; the framework's configuration starts none.</summary>
        public int AdNetworkStarts => Network.InitCount;

        /// <summary>
        /// Counts how often a consent state was applied. A test can tell by it whether closing the
        /// popup only saved an answer or applied it as well.
        /// </summary>
        public int Inits => Bed.Host.LogTexts.Count(t => t.StartsWith("PrivacyHandler Handler Init: "));

        public RecordingAnalytics Analytics { get; } = new();

        public RecordingBrowser Browser { get; } = new();

        public PrivacyHandler Handler { get; private set; } = null!;

        public string Country => Bed.Prefs.GetString(PlayerPrefKeys.USER_COUNTRY, "");

        /// <summary>
        /// The default separates a key that was never written from a stored answer; a failed lookup
        /// must leave it at this value.
        /// </summary>
        public string Saved => Bed.Prefs.GetString(PlayerPrefKeys.GDPR, "<absent>");

        /// <summary>
        /// Asks for the state in the hierarchy, so a button also counts as hidden when only the
        /// popup around it is switched off.
        /// </summary>
        public bool Shown(string name) => Bed.Stage.Find(name)!.ActiveInHierarchy;

        /// <summary>Builds the pieces as the start screen does and waits until the lookup (if any) is over.</summary>
        public PrivacyBed Start()
        {
            var root = new ScreenObject("Start");
            // The handler exists before the component that looks up the country, so it is there
            // when the result has to be applied.
            Handler = PrivacyPopupLayout.Build(root);
            new ScreenObject("UserLocationHandler", root).AddComponent<UserLocationHandler>();
            // Either line ends the wait: the first when a state is applied, after a lookup or from
            // a saved country, the second when the lookup failed.
            Bed.Host.Until(() => Bed.Host.LogTexts.Any(t => t.StartsWith("PrivacyHandler Handler Init: ") || t.StartsWith("WWW error: ")),
                "the country lookup");
            return this;
        }
    }

    private PrivacyBed FirstStart(string country) =>
        new PrivacyBed(geo.For(country).Address, geo.For(country).GeoAccessKey).Start();

    [Fact]
    public void A_german_player_is_asked_and_only_allowing_starts_the_ads_and_analytics()
    {
        var run = FirstStart("DE");

        // Being unasked is itself a stored state, written as soon as the country is known.
        Assert.Equal(("DE", true, "NotAsked"), (run.Country, GlobalsAccessor.UserWithinEU, run.Saved));
        // False and not null: the network was told there is no consent, and the analytics were
        // switched off expressly.
        Assert.False(run.AdConsent);
        Assert.Equal([false], run.Analytics.Switched);
        Assert.Equal(0, run.AdNetworkStarts);
        // The order shows the path: the stored country is logged first and is empty, which leads
        // to the request, then the answer is logged and the state applied.
        Assert.Equal(["User Location: ", "Request user location", "User Location: DE", "EU User: True", "PrivacyHandler Handler Init: NotAsked"],
            run.Bed.Host.LogTexts.Where(t => t.StartsWith("User Location") || t.StartsWith("Request") || t.StartsWith("EU User") || t.StartsWith("PrivacyHandler")));

        // The first argument tells whether the popup is opened from the options, the second
        // whether it opens with a delay. A first ask offers Later, while the options offer a
        // refusal in its place.
        ShowGDPRPopup(false, false);
        Assert.True(run.Shown("PrivacyLaterButton"));
        Assert.False(run.Shown("PrivacyDontAllowButton"));
        run.Bed.Host.Click("PrivacyAllowButton");

        Assert.Equal("ConsentGivenYes", run.Saved);
        Assert.True(run.AdConsent);
        Assert.Equal([false, true], run.Analytics.Switched);
        Assert.Equal(1, run.AdNetworkStarts);
        Assert.False(run.Shown("PrivacyPopupFace"));
    }

    [Fact]
    public void A_us_player_needs_no_consent_at_every_start()
    {
        var run = FirstStart("US");

        Assert.Equal(("US", false, "NotNeeded"), (run.Country, GlobalsAccessor.UserWithinEU, run.Saved));
        Assert.True(run.AdConsent);
        Assert.Equal(1, run.AdNetworkStarts);

        // The next start asks nobody and applies the same; a stale answer from elsewhere does not stick.
        var prefs = run.Bed.Prefs;
        // Puts a refusal over the stored NotNeeded. Outside the EU the next start works the state
        // out anew from the saved country, so the refusal must be gone again.
        prefs.SetString(PlayerPrefKeys.GDPR, "ConsentGivenNo");
        // Nothing answers at this address, so the start can succeed only by using the copied
        // country.
        var next = new PrivacyBed(CannedHttpServer.ClosedAddress(), "0123456789abcdef0123456789abcdef", b => Copy(prefs, b)).Start();
        Assert.Equal("NotNeeded", next.Saved);
        Assert.True(next.AdConsent);
        Assert.DoesNotContain("Request user location", next.Bed.Host.LogTexts);
    }

    private static void Copy(Toolkit.Prefs.IPreferenceStore from, OnlineBed to)
    {
        // Country and answer are strings and the EU flag is a number, which is why the flag is
        // copied separately. A key missing in the source arrives as an empty string, or as 0 for
        // the flag.
        foreach (var key in new[] { PlayerPrefKeys.USER_COUNTRY, PlayerPrefKeys.GDPR })
        {
            to.Prefs.SetString(key, from.GetString(key, ""));
        }
        to.Prefs.SetInt(PlayerPrefKeys.USER_EU, from.GetInt(PlayerPrefKeys.USER_EU, 0));
    }

    [Fact]
    public void From_the_options_a_player_who_allowed_can_withdraw_at_once_and_allow_again()
    {
        var run = FirstStart("DE");
        ShowGDPRPopup(false, false);
        run.Bed.Host.Click("PrivacyAllowButton");
        Assert.True(run.AdConsent);

        ShowGDPRPopup(true, false);
        Assert.False(run.Shown("PrivacyLaterButton"));
        Assert.True(run.Shown("PrivacyDontAllowButton"));
        run.Bed.Host.Click("PrivacyDontAllowButton");

        Assert.Equal("ConsentGivenNo", run.Saved);
        // Withdrawing goes further than saving: the network is told, it is stopped, and the
        // analytics are switched off, all without a restart.
        Assert.False(run.AdConsent);
        Assert.False(run.Network.IsStarted);
        Assert.Equal([false, true, false], run.Analytics.Switched);
        Assert.False(run.Shown("PrivacyPopupFace"));

        ShowGDPRPopup(true, false);
        run.Bed.Host.Click("PrivacyAllowButton");
        Assert.Equal(("ConsentGivenYes", (bool?)true), (run.Saved, run.AdConsent));
        // One start for each time the player allowed. The withdrawal stopped the network, so
        // allowing again has to start it a second time.
        Assert.Equal(2, run.AdNetworkStarts);
        Assert.True(run.Network.IsStarted);
    }

    [Theory]
    [InlineData("PrivacyCloseButton")]
    [InlineData("PrivacyLaterButton")]
    [InlineData("Escape")]
    public void Closing_the_first_ask_answers_no_for_the_next_start_and_closing_again_changes_nothing(string how)
    {
        var run = FirstStart("DE");
        void Close()
        {
            // The back key is no button on the stage, so this case goes through the keyboard and
            // the other two through a click.
            if (how == "Escape") run.Bed.Host.PressKey(Key.Escape);
            else run.Bed.Host.Click(how);
        }

        ShowGDPRPopup(false, false);
        Close();
        Assert.Equal("ConsentGivenNo", run.Saved);
        Assert.False(run.Shown("PrivacyPopupFace"));
        // Closing stores a no but applies nothing: the one initialisation and the false consent
        // both come from the start itself.
        Assert.Equal(((bool?)false, 1), (run.AdConsent, run.Inits));

        // Saves a yes without applying it. Closing must then leave it alone, because closing
        // answers only for a player who has not answered yet; the network still holds the false
        // from the start.
        SaveUserConsentState(UserConsentStates.ConsentGivenYes);
        ShowGDPRPopup(false, false);
        Close();
        Assert.Equal("ConsentGivenYes", run.Saved);
        Assert.Equal(((bool?)false, 1), (run.AdConsent, run.Inits));
    }

    [Theory]
    [InlineData("empty answer", 200, "")]
    [InlineData("HTTP 500", 500, "{\"country_code\":\"DE\"}")]
    [InlineData("the answer is not the service's JSON", 200, "<html>busy</html>")]
    [InlineData("no country code in the answer", 200, "{\"ip\":\"127.0.0.1\",\"location\":{\"is_eu\":true}}")]
    [InlineData("the country code is not two letters", 200, "{\"country_code\":\"GERMANY\",\"location\":{\"is_eu\":true}}")]
    public void A_failed_lookup_stores_nothing_and_starts_no_ad_network_in_that_run(string why, int status, string body)
    {
        // The same answer is given to every request. In the HTTP 500 case the body would be
        // usable, so the status has to be judged before the body; GERMANY must be refused although
        // the answer also says the country is in the EU.
        using var server = new CannedHttpServer(_ => new CannedAnswer(status, body));
        var run = new PrivacyBed(server.Address, "0123456789abcdef0123456789abcdef").Start();

        Assert.Contains("WWW error: " + why, run.Bed.Host.LogTexts);
        AssertNothingApplied(run);
    }

    [Fact]
    public void A_refused_key_and_an_unreachable_service_are_failed_lookups_and_the_key_is_never_logged()
    {
        // The service is real here and only the key is wrong, so the logged reason is the error
        // type the service itself returns.
        var refused = new PrivacyBed(geo.Germany.Address, "ffffffffffffffffffffffffffffffff").Start();
        Assert.Contains("WWW error: the service refused the lookup: invalid_access_key", refused.Bed.Host.LogTexts);
        AssertNothingApplied(refused);

        var offline = new PrivacyBed(CannedHttpServer.ClosedAddress(), geo.Germany.GeoAccessKey).Start();
        // Exactly one error line is expected, and only its beginning is compared because the
        // wording depends on how the connection fails.
        Assert.Single(offline.Bed.Host.LogTexts, t => t.StartsWith("WWW error: "));
        Assert.DoesNotContain(offline.Bed.Host.LogTexts, t => t.Contains(geo.Germany.GeoAccessKey));
        AssertNothingApplied(offline);
    }

    /// <summary>
    /// A failed lookup must differ from a refusal. After a refusal the consent is false and the
    /// analytics have been switched off; here the consent stays null, no switch was made and no
    /// answer is stored, so the next start finds no country and can look again.
    /// </summary>
    private static void AssertNothingApplied(PrivacyBed run)
    {
        Assert.Equal(("", false, "<absent>"), (run.Country, GlobalsAccessor.UserWithinEU, run.Saved));
        Assert.Null(run.AdConsent);
        Assert.Empty(run.Analytics.Switched);
        Assert.Equal(0, run.AdNetworkStarts);
        Assert.False(adNetworkInitialized);
    }

    [Theory]
    [InlineData("UnknownCountry", 1, "UnknownCountry", true)]
    [InlineData("ConsentGivenYes", 1, "ConsentGivenYes", true)]
    [InlineData("ConsentGivenNo", 1, "ConsentGivenNo", false)]
    [InlineData("NotAsked", 1, "NotAsked", false)]
    public void A_restored_save_with_a_country_skips_the_lookup_and_applies_its_answer(string gdpr, int eu, string state, bool consent)
    {
        // Would answer US if asked. A lookup made by mistake would thus show twice, as a recorded
        // request and as a country other than the saved FR.
        using var server = new CannedHttpServer(_ => new CannedAnswer(200, "{\"country_code\":\"US\",\"location\":{\"is_eu\":false}}"));
        var run = new PrivacyBed(server.Address, "0123456789abcdef0123456789abcdef", b =>
        {
            b.Prefs.SetString(PlayerPrefKeys.USER_COUNTRY, "FR");
            b.Prefs.SetInt(PlayerPrefKeys.USER_EU, eu);
            // The saved state is applied as it stands, even with the EU flag set: UnknownCountry
            // counts as consent and starts the ads, while NotAsked counts as none.
            b.Prefs.SetString(PlayerPrefKeys.GDPR, gdpr);
        }).Start();

        Assert.Empty(server.Requests);
        Assert.Equal((state, "FR"), (run.Saved, run.Country));
        Assert.Equal(consent, run.AdConsent);
        Assert.Equal(consent ? 1 : 0, run.AdNetworkStarts);
        Assert.Contains("User Location: FR", run.Bed.Host.LogTexts);
    }

    [Fact]
    public void A_delayed_popup_opens_a_second_later_as_a_first_ask_whatever_it_was_asked_for()
    {
        var run = FirstStart("DE");

        // Asks for the options' version with a delay. The delayed opening ignores the first
        // argument, which the Later button at the end shows.
        ShowGDPRPopup(true, true);
        // Still closed at 0.9 s and open at 1.1 s, which places the delay of one second between
        // the two checks.
        run.Bed.Host.AdvanceSeconds(0.9);
        Assert.False(run.Shown("PrivacyPopupFace"));
        run.Bed.Host.AdvanceSeconds(0.2);
        Assert.True(run.Shown("PrivacyPopupFace"));
        Assert.True(run.Shown("PrivacyLaterButton"));
    }

    [Fact]
    public void The_privacy_policy_opens_the_set_page_and_leaves_the_popup_open()
    {
        var run = FirstStart("DE");
        ShowGDPRPopup(false, false);

        run.Bed.Host.Click("PrivacyPolicyButton");

        // The expected page is read from the running stage's settings, and comparing the whole
        // list also proves that it was opened just once.
        Assert.Equal([Stage().Online().Settings.PrivacyPolicy], run.Browser.Opened);
        Assert.True(run.Shown("PrivacyPopupFace"));
        // Reading the policy is no answer, so the state stays as the lookup left it.
        Assert.Equal("NotAsked", run.Saved);

        static Stage Stage() => GameStage.Current;
    }

    [Fact]
    public void The_app_tracking_pre_prompt_hands_an_eu_player_to_the_delayed_consent_popup()
    {
        var run = FirstStart("DE");
        ShowAppTrackingPopup();
        Assert.True(run.Shown("AppTrackingPopupFace"));

        run.Bed.Host.Click("AppTrackingNextButton");
        Assert.False(run.Shown("AppTrackingPopupFace"));
        // Covers the one-second delay with which the consent popup follows the closed pre-prompt.
        run.Bed.Host.AdvanceSeconds(1.1);
        Assert.True(run.Shown("PrivacyPopupFace"));
        Assert.False(IOSAppTrackingTool.NeedToAskForPermission());
    }

    /// <summary>
    /// Holds the dependency check open until the test completes it, so consent can be applied while
    /// the analytics are not ready yet.
    /// </summary>
    private sealed class GatedAnalytics : IAnalyticsService
    {
        /// <summary>
        /// Continuations run asynchronously, so the game's reaction does not run inside the test's
        /// own SetResult call.
        /// </summary>
        public TaskCompletionSource<AnalyticsDependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// A concurrent queue, because a switch may come from another thread than the one reading
        /// the list.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<bool> Switched { get; } = new();

        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

        public void SetAnalyticsCollectionEnabled(bool enabled) => Switched.Enqueue(enabled);

        public void LogEvent(string name, EventParameter[] parameters)
        {
        }
    }

    [Theory]
    [InlineData(true, "ConsentGivenNo", false)]
    [InlineData(false, "ConsentGivenNo", false)]
    [InlineData(false, "NotAsked", false)]
    [InlineData(false, "ConsentGivenYes", true)]
    public void Analytics_that_become_ready_after_the_answer_was_applied_collect_only_with_consent(bool savedBeforeStart, string gdpr, bool collects)
    {
        var service = new GatedAnalytics();
        var bed = new OnlineBed(parts: parts => parts with { Analytics = service }).Use();
        bed.Prefs.SetInt(PlayerPrefKeys.USER_EU, 1);
        bed.Prefs.SetString(PlayerPrefKeys.USER_COUNTRY, "DE");
        // In the first case the refusal is already stored when the initialiser is created; in the
        // others it finds no answer and one is stored afterwards. Both must end the same way.
        if (savedBeforeStart) bed.Prefs.SetString(PlayerPrefKeys.GDPR, gdpr);
        new ScreenObject("FirebaseInitializer").AddComponent<FirebaseInitializer>();

        bed.Prefs.SetString(PlayerPrefKeys.GDPR, gdpr);
        // The order matters: the initialiser is waiting, the answer is stored and applied, and
        // only then is the check completed. The readiness notice has to take up the answer that
        // was applied before it.
        Init();
        service.Check.SetResult(AnalyticsDependencyStatus.Available);
        bed.Host.Until(() => FirebaseInitializer.isInitialized, "the analytics ready notice");

        // The last switch decides what is collected. Without consent a true must not appear at any
        // point, since even a short time switched on would collect; with consent an earlier false
        // is allowed.
        Assert.Equal(collects, service.Switched.Last());
        if (!collects) Assert.DoesNotContain(true, service.Switched);
    }

    [Fact]
    public void The_back_key_closes_the_popup_over_the_lobby_and_leaves_the_lobby_alone()
    {
        var run = new GameRun(new Toolkit.Prefs.MemoryPreferenceStore());
        Lanternkit.CurrentPlatform.platformSetting = "Android";
        run.Open(Velmora.Assets.GameScreens.Lobby);
        run.Press(Key.Escape);
        var quit = run.Stage.FindFirst<QuitPrompt>()!;
        Assert.False(quit.IsOpen, "the lobby's first Escape closes its mode chooser");
        // Built after the lobby is open and on its screen root, so that the popup and the lobby
        // are both there to receive the next Escape.
        PrivacyPopupLayout.Build(run.Stage.ScreenRoot!);

        ShowGDPRPopup(false, false);
        run.Press(Key.Escape);
        Assert.False(run.Shown("PrivacyPopupFace"));
        // The Escape that closed the popup must be used up by it. If the lobby saw the same key
        // press, its quit prompt would be open now; the next Escape shows that the lobby does
        // react once the popup is gone.
        Assert.False(quit.IsOpen);

        run.Press(Key.Escape);
        Assert.True(quit.IsOpen);
    }

    [Theory]
    [InlineData(false, "Enter", "NotAsked", true)]
    [InlineData(false, "Right Enter", "ConsentGivenYes", false)]
    [InlineData(false, "Right Left Enter", "ConsentGivenNo", false)]
    [InlineData(true, "Left Enter", "ConsentGivenNo", false)]
    public void The_keys_choose_a_button_and_enter_presses_only_a_chosen_one(bool fromOptions, string keys, string saved, bool stillShown)
    {
        // The state is NotAsked at this point, so Enter alone, with no button chosen, must leave
        // both the state and the popup as they are.
        var run = FirstStart("DE");
        ShowGDPRPopup(fromOptions, false);

        foreach (var key in keys.Split(' '))
        {
            // Each word is the name of a Key value and is pressed in turn. On a first ask Right
            // chooses Allow, and Left after it moves to Later, which saves a no; from the options
            // Left leads to the refusal.
            run.Bed.Host.PressKey(Enum.Parse<Key>(key));
        }

        Assert.Equal((saved, stillShown), (run.Saved, run.Shown("PrivacyPopupFace")));
    }

    [Fact]
    public void Over_the_options_the_back_key_closes_the_consent_popup_first()
    {
        var store = new Toolkit.Prefs.MemoryPreferenceStore();
        store.SetInt(PlayerPrefKeys.USER_EU, 1);
        var lobby = new Presentation.Options.LobbyOptions(store);
        PrivacyPopupLayout.Build(lobby.Run.Stage.ScreenRoot!);
        lobby.Open();
        lobby.Click("ConsentButton");
        // The refusal button shows that the options open the popup in their own version and not as
        // a first ask.
        Assert.True(lobby.Run.Shown("PrivacyDontAllowButton"));

        // Two popups lie on each other here, and each Escape may close only the upper one: first
        // the consent popup, with the options still open, then the options.
        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.Run.Shown("PrivacyPopupFace"));
        Assert.True(lobby.Popup.ScreenObject.ActiveInHierarchy);

        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.Popup.ScreenObject.ActiveInHierarchy);
    }
}
