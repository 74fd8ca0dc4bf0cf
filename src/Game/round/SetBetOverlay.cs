/*
 * Lets the player choose the coins per credit. Show highlights the stored choice; a button press
 * stores the new one and closes the overlay, while the back key or a tap outside closes it with
 * the choice unchanged. All of these end in Hide, which raises the shared close signal, so
 * listeners are told even when nothing was chosen.
 */
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The credit-value overlay: one button per credit value; closing it tells the machine to reload the value.</summary>
internal class SetBetOverlay : Component
{
    /// <summary>
    /// Must be set before Show, which reads its list to draw the buttons.
    /// </summary>
    public BetObjectsContainer betObjectsContainer { get; set; } = null!;

    /// <summary>One object with an image per credit value, by index.</summary>
    public ScreenObject[] betButtons { get; set; } = [];

    public UICreditCounter? creditCoinCounter { get; set; }
    public ScreenObject? bubblePopup { get; set; }
    public CreditButtonNew? creditButtonNew { get; set; }

    /// <summary>Raised whenever the overlay closes.</summary>
    public static Signal OnSelectionClose { get => GameContext.Current.onSelectionClose; set => GameContext.Current.onSelectionClose = value; }

    protected override void Awake() => KeyLayer.On(ScreenObject);

    protected override void Update()
    {
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            OnFaderPressed();
        }
    }

    public virtual void Show()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        if (!GlobalsAccessor.PlayerHasPressedOnMore)
        {
            GlobalsAccessor.PlayerHasPressedOnMore = true;
        }
        ScreenObject.SetActive(true);
        if (bubblePopup is not null)
        {
            Stage.Store().SetInt(PlayerPrefKeys.HAS_SEEN_BUBBLEPOPUP, 1);
            bubblePopup.SetActive(false);
        }
        // With nothing stored the first button is highlighted, although
        // GlobalsAccessor.CreditValue still reads 0 then.
        UpdateCreditButtons(Stage.Store().GetInt(PlayerPrefKeys.CREDIT_ID, 0));
    }

    public virtual void Hide()
    {
        // Raised while the overlay is still active; a chosen value is already in the store by now,
        // so listeners can read it.
        OnSelectionClose.Invoke();
        ScreenObject.SetActive(false);
    }

    public void UpdateCreditButtons(int selectedButton)
    {
        var bets = betObjectsContainer.Bets;
        // Stops at the shorter of the two lists, so a button without a bet entry keeps its sprite.
        // An index matching no button leaves them all passive.
        for (var i = 0; i < betButtons.Length && i < bets.Count; i++)
        {
            var image = betButtons[i].GetComponent<Image>();
            if (image is not null)
            {
                image.Sprite = i == selectedButton ? bets[i].activeIcon : bets[i].passiveIcon;
            }
        }
    }

    public void OnBetButtonPressed(int id)
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        // Looked up before the first write, so an id outside the list fails with the stored choice
        // intact.
        var bet = betObjectsContainer.Bets[id];
        Stage.Store().SetString(PlayerPrefKeys.CREDIT_VALUE, StoredNumber.ToText(bet.betAmount));
        Stage.Store().SetInt(PlayerPrefKeys.CREDIT_ID, id);
        Stage.Store().SetInt(PlayerPrefKeys.BET_INDEX, id);
        creditCoinCounter?.UpdateDisplay();
        creditButtonNew?.RefreshButtons();
        Hide();
    }

    /// <summary>The tap outside the overlay.</summary>
    public void OnFaderPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }
}
