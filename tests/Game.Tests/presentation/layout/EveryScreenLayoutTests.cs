/*
 * Checks the layout of each named view at each window size. Cases pairs the keys of Views with
 * WindowSizes, the theory hands each pair to Check, and Check calls the view's function, runs a
 * frame and passes the stage and the returned object to LayoutCheck.Problems, whose findings make
 * up the failure message. The view functions go through Lobby, Machine or Start, which build a new
 * game for each call with the shared text measurer. Preferences a view depends on must be stored
 * while its game is being built, before any screen is opened. SmallestWindowSweep runs the same
 * Views, and ModeBadgeLayoutTests the same WindowSizes.
 */
using Velmora.Assets;
using Velmora.Assets.Layouts;
using Velmora.Platform;
using Velmora.Platform.Ads;
using Velmora.Tests.Economy;
using Velmora.Platform.Trainer;
using Velmora.Tests.Online;
using Velmora.Tests.Presentation.Lobby;
using Velmora.Tests.Trainer;
using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Xunit.Abstractions;

namespace Velmora.Tests.Presentation.Layout;

/// <summary>
/// Every screen and popup of the game, opened at each window size a desktop player may have, laid out so that
/// nothing to click lies over another, nothing leaves the window, no text is cut and none is too small to read.
/// </summary>
public class EveryScreenLayoutTests(ITestOutputHelper output)
{
    // 720x1280 is a phone's shape, taller than 480x720: a wide bold title that fits the one may leave the other. 800x600
    // and 480x720 are the smallest landscape and portrait windows the game allows; 799x800 the squarest portrait one
    // narrower than 800, and 480x1360 about as tall as a rotated display holds.
    public static readonly (int Width, int Height)[] WindowSizes =
        [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (480, 720), (720, 1280), (799, 800), (480, 1360)];

    // Each opens one screen or popup at a window size and returns the object whose content is checked.
    internal static readonly Dictionary<string, Func<int, int, (Stage Stage, ScreenObject Surface)>> Views = new()
    {
        ["start"] = (w, h) => Start(w, h),
        ["lobby"] = (w, h) => Lobby(w, h, lobby => lobby.Stage.ScreenRoot!),
        // The title row's offer and deal buttons, which a narrow window drops below it, over the machines' top.
        ["lobby, an offer and a deal"] = (w, h) => Lobby(w, h, lobby => lobby.Stage.ScreenRoot!, OfferAndDeal),
        ["chooser"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Run.Host.Click("SelectGameModeButton");
            return lobby.Run.Object("GameModeSelectionPopup");
        }),
        ["shop"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Stage.FindFirst<ModuleSelection>()!.ShowShop();
            return lobby.Run.Object("ShopPopup");
        }),
        // A pack more than the shop sells today gets a place of its own, not one over another pack.
        ["shop, a seventh pack"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Stage.FindFirst<ModuleSelection>()!.ShowShop();
            // The copy is put under the same parent as the packs, inside the popup that is
            // returned, so the overlap check meets it like any other pack. It is added before the
            // frame that Lobby runs, which gives the layout a chance to place it.
            lobby.Run.Object("ShopPack_pack6").Instantiate(lobby.Run.Object("ShopPacks"));
            return lobby.Run.Object("ShopPopup");
        }),
        ["shop, a special offer"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Stage.FindFirst<ModuleSelection>()!.ShowShop();
            return lobby.Run.Object("ShopPopup");
        }, OfferAndDeal),
        ["store sheet"] = (w, h) => Lobby(w, h, lobby =>
        {
            // The answer is thrown away: the sheet only has to be open, and its face is what gets
            // measured.
            new StoreSheet().Ask("12,500 Coins", "$1.99", _ => { });
            return lobby.Stage.Find("StoreSheetFace")!;
        }),
        ["offers"] = (w, h) => Lobby(w, h, lobby =>
        {
            // The Offer action given to Lobby below has already filled the preferences when this
            // click runs.
            lobby.Run.Host.Click("SpecialOfferButton");
            return lobby.Offer.ScreenObject;
        }, Offer),
        ["deals"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Run.Host.Click("SpecialDealButton");
            return lobby.Run.Object("StarterDealPopup");
        }, Deal),
        ["got-coins"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.GotCoins.Show(2500);
            return lobby.GotCoins.ScreenObject;
        }),
        ["options"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Stage.FindFirst<OptionsPopup>()!.Show();
            return lobby.Run.Object("OptionsPopup");
        }),
        ["options, a fifth switch"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Stage.FindFirst<OptionsPopup>()!.Show();
            // A copy of an existing switch stands in the same row of switches, so a layout that
            // only has room for the present ones fails here.
            lobby.Run.Object("AutoHoldToggle").Instantiate(lobby.Run.Object("DesktopSwitches"));
            return lobby.Run.Object("OptionsPopup");
        }),
        ["stats"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Run.Host.Click("StatsButton");
            return lobby.Run.Object("TrainerStats");
        }),
        // More machines played than rows shown in a narrow window, the longest names among them.
        ["stats, a record"] = (w, h) => Lobby(w, h, lobby => Stats(lobby)),
        ["stats, chart lines"] = (w, h) => Lobby(w, h, lobby => Stats(lobby, Key.L)),
        ["mistakes"] = (w, h) => Lobby(w, h, lobby =>
        {
            // The object Stats returns is dropped: it opens the statistics and presses M, and the
            // review that is checked is looked up afterwards.
            Stats(lobby, Key.M);
            MistakesReviewTests.ReadOut(lobby.Run);
            return lobby.Run.Object("MistakesReview");
        }),
        ["quit"] = (w, h) => Lobby(w, h, lobby =>
        {
            lobby.Run.Press(Key.Escape);
            return lobby.Run.Object("QuitPrompt");
        }),
        ["merge"] = (w, h) => Lobby(w, h, lobby =>
        {
            PlayfabMergeUI.Show(new CloudSaveRecord(new Dictionary<string, string>
            {
                ["SaveData"] = "{\"COINS\":\"9000\",\"SESSION_COUNT\":\"4\"}",
                ["LastSaved"] = "01/15/2026 11:00:00",
                ["backend_version"] = "1",
            }, 9));
            return lobby.Run.Object("MergeDialogue");
        }),
        ["social login"] = (w, h) => Lobby(w, h, lobby =>
        {
            var panel = SocialLoginLayout.Build();
            // The face is switched on by hand, since Check fails a surface that is not active in
            // the hierarchy.
            panel.face!.SetActive(true);
            return panel.face;
        }),
        ["social requests"] = (w, h) => Lobby(w, h, lobby =>
        {
            var panel = AppRequestLayout.Build();
            panel.face!.SetActive(true);
            return panel.face;
        }),
        ["ad"] = (w, h) => Lobby(w, h, lobby => AdFace(lobby, "AdFace")),
        ["offerwall"] = (w, h) => Lobby(w, h, lobby => AdFace(lobby, "OfferwallFace")),
        ["machine"] = (w, h) => Machine(w, h, machine => machine.Stage.ScreenRoot!),
        ["machine, 20 lines"] = (w, h) => Machine(w, h, machine => machine.Stage.ScreenRoot!, mode: GameMode.TwentyLines),
        // The paytable of the most rows takes the most room beside or above the grid.
        ["machine, the longest paytable"] = (w, h) => Machine(w, h, machine => machine.Stage.ScreenRoot!,
            variant: MachineVariants.All.MaxBy(machine => machine.Rows.Length)!.Type),
        ["paytable"] = (w, h) => Machine(w, h, machine =>
        {
            // The overlay itself is returned and not the screen root, so the buttons of the
            // machine beneath it are not compared with the overlay's own.
            machine.Stage.FindFirst<PaytableOverlay>()!.Show(1);
            return machine.Stage.Find("PaytableOverlay")!;
        }),
        ["strategy"] = (w, h) => Machine(w, h, machine =>
        {
            Velmora.Strategy.GameStrategies.ChartFor(Paytables.PaytableType.JacksOrBetter, machine.Core.currentBet);
            machine.Stage.FindFirst<PaytableOverlay>()!.Show(1);
            machine.Click("ButtonStrategy");
            return machine.Object("StrategyWindow");
        }),
        ["big win"] = (w, h) => Machine(w, h, machine =>
        {
            // A long hand name and a six-digit amount make wide texts. The wait of CountSeconds
            // comes before the surface is returned, so the check sees the celebration after that
            // time and not in its first frame.
            machine.Ui.bigWin!.Begin("4 DEUCES WITH ACE", 80000, 400000);
            machine.Wait(BigWinCelebration.CountSeconds);
            return machine.Object("BigWinContent");
        }),
        ["credit value"] = (w, h) => Machine(w, h, machine =>
        {
            machine.Click("CreditIndicator");
            return machine.Object("SetBetOverlay");
        }),
        ["how to play"] = (w, h) => Machine(w, h, machine => machine.Stage.Find("HowToPlay")!, firstVisit: true),
        ["not-enough"] = (w, h) => Machine(w, h, machine =>
        {
            var popup = machine.Stage.FindFirst<NotEnoughCreditsPopup>()!;
            popup.Show();
            return popup.ScreenObject;
        }),
        ["rate-us"] = (w, h) => Machine(w, h, machine =>
        {
            var popup = machine.Stage.FindFirst<RateUsPopup>()!;
            popup.Show();
            return popup.ScreenObject;
        }),
        ["privacy"] = (w, h) =>
        {
            // Only the stage is kept from Start. The popup is opened over that screen and returned
            // as the surface, so the start screen's own buttons are left out of the check.
            var (stage, _) = Start(w, h);
            stage.FindFirst<PrivacyPopup>()!.Show(false);
            return (stage, stage.Find("PrivacyPopup")!);
        },
    };

    /// <summary>
    /// Makes the full product of views and sizes: 34 views at 9 sizes give 306 cases. A case holds
    /// the view's name and not its function, so the runner can list each one readably, and Check
    /// looks the function up again by that name. A view added to Views is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var view in Views.Keys)
        {
            foreach (var (width, height) in WindowSizes)
            {
                cases.Add(view, width, height);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_screen_and_popup_is_laid_out_at_each_window_size(string view, int width, int height) => Check(view, width, height);

    /// <summary>
    /// The two rows differ in shape: 1024x768 is 1.33 times as wide as high and expects a line
    /// break between the sentences, 1920x1080 is 1.78 times and expects a sprite in its place.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, "100<sprite=0> = $1.00 Game Dollar\nAny Purchase Removes Ads")]
    [InlineData(1920, 1080, "100<sprite=0> = $1.00 Game Dollar<sprite=1>Any Purchase Removes Ads")]
    public void The_shop_writes_its_info_line_in_two_lines_on_a_tablet_shaped_window(int width, int height, string info)
    {
        var lobby = new OffersLobby(widthPx: width, heightPx: height, measurer: WindowTextMeasure.Measurer);
        lobby.Stage.FindFirst<ModuleSelection>()!.ShowShop();
        lobby.Frame();
        Assert.Equal(info, lobby.Run.TextOf("ShopInfoNoPurchase"));

        // Dragged to the other shape while open, the line follows, and the window holds it.
        lobby.Stage.SetWindowSize(height * 2, height);
        // Twice as wide as high whichever row runs: 1536x768 or 2160x1080. Both are wide shapes,
        // so the one-line text is expected for either row; the first must change to it and the
        // second must keep it. The frame has to run before the text is read.
        lobby.Frame();
        Assert.Equal("100<sprite=0> = $1.00 Game Dollar<sprite=1>Any Purchase Removes Ads", lobby.Run.TextOf("ShopInfoNoPurchase"));
        Assert.Empty(LayoutCheck.Problems(lobby.Stage, lobby.Run.Object("ShopPopup")));
    }

    private void Check(string view, int width, int height)
    {
        // Written before anything can fail, so a failing case also tells whether real fonts or the
        // fixed advance measured its texts.
        output.WriteLine(WindowTextMeasure.Note);
        var (stage, surface) = Views[view](width, height);
        // Start runs no frame of its own, so for the start and privacy views this is the first one
        // after opening.
        stage.RunFrame(1 / 60f);
        // This has to come before the layout check: LayoutCheck stops at an object that is
        // switched off and reports nothing, so a popup that failed to open would otherwise pass as
        // faultless.
        Assert.True(surface.ActiveInHierarchy, view + " is not shown");

        var problems = LayoutCheck.Problems(stage, surface);

        Assert.True(problems.Count == 0, $"{view} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The optional action fills the preference store as the lobby is built, then the view is
    /// opened, then a frame runs so that what was opened is laid out before it is measured.
    /// </summary>
    private static (Stage, ScreenObject) Lobby(int width, int height, Func<OffersLobby, ScreenObject> open, Action<IPreferenceStore>? before = null)
    {
        var lobby = new OffersLobby(before, widthPx: width, heightPx: height, measurer: WindowTextMeasure.Measurer);
        var surface = open(lobby);
        lobby.Frame();
        return (lobby.Stage, surface);
    }

    private static void Offer(IPreferenceStore prefs) => OffersLobby.StorePack(prefs, "liveops_4_99;20;3", TimeSpan.FromHours(1));

    /// <summary>
    /// Stores a fifth session, a starter deal already seen and last active, and a time one hour
    /// before the test's noon. The time is taken from OffersLobby.Noon and not the real clock, so
    /// the result does not depend on when the test runs.
    /// </summary>
    private static void Deal(IPreferenceStore prefs)
    {
        prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, 5);
        prefs.SetInt(PlayerPrefKeys.HAS_SEEN_STARTER_DEAL, 1);
        prefs.SetString(PlayerPrefKeys.LAST_ACTIVE_DEAL, "starter");
        prefs.SetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL, OffersLobby.DateText(OffersLobby.Noon.AddHours(-1)));
    }

    private static void OfferAndDeal(IPreferenceStore prefs)
    {
        Offer(prefs);
        Deal(prefs);
    }

    /// <summary>
    /// Opens the statistics over a made-up record and presses the given keys in order; with no keys
    /// the first view stays. The returned object is the same in each case.
    /// </summary>
    private static ScreenObject Stats(OffersLobby lobby, params Key[] keys)
    {
        var log = new MemoryDecisionLog();
        // Longest names come first, and the machine at index i gets i + 1 hands: one for the
        // longest name, 14 for the last, 105 in all when there are 14 machines. Even hands get 1
        // and odd ones 0.5, so the record is mixed.
        foreach (var (variant, i) in MachineVariants.All.OrderByDescending(v => v.DisplayName.Length).Take(14).Select((v, i) => (v, i)))
        {
            for (var hand = 0; hand <= i; hand++)
            {
                log.Append(new DecisionRecord(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc), variant.Type.ToString(), 9, 1, 5, [0, 1, 2, 3, 4],
                    0, 0, hand % 2 == 0 ? 1 : 0.5, 1, 45, 123456, "4 to a Royal Flush, Ten and Ace high"));
            }
        }
        // The log must be in place before the click, so that the statistics open on these hands.
        lobby.Stage.SetService<IDecisionLog>(log);
        lobby.Run.Host.Click("StatsButton");
        TrainerStatsOverlayTests.ReadOut(lobby.Run);
        foreach (var key in keys)
        {
            lobby.Run.Press(key);
        }
        return lobby.Run.Object("TrainerStats");
    }

    /// <summary>
    /// Opens a machine, Jacks or Better with nine lines unless told otherwise. For a first visit
    /// the how-to-play mark is deleted from the preferences as the screen is built; otherwise they
    /// are left as MachineScreen sets them up.
    /// </summary>
    private static (Stage, ScreenObject) Machine(int width, int height, Func<MachineScreen, ScreenObject> open, bool firstVisit = false,
        GameMode mode = GameMode.NineLines, Paytables.PaytableType variant = Paytables.PaytableType.JacksOrBetter)
    {
        var machine = new MachineScreen(variant, widthPx: width, heightPx: height, mode: mode,
            prefs: firstVisit ? store => store.DeleteKey(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN) : null, measurer: WindowTextMeasure.Measurer);
        var surface = open(machine);
        machine.Host.AdvanceFrame();
        return (machine.Stage, surface);
    }

    private static (Stage, ScreenObject) Start(int width, int height)
    {
        var run = new GameRun(new MemoryPreferenceStore(), measurer: WindowTextMeasure.Measurer);
        // The size is set before the screen is opened, so the screen is built for this window and
        // not resized to it.
        run.Stage.SetWindowSize(width, height);
        run.Open(GameScreens.Start);
        return (run.Stage, run.Stage.ScreenRoot!);
    }

    /// <summary>
    /// Builds the ad overlay over the lobby and returns the named face. Any name but AdFace takes
    /// the offerwall path, and a name the overlay has no child for ends in a null surface.
    /// </summary>
    private static ScreenObject AdFace(OffersLobby lobby, string face)
    {
        var now = 0.0;
        // The clock is a local variable read through the lambda, and the second function is a
        // constant, so no run depends on real time or chance.
        var network = new AdNetwork(AdNetworkSettings.AlwaysReady, () => now, () => 0.5);
        network.Init("key", AdUnit.Interstitial, AdUnit.Offerwall);
        var overlay = AdOverlayLayout.Build(network);
        if (face == "AdFace")
        {
            network.LoadInterstitial();
            // Moves the network's clock on by 60 between the load and the update, so the
            // interstitial has had time to load before it is shown.
            now += 60;
            network.Update();
            network.ShowInterstitial();
        }
        else
        {
            network.ShowOfferwall("lobby");
        }
        network.Update();
        lobby.Frame();
        return overlay.ScreenObject.FindChild(face)!;
    }
}
