/*
 * Runs the spinning strips that stand in for the five card columns. Spin clears whatever ran
 * before, puts the coming faces on the landing cards, then starts a tween and a timed task for
 * each chosen column. While a strip runs its real column is hidden; when the task ends, the strip
 * goes and the column returns. StopSpin raises spinStopped, which the start and end steps check,
 * and resets the columns. That flag and the task handles are what a spin and its cancelling share.
 */
using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The slot-machine spin of a deal or a draw: per column a strip of faces scrolls down and stops, column by
/// column from left to right, before the column's new cards are revealed.
/// </summary>
internal class SpinCardHandler : Component
{
    /// <summary>
    /// End positions per column; each lies 253 further than the one before, so later columns travel
    /// a longer way, matching the longer times in BaseTime.
    /// </summary>
    private static readonly float[] TargetY = [-2024f, -2277f, -2530f, -2783f, -3036f];
    private static readonly float[] BaseTime = [0.2f, 0.4f, 0.6f, 0.8f, 1.0f];

    public ScreenObject? spinCards1 { get; set; }
    public ScreenObject? spinCards2 { get; set; }
    public ScreenObject? spinCards3 { get; set; }
    public ScreenObject? spinCards4 { get; set; }
    public ScreenObject? spinCards5 { get; set; }
    public List<UICard> cards1 { get; set; } = [];
    public List<UICard> cards2 { get; set; } = [];
    public List<UICard> cards3 { get; set; } = [];
    public List<UICard> cards4 { get; set; } = [];
    public List<UICard> cards5 { get; set; } = [];
    public GameCore? gameCore { get; set; }
    private TaskHandle? spin1Delay;
    private TaskHandle? spin2Delay;
    private TaskHandle? spin3Delay;
    private TaskHandle? spin4Delay;
    private TaskHandle? spin5Delay;
    private bool spinStopped;

    private ScreenObject?[] Strips => [spinCards1, spinCards2, spinCards3, spinCards4, spinCards5];

    private List<UICard>[] LandingCards => [cards1, cards2, cards3, cards4, cards5];

    public virtual void Spin(bool[] spins, int[] cardIds, bool isDeal, bool betMax)
    {
        Reset();
        StopSpin();
        // StopSpin leaves the flag raised and ShowCardSpin returns at once while it is, so it must
        // be lowered before the columns start.
        spinStopped = false;
        var landing = LandingCards;
        for (var k = 0; k < 5; k++)
        {
            for (var entry = 0; entry < 3 && entry < landing[k].Count; entry++)
            {
                // cardIds is read as rows of five: entry 2 of the fourth column (k = 3) takes
                // cardIds[13]. Three landing cards in every column need 15 ids.
                landing[k][entry].FlipInstant(cardIds[entry * 5 + k]);
            }
        }

        // The rightmost spinning column ends last and silences the loop sound; with only columns 1
        // and 3 spinning, last is 2.
        var last = Array.LastIndexOf(spins, true);
        for (var k = 0; k < 5; k++)
        {
            if (spins[k])
            {
                ShowCardSpin(TargetY[k], BaseTime[k], Strips[k], k + 1, k == last);
            }
        }

        // With no column spinning, no end task would stop a loop sound, so none is started.
        if (last < 0)
        {
            return;
        }

        var loop = !isDeal ? AudioNames.SND_SPIN_LOOP_DRAW : betMax ? AudioNames.SND_SPIN_LOOP_BETMAX : AudioNames.SND_SPIN_LOOP_DEAL;
        Stage.Audio?.Play(loop);
    }

    public virtual void StopSpin()
    {
        spinStopped = true;
        Reset();
        StopLoopSounds();
    }

    public virtual void Reset()
    {
        foreach (var strip in Strips)
        {
            if (strip == null)
            {
                continue;
            }

            strip.LocalPosition = new System.Numerics.Vector2(strip.LocalPosition.X, 0f);
            OroTween.Stop(strip);
            strip.SetActive(false);
        }

        for (var k = 1; k <= 5; k++)
        {
            StopTask(EndTask(k));
            SetEndTask(k, null);
            // Brings back columns left hidden by a spin that was cut off before its end task ran.
            gameCore?.ShowCardColumn(k);
        }
    }

    public virtual void FillCardsWithRandomValues(List<int> deck)
    {
        if (deck.Count == 0)
        {
            return;
        }

        foreach (var strip in Strips)
        {
            if (strip == null)
            {
                continue;
            }

            foreach (var card in strip.GetComponentsInChildren<UICard>(true))
            {
                // Each card draws on its own from the whole deck, so a face may repeat.
                card.FlipInstant(deck[Stage.Random.Range(0, deck.Count)]);
            }
        }
    }

    private void ShowCardSpin(float targetY, float time, ScreenObject? strip, int column, bool stopSoundLoop)
    {
        if (spinStopped || strip == null)
        {
            return;
        }

        StopTask(EndTask(column));
        strip.SetActive(true);
        OroTween.Stop(strip);
        var speed = Stage.Store().GetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2);
        // Speed 2 takes from about 0.73 s in column 1 to 1.27 s in column 5; any other speed takes
        // from 1.0 s to 1.8 s.
        var duration = speed == 2 ? 0.6f + time / 1.5f : 0.8f + time;
        OroTween.MoveTo(strip, new OroTweenObject(strip.LocalPosition.X, targetY, 0, duration, 0, OroTween.EaseType_easeInQuad, true));
        gameCore?.HideCardColumn(column);
        // The task waits as long as the tween is set to last, so the strip is taken away as it
        // lands.
        SetEndTask(column, StartTask(EndAfter(duration, strip, column, stopSoundLoop)));
    }

    private IEnumerator EndAfter(float duration, ScreenObject strip, int column, bool stopSoundLoop)
    {
        yield return Wait.Seconds(duration);
        if (!spinStopped)
        {
            HideCardSpin(strip, column, stopSoundLoop);
        }
    }

    private void HideCardSpin(ScreenObject strip, int column, bool stopSoundLoop)
    {
        if (spinStopped)
        {
            return;
        }

        if (stopSoundLoop)
        {
            StopLoopSounds();
        }

        Stage.Audio?.Play(AudioNames.SND_HOLD_CARD);
        OroTween.Stop(strip);
        strip.SetActive(false);
        gameCore?.ShowCardColumn(column);
    }

    private void StopLoopSounds()
    {
        Stage.Audio?.Stop(AudioNames.SND_SPIN_LOOP_DEAL);
        Stage.Audio?.Stop(AudioNames.SND_SPIN_LOOP_DRAW);
        Stage.Audio?.Stop(AudioNames.SND_SPIN_LOOP_BETMAX);
    }

    private TaskHandle? EndTask(int column) => column switch
    {
        1 => spin1Delay,
        2 => spin2Delay,
        3 => spin3Delay,
        4 => spin4Delay,
        _ => spin5Delay,
    };

    private void SetEndTask(int column, TaskHandle? handle)
    {
        switch (column)
        {
            case 1: spin1Delay = handle; break;
            case 2: spin2Delay = handle; break;
            case 3: spin3Delay = handle; break;
            case 4: spin4Delay = handle; break;
            default: spin5Delay = handle; break;
        }
    }
}
