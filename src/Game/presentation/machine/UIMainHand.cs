/*
 * Drives the five cards of the player's row and the label that names a paying hand. SetHandResult
 * stores the result, and ShowDeal then flips the cards and, if a name is stored, starts a delayed
 * task that shows the label. DealDone makes the cards holdable, and ShowDraw replaces those not
 * held and takes the label away.
 */
using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>The player's row: deals and draws its faces column by column and names a dealt hand that pays.</summary>
internal class UIMainHand : Component
{
    private static readonly float[] LabelSteps = [0.34f, 0.226f, 0.1f];

    public UIMainCard[] cards { get; set; } = new UIMainCard[5];
    public UIPaytableModule? paytableModule { get; set; }
    private string currentHandName = "";
    private double currentCoins;
    private int paytableColorID;
    private TaskHandle? showPaytableModuleDelay;

    public bool hasCombination { get; protected set; }

    public virtual void ShowDeal(int[] cardIds, float speed, bool turbo, bool stopPressed)
    {
        HidePaytableModule();
        for (var c = 1; c <= cards.Length; c++)
        {
            cards[c - 1].Reset();
            cards[c - 1].Flip(cardIds[c - 1], c * speed);
        }

        if (!string.IsNullOrEmpty(currentHandName))
        {
            // The name stored by SetHandResult decides this, so the result must be set before the
            // deal is shown. At speed 2 the wait is 0.226 * 6 = 1.356 s.
            ShowPaytableModule(stopPressed ? 0.1f : LabelStep() * 6f);
        }
    }

    public virtual void DealDone()
    {
        foreach (var card in cards)
        {
            card.isHoldable = true;
        }
    }

    public virtual void ShowDraw(int[] cardIds, float speed)
    {
        var a = 0;
        for (var column = 0; column < cards.Length; column++)
        {
            if (cards[column].isHolded)
            {
                continue;
            }

            // Counts only the replaced cards, so held ones leave no gap: with columns 1 and 3
            // held, columns 2, 4 and 5 get 1, 2 and 3 times speed.
            a++;
            cards[column].Flip(cardIds[column], a * speed);
            cards[column].isHoldable = false;
        }

        HidePaytableModule();
    }

    public virtual void SetHandResult(string handName, double coins, int paytableColorID)
    {
        currentHandName = handName;
        currentCoins = coins;
        this.paytableColorID = paytableColorID;
        hasCombination = !string.IsNullOrEmpty(handName);
    }

    public virtual void ShowPaytableModule(float delay)
    {
        // Stops a label still waiting, so its sound and haptic do not come twice.
        StopTask(showPaytableModuleDelay);
        showPaytableModuleDelay = StartTask(ShowModuleAfter(delay));
    }

    public virtual void HidePaytableModule()
    {
        StopTask(showPaytableModuleDelay);
        showPaytableModuleDelay = null;
        paytableModule?.Hide();
    }

    private IEnumerator ShowModuleAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        // The fields are read after the wait, so a result set in the meantime is the one shown.
        paytableModule?.Show(currentHandName, currentCoins, paytableColorID);
        Stage.Audio?.Play(AudioNames.SND_WIN_HAND1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.ImpactLight);
    }

    private float LabelStep()
    {
        var speed = Stage.Store().GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2);
        // Speeds 1 to 3 pick their own step; any other stored value falls back to the longest,
        // 0.34.
        return speed is >= 1 and <= 3 ? LabelSteps[speed - 1] : LabelSteps[0];
    }
}
