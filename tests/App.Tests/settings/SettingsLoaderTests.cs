/*
 * Checks how settings are read from the command line, VELMORA_ environment variables and settings
 * files. A test hands arguments to the shared CommandLineHarness, then inspects either the
 * settings returned by Play or the refusal line returned by Refusal. xUnit builds a new instance
 * for each test case, so no case sees another's variables or files. Within one test the harness
 * keeps its Environment between calls, so a variable set for one call also applies to the next
 * until it is removed. XDG_DATA_HOME leads to a temporary folder, which keeps profile folders out
 * of the real data home.
 */
using Velmora.App.Settings;
using Velmora.App.Tests.Commands;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Settings;

public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time its
    /// path is put into the harness's environment.
    /// </summary>
    private readonly string dataHome = Directory.CreateTempSubdirectory("velmora-settings-").FullName;
    private readonly CommandLineHarness velmora = new();

    public SettingsLoaderTests() => velmora.Environment["XDG_DATA_HOME"] = dataHome;

    /// <summary>
    /// Tests leave settings files and profile folders behind, and a non-recursive delete throws on
    /// a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    /// <summary>
    /// Each case pairs a command line with a fragment the refusal must contain. A setting is named
    /// without its dashes ("for fps"), while an option such as --exit-after keeps them. Several
    /// cases sit right beside an accepted value: 799x600 is one pixel narrower than 800x600, which
    /// The_smallest_windows_of_either_shape_are_taken expects to work.
    /// </summary>
    [Theory]
    [InlineData("--deck purple", "for deck")]
    [InlineData("--fps fast", "for fps")]
    [InlineData("--fps 5", "for fps")]
    [InlineData("--fps 99999999999999999999", "for fps")]
    [InlineData("--fps -60", "for fps")]
    [InlineData("--window 1280", "for window")]
    [InlineData("--window 100x100", "for window")]
    // Between the smallest landscape and portrait windows, where text would be cut; and a square one, which is not portrait.
    [InlineData("--window 640x480", "every screen fits it")]
    [InlineData("--window 799x600", "every screen fits it")]
    [InlineData("--window 720x720", "every screen fits it")]
    [InlineData("--window 99999x99999", "for window")]
    [InlineData("--profile ../escape", "for profile")]
    [InlineData("--platform Windows", "for platform")]
    [InlineData("--backend ftp://x", "for backend")]
    [InlineData("--render 1", "for render")]
    [InlineData("--render gpu", "for render")]
    [InlineData("--country Germany", "for country")]
    [InlineData("--country D1", "for country")]
    [InlineData("--privacy-policy-url javascript:alert(1)", "for privacy-policy-url")]
    [InlineData("--ad-fill-rate 1.5", "for ad-fill-rate")]
    [InlineData("--ad-show-failure-rate NaN", "for ad-show-failure-rate")]
    [InlineData("--ad-late-reward-chance -0.1", "for ad-late-reward-chance")]
    [InlineData("--ad-video-length NaN", "for ad-video-length")]
    [InlineData("--ad-load-time 601", "for ad-load-time")]
    [InlineData("--ad-video-id-android a/b", "for ad-video-id-android")]
    [InlineData("--service-ads maybe", "for service-ads")]
    [InlineData("--amazon-build 1", "for amazon-build")]
    [InlineData("--analytics-provider Adjust", "for analytics-provider")]
    [InlineData("--exit-after -1", "for --exit-after")]
    [InlineData("--exit-after NaN", "for --exit-after")]
    [InlineData("--exit-after Infinity", "for --exit-after")]
    [InlineData("--exit-after 1e9", "for --exit-after")]
    [InlineData("--gallery=maybe", "unexpected argument \"maybe\"")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--fps --gallery", "--fps needs a value")]
    [InlineData("--fps 60 --fps 70", "--fps is given more than once")]
    [InlineData("--font /no/such/font.ttf", "for font")]
    [InlineData("--bogus 1", "unknown option \"--bogus\"")]
    [InlineData("stray", "unexpected argument \"stray\"")]
    [InlineData("@args.txt", "unexpected argument \"@args.txt\"")]
    [InlineData("--script a.txt --exit-after 2", "--script cannot be combined")]
    [InlineData("--settings /no/such.ini", "does not exist")]
    [InlineData("--support-address help@example.com?cc=x@y.z", "for support-address")]
    [InlineData("--support-address nobody", "for support-address")]
    [InlineData("--facebook-page file:///etc/passwd", "for facebook-page")]
    [InlineData("--more-games-android javascript:x", "for more-games-android")]
    public void A_bad_command_line_is_refused_in_one_line_naming_the_option(string commandLine, string named)
    {
        // Split cuts at each space, so "--fps 5" arrives as two arguments and no value in these
        // cases can contain a space itself. Values with spaces or control characters are tested by
        // passing option and value separately.
        var line = velmora.Refusal(commandLine.Split(' '));

        Assert.StartsWith("velmora: ", line);
        Assert.Contains(named, line);
    }

    [Theory]
    [InlineData("--profile", "name\n", "profile")]
    [InlineData("--window", "1280x720\n", "window")]
    [InlineData("--fps", " 60", "fps")]
    [InlineData("--fps", "٦٠", "fps")]
    [InlineData("--platform", "FıreOS", "platform")]
    [InlineData("--deck", "CLASSİC", "deck")]
    [InlineData("--script", "play\u0007.txt", "--script")]
    [InlineData("--settings", "", "--settings")]
    [InlineData("--machine", "", "--machine")]
    public void Values_that_only_look_right_are_refused(string option, string value, string named)
    {
        var line = velmora.Refusal(option, value);

        // The colon and space after the name pin the whole name, so a longer option name that
        // merely starts the same way does not pass.
        Assert.Contains($"for {named}: ", line);
    }

    [Fact]
    public void A_long_bad_value_is_cut_and_control_characters_are_escaped_in_the_message()
    {
        // An escape character, four characters of a terminal colour code and 200 x's make 205
        // characters, well past what the message may quote.
        var value = "\u001b[31m" + new string('x', 200);

        var line = velmora.Refusal("--deck", value);

        Assert.Contains("\"\\u001B[31m" + new string('x', 55) + "…\"", line);
        // A raw escape character would be obeyed by the terminal that shows the refusal, so it may
        // only appear in its printed form.
        Assert.DoesNotContain('\u001b', line);
        Assert.True(line.Length < 160, line);
    }

    [Fact]
    public void The_online_settings_choose_no_backend_and_no_network()
    {
        // OFFLINE and offline are both given to show that the word is accepted in either case.
        var played = velmora.Play("--backend", "OFFLINE", "--network", "offline", "--title-id", "ABC12",
            "--ipstack-key", "0123456789abcdef0123456789ABCDEF", "--store-url-ios", "https://apps.example/velmora");
        // Offline is reported by its own flag and leaves Backend null, so code reading Backend has
        // to allow for null.
        Assert.True(played.BackendOffline);
        Assert.Null(played.Backend);
        Assert.True(played.NetworkOffline);
        Assert.Equal("ABC12", played.TitleId);
        Assert.Equal("https://apps.example/velmora", played.StoreUrlIOS);
    }

    [Fact]
    public void The_ad_network_and_its_ad_units_are_set_from_any_source()
    {
        // Zero is the lowest fill rate and has to be taken as a real value, not as "not set". The
        // variable is the option's name in capitals, with VELMORA_ in front and underscores for
        // dashes.
        velmora.Environment["VELMORA_AD_FILL_RATE"] = "0";
        var played = velmora.Play("--ad-video-length", "30", "--ad-interstitial-id-fireos", "kindle.unit-2", "--ad-show-failure-rate", "0.25");

        Assert.Equal(0, played.AdNetwork.FillRate);
        Assert.Equal(30, played.AdNetwork.VideoSeconds);
        Assert.Equal(0.25, played.AdNetwork.ShowFailureRate);
        Assert.Equal("kindle.unit-2", played.AdUnits.InterstitialFireOS);
        // An ad unit that was not given keeps its default. Comparing with a fresh AdUnitSettings
        // keeps this true when the default itself changes.
        Assert.Equal(new Velmora.Lanternkit.AdUnitSettings().VideoAndroid, played.AdUnits.VideoAndroid);
    }

    [Fact]
    public void The_country_of_the_built_in_geolocation_and_the_lookup_key_come_from_any_source()
    {
        velmora.Environment["VELMORA_IPSTACK_LOCATION_KEY"] = "fedcba9876543210fedcba9876543210";
        var played = velmora.Play("--country", "de", "--privacy-policy-url", "https://velmora.example/privacy");

        // The country was given as "de" and comes out in capitals, so later comparisons need only
        // one form.
        Assert.Equal("DE", played.Country);
        Assert.Equal("fedcba9876543210fedcba9876543210", played.IpStackLocationKey);
        Assert.Equal("https://velmora.example/privacy", played.PrivacyPolicyUrl);
        // The second Play gets no --country, so the null also shows that nothing is carried over
        // from the first call.
        Assert.Null(velmora.Play().Country);
    }

    [Fact]
    public void The_framework_s_service_flags_the_amazon_build_and_the_analytics_provider_are_settings()
    {
        velmora.Environment["VELMORA_SERVICE_ADS"] = "off";
        var played = velmora.Play("--service-notifications", "OFF", "--amazon-build", "on", "--analytics-provider", "gameanalytics");

        // The whole object is compared, so a flag that changes without being asked for fails the
        // test as well as one of the four that were set.
        Assert.Equal(new Velmora.Lanternkit.ServiceFlags
        {
            Ads = false, Notifications = false, IsAmazon = true, AnalyticsProvider = Velmora.Lanternkit.AnalyticsProvider.ServiceProvider.GameAnalytics,
        }, played.Services);
        // The variable would otherwise still switch ads off in the next Play, and the comparison
        // with the defaults would fail.
        velmora.Environment.Remove("VELMORA_SERVICE_ADS");
        Assert.Equal(new Velmora.Lanternkit.ServiceFlags(), velmora.Play().Services);
    }

    [Fact]
    public void The_options_links_are_settings()
    {
        var links = velmora.Play("--support-address", "help@example.com", "--facebook-page", "https://fb.example/v",
            "--twitter-page", "https://tw.example/v", "--publisher-site", "https://example.com",
            "--more-games-android", "https://play.example/dev", "--more-games-fireos", "https://amazon.example/dev").Links;
        // The store links change names on the way: --more-games-android fills MoreGamesGooglePlay
        // and --more-games-fireos fills MoreGamesAmazon. Every link has a different value, so two
        // swapped ones would show.
        Assert.Equal(new OptionsLinks
        {
            SupportAddress = "help@example.com", FacebookPage = "https://fb.example/v", TwitterPage = "https://tw.example/v",
            PublisherSite = "https://example.com", MoreGamesGooglePlay = "https://play.example/dev", MoreGamesAmazon = "https://amazon.example/dev",
        }, links);
        Assert.Equal(new OptionsLinks(), velmora.Play().Links);
    }

    [Theory]
    [InlineData("--ipstack-key", "not-a-key-but-a-secret")]
    [InlineData("--title-id", "secret title!")]
    public void A_bad_secret_is_refused_without_repeating_it(string option, string secret)
    {
        var line = velmora.Refusal(option, secret);

        // The range [2..] drops the two dashes, so "--title-id" is looked for as "title-id".
        Assert.Contains("bad value for " + option[2..], line);
        Assert.DoesNotContain(secret, line);
    }

    /// <summary>
    /// The lower edge of what is accepted: 800x600 for landscape and 480x720 for portrait. 720x721
    /// is portrait by a single pixel, whereas the square 720x720 is refused.
    /// </summary>
    [Theory]
    [InlineData("800x600")]
    [InlineData("480x720")]
    [InlineData("720x721")]
    public void The_smallest_windows_of_either_shape_are_taken(string window)
    {
        var settings = velmora.Play("--window", window);

        Assert.Equal(window, $"{settings.WindowSize!.Value.Width}x{settings.WindowSize.Value.Height}");
    }

    [Fact]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_file()
    {
        var file = Path.Combine(dataHome, "custom.ini");
        // The file sets five keys and the other sources override two of them. fps goes from 30 to
        // the environment's 45; platform goes from iOS through FireOS to the command line's
        // Editor. deck, window and render are set only here, so they show that the file's values
        // survive when nothing overrides them.
        File.WriteAllLines(file, ["# comment", "deck = four-colour", "fps = 30", "platform = iOS", "window = 800x600", "render = Software"]);
        velmora.Environment["VELMORA_FPS"] = "45";
        velmora.Environment["VELMORA_PLATFORM"] = "FireOS";

        var settings = velmora.Play("--settings", file, "--platform", "Editor");

        Assert.True(settings.Switches["deck"]);
        Assert.Equal((800, 600), settings.WindowSize);
        Assert.Equal(45, settings.Fps);
        Assert.Equal("Editor", settings.Platform);
        Assert.Equal(Velmora.Toolkit.Raylib.RenderMode.Software, settings.Render);
    }

    [Fact]
    public void Every_switch_that_is_a_setting_is_offered_documented_and_chosen_for_the_profile_by_each_of_its_words()
    {
        var docs = File.ReadAllText(Path.Combine(RepositoryFolder(), "docs", "settings.md"));
        var help = velmora.Run("--help").Out;
        // Switches without a Setting cannot be given on a command line, so they are left out. The
        // check that some remain keeps the loop from passing without testing anything.
        var switches = OptionSwitches.All.Where(option => option.Setting is not null).ToList();
        Assert.NotEmpty(switches);
        foreach (var option in switches)
        {
            var setting = option.Setting!;
            Assert.Contains($"| `{setting.Name}` |", docs);
            Assert.Contains($"--{setting.Name} <{setting.HelpName}>", help);
            // Joins both word lists into pairs of a word and the state it must produce, so on and
            // off words go through the same steps.
            foreach (var (word, on) in setting.OnWords.Select(w => (w, true)).Concat(setting.OffWords.Select(w => (w, false))))
            {
                var prefs = new MemoryPreferenceStore();
                // The store starts in the opposite state, so a StoreAsked that did nothing would
                // be caught. The word is passed in capitals to check that case does not matter.
                option.Store(prefs, !on);
                SwitchSettingValues.StoreAsked(velmora.Play("--" + setting.Name, word.ToUpperInvariant()), prefs);
                Assert.Equal(on, option.IsOn(prefs));
            }

            // The constructor prepares only the shared harness, so this one needs XDG_DATA_HOME
            // set for itself.
            var refusing = new CommandLineHarness { Environment = { ["XDG_DATA_HOME"] = dataHome } };
            Assert.Contains($"for {setting.Name}: use ", refusing.Refusal("--" + setting.Name, "maybe"));
            // Not given, the profile's own choice from the options stays.
            var kept = new MemoryPreferenceStore();
            option.Store(kept, true);
            SwitchSettingValues.StoreAsked(velmora.Play(), kept);
            Assert.True(option.IsOn(kept));
        }
    }

    private static string RepositoryFolder()
    {
        // Tests run from a build output folder, so the search climbs from there to the folder
        // holding Velmora.sln, under which docs/settings.md lies. Parent is null at the root,
        // which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln"))) return folder.FullName;
        }
        throw new InvalidOperationException("Velmora.sln not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_profile_chooses_whose_settings_file_is_read()
    {
        // The path is worked out from the harness's environment instead of the process's, so the
        // file lands where Play will look. GetValueOrDefault yields null for a variable that is
        // not set.
        var folder = ProfilePaths.ProfileFolder("second", name => velmora.Environment.GetValueOrDefault(name));
        // WriteAllText does not create missing folders, so this has to come first.
        Directory.CreateDirectory(folder);
        File.WriteAllText(ProfilePaths.SettingsFile(folder), "deck = four-colour\n");

        Assert.True(velmora.Play("--profile=second").Switches["deck"]);
        // Without --profile another folder is read, one with no settings file, so no switch is
        // set.
        Assert.Empty(velmora.Play().Switches);
        Assert.StartsWith(Path.Combine(dataHome, "velmora"), folder);
    }

    [Fact]
    public void A_bad_line_in_a_settings_file_or_the_environment_names_where_it_came_from()
    {
        var file = Path.Combine(dataHome, "bad.ini");
        File.WriteAllLines(file, ["fps = 60", "", "deck = tarot"]);

        Assert.Contains("bad.ini:3: bad value \"tarot\" for deck", velmora.Refusal("--settings", file));

        velmora.Environment["VELMORA_WINDOW"] = "wide";
        // Refusal gets no arguments here, so the bad file plays no part and the variable alone
        // causes the message.
        Assert.Contains("VELMORA_WINDOW: bad value \"wide\" for window", velmora.Refusal());
    }

    [Theory]
    // A coin pack that is not a consumable would be handed over again at every press, unpaid, and pay each time.
    [InlineData("pack1:NonConsumable")]
    [InlineData("pack1,liveops_4_99:Subscription")]
    public void A_coin_pack_listed_as_anything_but_a_consumable_is_refused(string products)
    {
        velmora.Environment["VELMORA_STORE_PRODUCTS"] = products;

        var line = velmora.Refusal();

        Assert.Contains("VELMORA_STORE_PRODUCTS", line);
        Assert.Contains("credits coins at every purchase, so it must be Consumable", line);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so both MaxFileBytes have to stay const
    /// for this to compile.
    /// </summary>
    [Theory]
    [InlineData("--settings", SettingsLoader.MaxFileBytes)]
    [InlineData("--script", Velmora.App.Script.PlayScript.MaxFileBytes)]
    public void A_settings_or_script_file_past_its_size_limit_is_refused_before_it_is_read_whole(string option, int limit)
    {
        var large = Path.Combine(dataHome, "large.txt");
        // The two characters "# " and as many x's as the limit make the file two bytes too large.
        // In a settings file this is a comment line, so its size is the only thing to object to.
        File.WriteAllText(large, "# " + new string('x', limit));

        Assert.Contains("larger than", velmora.Refusal(option, large));
        // A device never ends: only a bounded read can refuse it.
        if (File.Exists("/dev/zero")) Assert.Contains("larger than", velmora.Refusal(option, "/dev/zero"));
    }

    /// <summary>
    /// Names must match exactly: "jacksorbetter" differs from a lobby machine only in case and is
    /// still refused, though with a suggestion. Two valid names joined by a comma are not a machine
    /// either.
    /// </summary>
    [Theory]
    [InlineData("Gallery", "")]
    [InlineData("Game", "")]
    [InlineData("ThreeCardPoker", "")]
    [InlineData("jacksorbetter", "did you mean JacksOrBetter?")]
    [InlineData("JacksOrBetter,DeucesWild", "")]
    public void Only_the_lobby_s_machines_open_by_exact_name_and_the_refusal_lists_them(string machine, string hint)
    {
        var line = velmora.Refusal("--machine", machine);

        Assert.Contains(hint, line);
        Assert.Contains("JacksOrBetter, BonusPoker, BonusPokerDeluxe", line);
        Assert.EndsWith("DeucesAndJokerPoker", line);
        // This has to run before the accepted Play below, so that a folder found here could only
        // come from the refusal.
        Assert.False(Directory.Exists(Path.Combine(dataHome, "velmora")), "no profile folder is made for a refused machine");
        Assert.Equal("DeucesWild", velmora.Play("--machine", "DeucesWild").Machine);
    }
}
