using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>One slot of the window of five credit values.</summary>
internal class BetAmountModule : Component
{
    public Bet bet { get; private set; } = new();
    public Image? image { get; set; }

    public void Init(Bet bet)
    {
        this.bet = bet;
        SetAsPassive();
    }

    public void SetAsPassive()
    {
        if (image is not null)
        {
            image.Sprite = bet.passiveIcon;
        }
    }

    /// <summary>Chooses this slot's value; the stored index of the window stays as it is.</summary>
    public void ChooseBet(bool silent)
    {
        if (!silent)
        {
            GameSounds.Play(AudioNames.SND_BUTTON1);
        }
        if (CreditButtonNew.instance is not null)
        {
            foreach (var slot in CreditButtonNew.instance.betAmountModules)
            {
                slot.SetAsPassive();
            }
        }
        Stage.Store().SetInt(PlayerPrefKeys.CREDIT_ID, bet.id);
        Stage.Store().SetString(PlayerPrefKeys.CREDIT_VALUE, StoredNumber.ToText(bet.betAmount));
        if (image is not null)
        {
            image.Sprite = bet.activeIcon;
        }
    }
}
