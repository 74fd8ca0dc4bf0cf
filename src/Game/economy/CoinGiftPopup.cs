using System.Globalization;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A live event's coin gift: shows the amount in game dollars, removes the gift's entry from the backend, and credits it when claimed.</summary>
internal sealed class CoinGiftPopup : Component
{
    public Text? coinsText { get; set; }

    /// <summary>Eight coin piles, smallest first; the one nearest the gift shows.</summary>
    public List<Image> coinIcons { get; } = [];
    public GotCoinsPopup? gotCoinsPopup { get; set; }

    /// <summary>The popup's face; the component's own object stays active.</summary>
    public ScreenObject? popup { get; set; }

    private long coinAmount;
    private double dollarAmount;

    private string shownStamp = "";

    /// <summary>Raised when a gift has been claimed.</summary>
    public static Signal OnClosed => GameContext.Current.onCoinGiftClosed;

    public bool IsShown => popup is { ActiveInHierarchy: true };

    /// <summary>The face's place on the key stack, there while the face is shown.</summary>
    private KeyLayer? Keys => popup == null ? null : KeyLayer.On(popup);

    /// <summary>"$" and the dollars with thousands separators and at most two decimals, none when whole, and the coin sprite.</summary>
    public static string AmountText(long coins) =>
        "$" + (coins / 100d).ToString("#,#.##", CultureInfo.InvariantCulture) + "<sprite=0>";

    /// <summary>A second gift while one is on show is dropped: its entry stays in the backend and is found at the next check.</summary>
    public void Show(long coins) => Show(coins, "");

    /// <summary>
    /// Shows the gift whose backend entry carries <paramref name="entryStamp"/>. The entry stays in the backend until
    /// the gift's coins are in the balance, so a gift shown and not claimed (a quit, a crash) is there at the next start.
    /// </summary>
    public void Show(long coins, string entryStamp)
    {
        if (IsShown)
        {
            return;
        }
        GameSounds.Play(AudioNames.SND_WIN_HAND3_1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.ImpactMedium);
        dollarAmount = coins / 100d;
        coinAmount = coins;
        if (coinsText != null)
        {
            coinsText.Content = AmountText(coins);
        }
        var icon = CoinIconIdSelector.GetId(coins);
        for (var i = 0; i < coinIcons.Count; i++)
        {
            coinIcons[i].ScreenObject.SetActive(i == icon);
        }
        shownStamp = entryStamp;
        KeyLayer.Show(popup);
    }

    public void OnClaimButtonPressed()
    {
        if (!IsShown)
        {
            return;
        }
        GameSounds.Play(AudioNames.SND_ADD_COINS);
        // The coins and the mark of the claimed entry in one write: a kill before the entry's removal never pays it twice.
        GlobalsAccessor.AddCoinsWithEvent(coinAmount, ChipsEarnedType.LiveOpsFreeCoins, [new(StoreKeys.ClaimedGift, shownStamp)]);
        ClaimedGifts.Remove(shownStamp);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        gotCoinsPopup?.Show(coinAmount);
        TellScreenCashArrived();
        popup?.SetActive(false);
        OnClosed.Invoke();
    }

    // Enter claims, as the button does; the back key does nothing, since a gift cannot be turned down.
    protected override void LateUpdate()
    {
        if (Keys?.WasPressed(Key.Enter) == true)
        {
            OnClaimButtonPressed();
        }
    }

    private void TellScreenCashArrived()
    {
        switch (Stage.CurrentScreenName)
        {
            case Assets.GameScreens.Game:
                Stage.Find("GameCore")?.GetComponent<GameUIHandler>()?.CashReceived();
                break;
            case Assets.GameScreens.Lobby:
                Stage.Find("ModuleSelection")?.GetComponent<ModuleSelection>()?.CoinsPurchased();
                break;
        }
    }
}
