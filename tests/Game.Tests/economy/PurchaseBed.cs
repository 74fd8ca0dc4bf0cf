/*
 * Sets up a game for tests of the purchase facade without opening a lobby. The constructor wires
 * the fake store, the product list and the app-wide shop handler, but leaves the store unstarted.
 * Start then hands the configuration to the shared Lantern.purchase, and the remaining members
 * read back coins, popup and log.
 */
using Velmora.Testing;
using Velmora.Assets.Layouts;
using Velmora.Lanternkit;
using Velmora.Tests.Round;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Economy;

/// <summary>A fresh game whose purchase facade runs on a <see cref="FakeStore"/>, with the app-wide got-coins popup.</summary>
internal sealed class PurchaseBed
{
    public PurchaseBed(string platform = "Android", IEnumerable<ProductConfiguration>? products = null, FakeStore? store = null,
        IPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Store = store ?? new FakeStore();
        // The store and the platform go in as parts of the host, so they are in place before the
        // facade is initialized.
        Host = GameTestHost.Headless(prefs: Prefs, parts: parts => parts with { Store = Store, Platform = platform });
        Host.Stage.Audio = Sounds;
        var root = new ScreenObject("Framework");
        Configuration = root.AddComponent<PurchaseConfiguration>();
        Configuration.productConfigurations = [.. products ?? ProductConfiguration.Defaults];
        var global = new ScreenObject("GlobalShopHandler", root);
        Global = global.AddComponent<GlobalShopHandler>();
        Global.gotCoinsPopup = GotCoinsPopupLayout.Build(global, "Global");
        Global.activityIndicator = new ScreenObject("Indicator", global);
        Global.Init();
        Configuration.globalShopHandler = Global;
    }

    public HeadlessHost Host { get; }
    public Stage Stage => Host.Stage;
    public IPreferenceStore Prefs { get; }
    public RecordingSounds Sounds { get; } = new();
    public FakeStore Store { get; }
    public PurchaseConfiguration Configuration { get; }
    public GlobalShopHandler Global { get; }

    /// <summary>
    /// Kept apart from the constructor because FakeStore hands out its unacknowledged purchases
    /// inside Initialize. Coins, live-ops packs and listeners that such a purchase should meet have
    /// to be set before this call.
    /// </summary>
    public PurchaseManager Start()
    {
        Lantern.purchase.Init(Configuration);
        return Lantern.purchase;
    }

    public double Coins => GlobalsAccessor.Coins;

    public string GlobalGotCoinsText => Global.gotCoinsPopup!.coinText!.Content;

    public bool GlobalGotCoinsShown => Global.gotCoinsPopup!.IsShown;

    public int LogCount(string text) => Host.LogTexts.Count(t => t == text);
}
