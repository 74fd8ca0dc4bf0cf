using Velmora.Assets;
using Velmora.Lanternkit;
using Velmora.Tests.Online;
using Velmora.Tests.Round;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Economy;

/// <summary>
/// The lobby of a fresh game with server time known and a store that sells the default products, for the offer
/// and deal screens. The prefs can be set before the lobby opens.
/// </summary>
internal sealed class OffersLobby
{
    public static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);

    public OffersLobby(Action<IPreferenceStore>? before = null, bool online = true, bool storeReady = true, int widthPx = 1920, int heightPx = 1080,
        ITextMeasurer? measurer = null)
    {
        Network = new FixedNetworkReachability(online);
        Run = new GameRun(Prefs, parts => parts with { Store = Store, Network = Network }, measurer);
        Run.Stage.Audio = Sounds;
        Run.Host.DeviceClock.UtcNow = DateTime.SpecifyKind(Noon, DateTimeKind.Utc);
        Run.Host.DeviceClock.UtcOffset = TimeSpan.Zero;
        CurrentPlatform.platformSetting = "Android";
        OroTime.HasReceivedServerTime = true;
        OroTime.offset = TimeSpan.Zero;
        if (storeReady)
        {
            var configuration = new ScreenObject("Purchases").AddComponent<PurchaseConfiguration>();
            configuration.productConfigurations = [.. ProductConfiguration.Defaults];
            Lantern.purchase.Init(configuration);
        }
        before?.Invoke(Prefs);
        Run.Stage.SetWindowSize(widthPx, heightPx);
        Run.Open(GameScreens.Lobby);
        Run.Press(Key.Escape);
    }

    public MemoryPreferenceStore Prefs { get; } = new();
    public GameRun Run { get; }
    public FakeStore Store { get; } = new();
    public FixedNetworkReachability Network { get; }
    public RecordingSounds Sounds { get; } = new();
    public Stage Stage => Run.Stage;

    public SpecialOfferOverlay Offer => Stage.FindFirst<SpecialOfferOverlay>()!;

    public GotCoinsPopup GotCoins => Stage.Find("OffersGotCoinsPopup")!.GetComponent<GotCoinsPopup>()!;

    /// <summary>The current time of the game's clock, as a stored date text.</summary>
    public static string DateText(DateTime at) => OroTime.Serialize(at);

    /// <summary>A live-ops pack that started the given time ago.</summary>
    public static void StorePack(IPreferenceStore prefs, string pack, TimeSpan ago)
    {
        prefs.SetString(PlayerPrefKeys.CURRENT_LIVE_OPS_PACK, pack);
        prefs.SetString(PlayerPrefKeys.LIVE_OPS_PACK_START_DATE, DateText(Noon - ago));
    }

    /// <summary>The store's word for a purchase, then the three frames the screens wait before crediting.</summary>
    public void Deliver(string id, string transaction)
    {
        Store.Deliver(id, transaction);
        Run.Host.AdvanceFrames(4);
    }

    public void Frame() => Run.Host.AdvanceFrame();
}
