/*
 * Keeps a shown value and a sum still owed to it, and moves the one into the other as frames pass.
 * AddCoins loads the sum and plays the opening sound, Update pays it out tick by tick, and
 * StopTicker pays the rest at once. Subclasses supply the step size and the label's format.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// A number that counts up in fixed steps, one step every 0.05 s, with the win sounds and haptics of a
/// count-up. The count always ends on the exact sum: the last tick moves whatever is left.
/// </summary>
internal abstract class CountUpCounter : Component
{
    private const float TickSeconds = 0.05f;
    private const float LoopSoundSeconds = 0.9f;
    private const int MaxLoopPulses = 7;

    public Text? label { get; set; }
    public double currentValue { get; private set; }
    private double valueToAdd;
    private float coinTickerTimeCounter;
    private bool loopWinSound;
    private bool winIsHigherBet;
    private float loopWinSoundCounter;
    private int winningSoundLoopIDCounter;
    private int hapticFeedbackCounter;

    /// <summary>The amount one tick moves; must be positive.</summary>
    protected abstract double Step { get; }

    /// <summary>Writes <see cref="currentValue"/> into the label in the counter's format.</summary>
    protected abstract void ShowValue();

    /// <summary>
    /// Leaves a pending sum alone, so a count under way goes on from the new value.
    /// </summary>
    public void SetCoins(double value)
    {
        currentValue = value;
        ShowValue();
    }

    /// <summary>
    /// The sum replaces whatever is still uncounted instead of adding to it; the label first moves
    /// at the next tick in Update.
    /// </summary>
    public void AddCoins(double value, bool playSound, bool winIsHigherBet)
    {
        valueToAdd = value;
        loopWinSoundCounter = 0;
        hapticFeedbackCounter = 0;
        winningSoundLoopIDCounter = 0;
        loopWinSound = playSound;
        this.winIsHigherBet = winIsHigherBet;
        if (!playSound)
        {
            return;
        }

        if (winIsHigherBet)
        {
            Stage.Audio?.Play(AudioNames.SND_WIN_HAND3);
        }
        else
        {
            Stage.Audio?.Play(AudioNames.SND_WIN_HAND2, 1f, 0.2f, 0f);
        }

        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.Success);
    }

    /// <summary>
    /// With nothing left to add, Update returns early, which also ends the looped sounds; a second
    /// call only redraws the label.
    /// </summary>
    public void StopTicker()
    {
        currentValue += valueToAdd;
        valueToAdd = 0;
        ShowValue();
    }

    protected override void Update()
    {
        if (valueToAdd <= 0)
        {
            return;
        }

        var frame = Stage.Clock.DeltaTime;
        coinTickerTimeCounter -= frame;
        if (loopWinSound && winIsHigherBet)
        {
            PlayLoopStep(frame);
        }

        if (coinTickerTimeCounter > 0)
        {
            return;
        }

        // Restarting from the full interval allows one tick a frame at most, so frames longer than
        // 0.05 s slow the count.
        coinTickerTimeCounter = TickSeconds;
        var step = Step;
        // With 25 left and a step of 10, ticks move 10, 10 and then 5; a step of zero or less
        // moves everything at once.
        if (step > 0 && valueToAdd >= step)
        {
            valueToAdd -= step;
            currentValue += step;
        }
        else
        {
            currentValue += valueToAdd;
            valueToAdd = 0;
        }

        ShowValue();
    }

    private void PlayLoopStep(float frame)
    {
        loopWinSoundCounter += frame;
        if (loopWinSoundCounter < LoopSoundSeconds)
        {
            return;
        }

        loopWinSoundCounter = 0;
        // AddCoins has already played SND_WIN_HAND3, so the first repeat, 0.9 s later, is the
        // other sound.
        Stage.Audio?.Play(winningSoundLoopIDCounter == 0 ? AudioNames.SND_WIN_HAND3_1 : AudioNames.SND_WIN_HAND3);
        winningSoundLoopIDCounter = 1 - winningSoundLoopIDCounter;
        hapticFeedbackCounter++;
        // Pulses stop after seven repeats, about 6.3 s, while the sounds go on.
        if (hapticFeedbackCounter <= MaxLoopPulses)
        {
            HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.ImpactMedium);
        }
    }
}
