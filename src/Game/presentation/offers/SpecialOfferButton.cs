using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The lobby's button for the live-ops pack: shown with the offer's remaining time while the pack runs, in the
/// place the limited video button takes when that one is up. Its own object stays active; <see cref="button"/>
/// is the face that shows and hides.
/// </summary>
internal sealed class SpecialOfferButton : Component
{
    public Text? timer { get; set; }
    public SpecialOfferOverlay? offerPopup { get; set; }

    /// <summary>The limited video button that shares the place; while it is up this one stays hidden.</summary>
    public ScreenObject? specialOfferButton { get; set; }

    public ScreenObject? button { get; set; }

    public bool IsShown => button is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        SpecialOfferOverlay.OnOpen.RemoveListener(TryToShow);
        SpecialOfferOverlay.OnOpen.AddListener(TryToShow);
        OroTime.OnServerTimeReceived.AddListener(OnServerTime);
    }

    protected override void Start() => TryToShow();

    protected override void OnDestroy()
    {
        SpecialOfferOverlay.OnOpen.RemoveListener(TryToShow);
        OroTime.OnServerTimeReceived.RemoveListener(OnServerTime);
    }

    /// <summary>
    /// The pack runs in server time: until that is known the button neither shows nor counts (a run without the
    /// backend never knows it), and the first answer shows it.
    /// </summary>
    public void TryToShow()
    {
        if (ScreenObject.IsDestroyed || specialOfferButton is { ActiveInHierarchy: true } || !OroTime.HasReceivedServerTime)
        {
            return;
        }
        button?.SetActive(LiveOpsPackData.PackIsActive);
        UpdateTimer();
    }

    public void Hide() => button?.SetActive(false);

    public void ButtonPressed() => offerPopup?.Show(LiveOpsPackData.CurrentLiveOpsPack);

    protected override void Update()
    {
        if (!IsShown || !OroTime.HasReceivedServerTime)
        {
            return;
        }
        if (!LiveOpsPackData.PackIsActive)
        {
            Hide();
            return;
        }
        UpdateTimer();
    }

    private void OnServerTime(DateTime now) => TryToShow();

    private void UpdateTimer() => ShopModule.SetText(timer, OroTime.FormatTimeForTimer(LiveOpsPackData.RemainingSecond));
}
