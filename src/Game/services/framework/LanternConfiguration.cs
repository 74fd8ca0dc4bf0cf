/*
 * Brings up the framework's services from the configuration components on the same screen object.
 * Awake runs Init unless the run's flag is already set: the platform is settled first, then the
 * platform texts, and then purchases, ads, notifications and analytics, each behind its own
 * switch. Update waits for a connection if the start had none, and then retries the ads. Both
 * flags live in FrameworkState, so they are shared by every instance in a run and start unset in a
 * new one.
 */
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>
/// Initialises the framework once per process from the configuration components on its object, and
/// starts the ads again once if the game began without an internet connection.
/// </summary>
internal class LanternConfiguration : Component
{
    public bool IAP { get; set; }
    public bool Ads { get; set; }
    public bool Notifications { get; set; }
    public bool Analytics { get; set; }
    public bool isAmazon { get; set; }

    /// <summary>Whether the device has an internet connection now; set with the start screen.</summary>
    public Func<bool> internetReachable { get; set; } = () => true;

    public static bool isInitialised { get => FrameworkState.Current.lanternInitialised; set => FrameworkState.Current.lanternInitialised = value; }
    public static bool startedWithoutInternetConnection { get => FrameworkState.Current.startedWithoutInternetConnection; set => FrameworkState.Current.startedWithoutInternetConnection = value; }

    protected override void Awake()
    {
        if (isInitialised)
        {
            return;
        }
        Init();
        if (!internetReachable())
        {
            startedWithoutInternetConnection = true;
        }
    }

    protected override void Update()
    {
        if (startedWithoutInternetConnection && internetReachable())
        {
            Stage.Log.Message("INTERNET CONNECTION! RETRY INIT");
            // Cleared before the retry, so the retry is made once and not on each later frame.
            startedWithoutInternetConnection = false;
            Lantern.ads.RetryInit();
        }
    }

    private void Init()
    {
        // Set before the services start: if a required component is missing and Init throws, a
        // later instance still skips Init.
        isInitialised = true;
        if (isAmazon)
        {
            // Must come before the platform is read below, because the texts and the notification
            // handler are chosen by that name. With an Android setting, for example, "Android"
            // becomes "FireOS" here.
            CurrentPlatform.instance.SetPlatformToAmazon();
        }
        var platform = CurrentPlatform.instance.platform;
        Stage.Log.Message("Platform is " + platform);
        if (platform != CurrentPlatform.FIREOS)
        {
            Stage.Find("AmazonGameCircleManager")?.Destroy();
        }

        Lantern.platformString.Init(Required<PlatformStringConfiguration>());
        if (IAP)
        {
            var purchaseConfiguration = Required<PurchaseConfiguration>();
            if (purchaseConfiguration.globalShopHandler is { } shop)
            {
                shop.ScreenObject.MarkPersistent();
                shop.Init();
            }
            Lantern.purchase.Init(purchaseConfiguration);
        }
        if (Ads)
        {
            var adConfiguration = Required<AdConfiguration>();
            // Stored on the configuration before the ads facade receives it; without a template it
            // stays null and the activation is skipped.
            adConfiguration.facebookAdsHelperGO = adConfiguration.facebookAdsHelper?.Instantiate(null);
            // The template is kept inactive; its one instance lives.
            adConfiguration.facebookAdsHelperGO?.SetActive(true);
            Lantern.ads.Init(adConfiguration);
        }
        if (Notifications)
        {
            Lantern.notifications.Init();
        }
        if (Analytics)
        {
            Lantern.analytics.Init(Required<AnalyticsConfiguration>());
        }
    }

    /// <summary>
    /// Looks on this component's own screen object. A missing component ends Init there, leaving
    /// the services after it in the order uninitialised.
    /// </summary>
    private T Required<T>()
        where T : Component =>
        ScreenObject.GetComponent<T>()
            ?? throw new MissingValueInConfigurationException(typeof(T).Name + " missing beside LanternConfiguration");
}
