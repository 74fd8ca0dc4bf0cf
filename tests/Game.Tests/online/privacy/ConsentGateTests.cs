using Velmora.Assets.Layouts;
using Velmora.Lanternkit;
using Velmora.Platform.Ads;
using Velmora.Testing;

namespace Velmora.Tests.Online;

/// <summary>
/// What leaves the game for the ad network and analytics, counted where it leaves: starts of the network, ads asked
/// of it, events handed to the analytics service. Before consent is known nothing leaves, and without it nothing does.
/// </summary>
public sealed class ConsentGateTests(GeoBackends geo) : IClassFixture<GeoBackends>
{
    /// <summary>A first start's service objects against a geolocation service, with ads that always fill.</summary>
    private sealed class Start
    {
        public Start(Uri ipstack, string key, Action<OnlineBed>? saved = null)
        {
            Bed = new OnlineBed(ipstack: ipstack, ipstackKey: key, parts: parts => parts with { Analytics = Analytics, AdNetwork = AdNetworkSettings.AlwaysReady });
            Bed.Use();
            saved?.Invoke(Bed);
            // Raised before anything is known, as a first start's install credit is.
            FirebaseEventCreator.LogEvent("before");
            StartServicesLayout.Build(Bed.Stage);
            Bed.Host.Until(() => Bed.Host.LogTexts.Any(t => t.StartsWith("PrivacyHandler Handler Init: ") || t.StartsWith("WWW error: ")), "the country lookup");
            Bed.Host.Until(() => FirebaseInitializer.isInitialized, "analytics");
            Play();
        }

        public OnlineBed Bed { get; }

        public RecordedAnalytics Analytics { get; } = new();

        public AdNetwork Network => Bed.Stage.RequireService<AdNetwork>();

        /// <summary>What left so far: network starts, ads asked for, events sent.</summary>
        public (int Starts, int AdRequests, int Events) Left => (Network.InitCount, Network.AdRequests, Analytics.Sent.Count);

        /// <summary>A moment of play: an event, a reload check and a video asked for, as the lobby and the shop do.</summary>
        public void Play()
        {
            FirebaseEventCreator.LogEvent("during");
            Lantern.ads.CheckIfInterstitialNeedsReload();
            Bed.Host.AdvanceSeconds(1);
            if (Lantern.ads.IsUnskippableVideoAdReady()) Lantern.ads.ShowUnskippableVideoAd();
            Bed.Host.AdvanceSeconds(1);
        }
    }

    private static Action<OnlineBed> Saved(string country, bool eu, string gdpr) => bed =>
    {
        bed.Prefs.SetString(PlayerPrefKeys.USER_COUNTRY, country);
        bed.Prefs.SetInt(PlayerPrefKeys.USER_EU, eu ? 1 : 0);
        bed.Prefs.SetString(PlayerPrefKeys.GDPR, gdpr);
    };

    public static TheoryData<string, bool> Cases => new()
    {
        { "lookup ok, outside the EU", true },
        { "lookup failed", false },
        { "EU, consent given", true },
        { "EU, consent refused", false },
        { "EU, not asked yet", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ads_and_analytics_leave_the_game_only_with_consent(string situation, bool leaves)
    {
        using var refusing = new CannedHttpServer(_ => new CannedAnswer(200, """{"success":false,"error":{"code":101,"type":"invalid_access_key","info":"no"}}"""));
        var start = situation switch
        {
            "lookup ok, outside the EU" => new Start(geo.UnitedStates.Address, geo.UnitedStates.GeoAccessKey),
            // A German player whose lookup key is refused.
            "lookup failed" => new Start(refusing.Address, "0123456789abcdef0123456789abcdef"),
            "EU, consent given" => new Start(refusing.Address, "0123456789abcdef0123456789abcdef", Saved("DE", true, "ConsentGivenYes")),
            "EU, consent refused" => new Start(refusing.Address, "0123456789abcdef0123456789abcdef", Saved("DE", true, "ConsentGivenNo")),
            _ => new Start(geo.Germany.Address, geo.Germany.GeoAccessKey),
        };

        // The connection coming back retries the ads only where they ran.
        LanternConfiguration.startedWithoutInternetConnection = true;
        start.Play();

        var (starts, requests, events) = start.Left;
        if (leaves)
        {
            Assert.Equal(2, starts);
            Assert.True(requests > 0);
            Assert.Equal(["before", "during", "during"], start.Analytics.Sent.Select(e => e.Name));
            Assert.NotNull(start.Network.Showing);
        }
        else
        {
            Assert.Equal((0, 0, 0), (starts, requests, events));
            Assert.False(start.Network.IsStarted);
        }
    }

    [Fact]
    public void Withdrawing_consent_stops_the_ads_and_analytics_at_once_and_allowing_again_starts_them_once_more()
    {
        var start = new Start(geo.Germany.Address, geo.Germany.GeoAccessKey, Saved("DE", true, "ConsentGivenYes"));
        start.Bed.Host.AdvanceSeconds(16);
        Assert.True(start.Network.Close());
        start.Bed.Host.AdvanceSeconds(1);
        Assert.Equal(1, start.Left.Starts);

        PrivacyHandler.ShowGDPRPopup(true, false);
        start.Bed.Host.Click("PrivacyDontAllowButton");
        var atWithdrawal = start.Left;
        start.Play();
        start.Play();

        Assert.Equal(atWithdrawal, start.Left);
        Assert.False(start.Network.IsStarted);
        Assert.False(Lantern.ads.IsUnskippableVideoAdReady());

        PrivacyHandler.ShowGDPRPopup(true, false);
        start.Bed.Host.Click("PrivacyAllowButton");
        start.Play();
        Assert.Equal(2, start.Left.Starts);
        Assert.Equal("during", start.Analytics.Sent[^1].Name);
    }
}
