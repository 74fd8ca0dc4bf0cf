using Velmora.Platform.Notifications;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Shows the notifications whose time has come while the game runs: through the desktop's own notification
/// service where there is one, else (or when it refuses) as a banner across the top of the game for a few
/// seconds. One instance lives across screens, above every screen and popup.
/// </summary>
internal sealed class NotificationDelivery : Component
{
    public const int SortingOrder = 1100;
    public const float CheckEverySeconds = 1f;

    /// <summary>How long a schedule that cannot be written is left alone before it is tried again.</summary>
    public const float RetryUnwritableSeconds = 60f;
    public const float BannerSeconds = 6f;

    public ScreenObject? banner { get; set; }
    public Text? titleText { get; set; }
    public Text? bodyText { get; set; }

    private readonly Queue<NotificationRequest> waiting = new();
    private float untilCheck;
    private float bannerLeft;
    private bool saidUnwritable;

    private static NotificationDelivery? instance { get => NotificationState.Current.delivery; set => NotificationState.Current.delivery = value; }

    /// <summary>The banner's texts while it shows.</summary>
    public (string Title, string Text)? Showing => banner is { ActiveSelf: true } ? (titleText?.Content ?? "", bodyText?.Content ?? "") : null;

    protected override void Awake()
    {
        if (PersistentInstance.IsLive(instance))
        {
            ScreenObject.Destroy();
            return;
        }

        instance = this;
        ScreenObject.MarkPersistent();
        ScreenObject.SortingOrder = SortingOrder;
        banner?.SetActive(false);
    }

    protected override void Start()
    {
        // What fell due while the game was closed is not news to a player who has just come back.
        if (Stage.GetService<INotificationCentre>() is { } centre)
        {
            TakeDue(centre);
        }
    }

    protected override void Update()
    {
        var dt = Stage.Clock.DeltaTime;
        if (bannerLeft > 0 && (bannerLeft -= dt) <= 0)
        {
            banner?.SetActive(false);
        }

        if (bannerLeft <= 0 && waiting.TryDequeue(out var next))
        {
            ShowBanner(next);
        }

        if ((untilCheck -= dt) > 0 || Stage.GetService<INotificationCentre>() is not { } centre)
        {
            return;
        }

        untilCheck = CheckEverySeconds;
        foreach (var due in TakeDue(centre))
        {
            Deliver(due.Request);
        }
    }

    /// <summary>What fell due; a schedule that cannot be written is said once and tried again only now and then.</summary>
    private IReadOnlyList<LocalNotification> TakeDue(INotificationCentre centre)
    {
        try
        {
            var due = centre.TakeDue(Stage.DeviceClock.UtcNow);
            if (saidUnwritable)
            {
                saidUnwritable = false;
                Stage.Log.Message("Notifications: the schedule can be written again");
            }
            return due;
        }
        catch (IOException e)
        {
            if (!saidUnwritable)
            {
                saidUnwritable = true;
                Stage.Log.Warning("Notifications: " + e.Message + "; reminders wait until it can be written");
            }
            untilCheck = RetryUnwritableSeconds;
            return [];
        }
    }

    private void Deliver(NotificationRequest request)
    {
        if (Stage.GetService<DesktopNotifications>() is not { } desktop)
        {
            waiting.Enqueue(request);
            return;
        }

        var stage = Stage;
        _ = desktop.ShowAsync("Velmora", request.Title, request.Text).ContinueWith(
            shown =>
            {
                if (!shown.IsCompletedSuccessfully || !shown.GetAwaiter().GetResult())
                {
                    stage.Dispatcher.Post(() => waiting.Enqueue(request));
                }
            },
            TaskScheduler.Default);
    }

    private void ShowBanner(NotificationRequest request)
    {
        if (titleText != null)
        {
            titleText.Content = request.Title;
        }

        if (bodyText != null)
        {
            bodyText.Content = request.Text;
        }

        banner?.SetActive(true);
        bannerLeft = BannerSeconds;
    }
}
