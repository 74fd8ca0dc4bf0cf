using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// A band that tells the player what the screen alone would not: that the backend is away (no network, or the
/// backend unreachable or answering badly), and why a purchase just failed. While shown it asks the backend
/// for a sign of life now and then, so it goes as soon as the backend is back.
/// </summary>
internal sealed class StatusBand : Component
{
    public const string OfflineText = "Offline: purchases and gifts wait until the connection is back";

    /// <summary>How long a failed purchase is said.</summary>
    public const float MessageSeconds = 8f;

    // A backend that answers is asked rarely; one that does not, often, so that the band goes soon after it is back.
    private const float ProbeSecondsWhileHere = 5f;
    private const float ProbeSecondsWhileAway = 3f;

    public ScreenObject? band { get; set; }
    public Text? text { get; set; }

    /// <summary>Hidden while this is true (the lobby's band under an open shop, which has its own).</summary>
    public Func<bool>? hiddenWhen { get; set; }

    private string? message;
    private float messageLeft;
    private float sinceProbe;
    private bool subscribed;

    /// <summary>Whether the game cannot count on the backend now: no network, or the last call found it away.</summary>
    public static bool BackendAway(Stage stage) =>
        stage.GetService<OnlineServices>() is not { } online || !online.Network.IsInternetReachable() || online.Backend.Status.IsAway;

    /// <summary>What a player is told of a purchase that failed for this store reason; null for one the player cancelled.</summary>
    public static string? PurchaseFailureText(string reason) => reason switch
    {
        nameof(Platform.PurchaseFailureReason.UserCancelled) => null,
        nameof(Platform.PurchaseFailureReason.PurchasingUnavailable) => "The purchase did not go through: the store cannot be reached. Nothing was charged.",
        nameof(Platform.PurchaseFailureReason.PaymentDeclined) => "The purchase did not go through: the store declined the payment.",
        nameof(Platform.PurchaseFailureReason.ProductUnavailable) => "The purchase did not go through: this item is not on sale now.",
        nameof(Platform.PurchaseFailureReason.ExistingPurchasePending) => "Another purchase is still under way: try again when it is done.",
        nameof(Platform.PurchaseFailureReason.SignatureInvalid) => "The purchase did not go through: the store's receipt could not be checked.",
        nameof(Platform.PurchaseFailureReason.DuplicateTransaction) => "This purchase was made already.",
        _ => "The purchase did not go through (" + reason + ").",
    };

    /// <summary>Says a message for a while, over the offline line.</summary>
    public void Say(string what)
    {
        message = what;
        messageLeft = MessageSeconds;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            Lantern.purchase.OnProductPurchasedFailedEvent.AddListener(OnPurchaseFailed);
            subscribed = true;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            Lantern.purchase.OnProductPurchasedFailedEvent.RemoveListener(OnPurchaseFailed);
            subscribed = false;
        }
    }

    protected override void OnDestroy() => OnDisable();

    protected override void Update()
    {
        var delta = Stage.Clock.DeltaTime;
        if (messageLeft > 0)
        {
            messageLeft -= delta;
            if (messageLeft <= 0)
            {
                message = null;
            }
        }
        var away = BackendAway(Stage);
        sinceProbe += delta;
        if (sinceProbe >= (away ? ProbeSecondsWhileAway : ProbeSecondsWhileHere) && Stage.GetService<OnlineServices>() is { } online
            && online.Network.IsInternetReachable())
        {
            sinceProbe = 0;
            online.Backend.Probe();
        }
        Refresh();
    }

    private void OnPurchaseFailed(PurchaseFailedEvent failure)
    {
        if (PurchaseFailureText(failure.error) is { } said)
        {
            Say(said);
        }
    }

    private void Refresh()
    {
        var shown = message ?? (BackendAway(Stage) ? OfflineText : null);
        if (hiddenWhen?.Invoke() == true)
        {
            shown = null;
        }
        if (text != null && shown != null && text.Content != shown)
        {
            text.Content = shown;
        }
        if (band != null && band.ActiveSelf != (shown != null))
        {
            band.SetActive(shown != null);
        }
    }
}
