/*
 * Runs one round from bet to payout. Deal takes the bet, has the engine deal, previews the lines
 * and starts a timer that ends in DealDone; the player then holds columns, and Draw replaces the
 * rest, pays and starts a second timer that ends in DrawDone. StopSpin cancels the pending timer
 * and calls the same ending method at once. The UI state tells it which phase is running, so the
 * state must be set before each timer starts. Drills and the developer card picker use the same
 * path with preset cards.
 */
using System.Collections;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

internal partial class GameCore
{
    private const int HandSize = RoundEngine.HandSize;

    /// <summary>Starts a round; <paramref name="betMax"/> only chooses the spin sound.</summary>
    public void Deal(bool betMax)
    {
        if (Practicing)
        {
            // A drill deals its own hand and takes no bet; until it is ready the deal waits.
            if (drillMode!.NextHand() is not { } drilled)
            {
                return;
            }

            // Marks debugHandIds as the cards for this one deal; the flag is cleared once the
            // engine has dealt.
            debugHand = true;
            Array.Copy(drilled, debugHandIds, HandSize);
            messageHandler.ShowBlank();
            gameUIHandler.HideCenterPlates();
            currentMarkerHandler.DisableMarker();
        }
        else
        {
            // Set before the coin check, so even a refused deal allows an interstitial again when
            // a machine is next entered.
            GlobalsAccessor.InterstitialsEnabled = true;
            var cost = RoundCost;
            if (engine.LacksCoinsFor(cost))
            {
                gameUIHandler.ShowNotEnoughCredits();
                return;
            }

            messageHandler.ShowBlank();
            gameUIHandler.HideCenterPlates();
            currentMarkerHandler.DisableMarker();

            // The first pass opens the picker and returns before any bet is taken. The picker then
            // calls DebugDeal, which comes back here with isDebugDeal set, passes this check and
            // pays once. DrawDone clears the flag for the next round.
            if (Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED, 0) == 1 && !isDebugDeal)
            {
                isDebugDeal = true;
                debugDrawOverlay.Show(paytables.deckDictionary[currPaytableType]);
                return;
            }

            engine.TakeBet(cost);
            gameUIHandler.CoinsReduced();
        }

        if (!isFirstDeal)
        {
            GameSounds.Play(AudioNames.SND_HATCH_CLOSE);
        }
        gameUIHandler.SetUIState(GameUIHandler.UIState.DuringDeal);
        var speed = SelectedSpeed;
        currentGameSpeed = gameSpeeds[speed - 1];

        // Must come before engine.Deal, because the strips are filled from the hands and deck of
        // the previous round.
        if (RoundTimings.Spins(speed))
        {
            SpinForDeal(betMax);
        }

        engine.Variant = currPaytableType;
        engine.Deal(maxLines, debugHand ? debugHandIds : null);
        // Cleared at once, so the next deal gets null and the engine picks the cards itself.
        debugHand = false;

        // Scores the dealt cards as a preview: false means nothing is paid yet.
        CheckLineCombinations(false, 0);

        uiMainHand.ShowDeal(hands[0], currentGameSpeed, speed == 3, false);
        for (var i = 0; i <= maxHands - 2; i++)
        {
            uiHands[i].ShowDeal();
        }
        // SpinForDeal skips this fill on the first deal, so it is done here, after the engine has
        // dealt.
        if (isFirstDeal)
        {
            spinCardHandler.FillCardsWithRandomValues(decks[0]);
        }
        isFirstDeal = false;

        // An earlier timer left running would call DealDone a second time.
        StopTask(dealDelay);
        dealDelay = StartTask(AfterDelay(RoundTimings.EndOfDeal(speed), DealDone));
    }

    /// <summary>Deals the five given card ids (the developer card picker).</summary>
    public void DebugDeal(int[] hand)
    {
        // The ids are copied, so later changes to the caller's array do not reach this deal.
        debugHand = true;
        Array.Copy(hand, debugHandIds, HandSize);
        Deal(false);
    }

    public static void Shuffle(List<int> deck, IRandomSource random) => RoundEngine.Shuffle(deck, random);

    private void SpinForDeal(bool betMax)
    {
        // Three rows of five ids: 0 to 4 show hands[2], 5 to 9 the main hand hands[0], and 10 to
        // 14 hands[1]. The first deal has no earlier round to show and uses the ids 1 to 15.
        var cardIds = new int[15];
        if (isFirstDeal)
        {
            for (var i = 0; i < cardIds.Length; i++)
            {
                cardIds[i] = i + 1;
            }
        }
        else
        {
            spinCardHandler.FillCardsWithRandomValues(decks[0]);
            Array.Copy(hands[2], 0, cardIds, 0, HandSize);
            Array.Copy(hands[0], 0, cardIds, 5, HandSize);
            Array.Copy(hands[1], 0, cardIds, 10, HandSize);
        }
        spinCardHandler.Spin([true, true, true, true, true], cardIds, true, betMax);
    }

    /// <summary>
    /// Ends the deal phase, called by the timer or early by StopSpin.
    /// </summary>
    public void DealDone()
    {
        offerwallHander.CheckForCredits();
        gameUIHandler.SetUIState(GameUIHandler.UIState.AfterDeal);
        messageHandler.ShowDrawText();
        uiMainHand.DealDone();
    }

    /// <summary>Replaces the cards of the columns not held, then scores and pays the lines.</summary>
    public void Draw()
    {
        var speed = SelectedSpeed;
        var playerCards = uiMainHand.cards;
        if (RoundTimings.Spins(speed))
        {
            var spins = new bool[HandSize];
            var cardIds = new int[15];
            for (var c = 0; c < HandSize; c++)
            {
                spins[c] = !playerCards[c].isHolded;
                // The main hand's card goes into all three rows of its column. It is read before
                // engine.Draw, so the strips start from the dealt cards.
                cardIds[c] = cardIds[5 + c] = cardIds[10 + c] = hands[0][c];
            }
            spinCardHandler.Spin(spins, cardIds, false, false);
        }

        gameUIHandler.SetUIState(GameUIHandler.UIState.DuringDraw);
        uiMainHand.HidePaytableModule();
        messageHandler.ShowBlank();

        // Bit c of the mask stands for column c, counted from 0, while rightmostUnheld counts from
        // 1 and stays 0 when all five are held. Holding the first and third cards gives mask 1 + 4
        // = 5, heldCount 2 and rightmostUnheld 5.
        var holdMask = 0;
        var heldCount = 0;
        var rightmostUnheld = 0;
        for (var c = 0; c < HandSize; c++)
        {
            var card = playerCards[c];
            card.isHoldable = false;
            if (card.isHolded)
            {
                holdMask |= 1 << c;
                heldCount++;
            }
            else
            {
                rightmostUnheld = c + 1;
                card.TogglePlate(true);
            }
        }
        if (heldCount < HandSize)
        {
            GameSounds.Play(AudioNames.SND_HATCH_CLOSE);
        }

        // The drill judges the hold against the dealt hand, so this must run before engine.Draw
        // replaces cards; the clone keeps that hand unchanged for it.
        if (Practicing)
        {
            drillMode!.Judge((int[])hands[0].Clone(), holdMask);
        }

        engine.Draw(holdMask);

        var delay = RoundTimings.EndOfDraw(speed, rightmostUnheld);
        // Scores the final cards and, outside a drill, pays now; the delay holds back the markers,
        // not the payout.
        CheckLineCombinations(true, delay);

        uiMainHand.ShowDraw(hands[0], currentGameSpeed);
        // The other hands start one after another, each waiting one step per replaced card of the
        // hands before it. At step 0.05 with two cards held, hand 1 starts after 0.15 and hand 2
        // after 0.30, plus 0.05 for both if the main hand has a combination.
        var startBase = uiMainHand.hasCombination ? currentGameSpeed : 0;
        for (var k = 1; k < handQuantity; k++)
        {
            uiHands[k - 1].ShowDraw(hands[k], currentGameSpeed, startBase + currentGameSpeed * (HandSize - heldCount) * k);
        }

        StopTask(drawDelay);
        drawDelay = StartTask(AfterDelay(delay, DrawDone));
    }

    /// <summary>
    /// Must run once per draw, since each call outside a drill counts a hand and lowers the rating
    /// countdown.
    /// </summary>
    public void DrawDone()
    {
        if (Practicing)
        {
            // A drill's hand is no hand played: no win counted up, no counters, events or ads.
            gameUIHandler.SetUIState(GameUIHandler.UIState.AfterDraw);
            gameUIHandler.SetUIState(GameUIHandler.UIState.BeforeDeal);
            messageHandler.ShowGameOverText();
            isDebugDeal = false;
            return;
        }

        // The check waits before it reads anything, so it sees the countdown as lowered further
        // down.
        StartTask(RateUsCheck());
        if (wonCreditsTotal == 0)
        {
            GameSounds.Play(AudioNames.SND_LOSE);
        }
        else
        {
            gameUIHandler.Win(wonCreditsTotal, wonCoinsTotal, isBigWin);
        }
        gameUIHandler.SetUIState(GameUIHandler.UIState.AfterDraw);
        gameUIHandler.SetUIState(GameUIHandler.UIState.BeforeDeal);

        StoredCounter.Raise(Stage.Store(), PlayerPrefKeys.HANDS_PLAYED);
        var handsUntilRateUs = Stage.Store().GetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, 0);
        // Stops at 0, which is the value that allows the rating prompt again.
        if (handsUntilRateUs > 0)
        {
            Stage.Store().SetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, handsUntilRateUs - 1);
        }
        messageHandler.ShowGameOverText();

        if (ModeKeys.IsTwentyLines)
        {
            FirebaseEventCreator.LogHandsPlayedSpin20LinesEvent();
        }
        else
        {
            FirebaseEventCreator.LogHandsPlayedSpinEvent();
        }
        isDebugDeal = false;
        Lantern.ads.CheckIfInterstitialNeedsReload();
    }

    private IEnumerator RateUsCheck()
    {
        yield return Wait.Seconds(RoundTimings.RateUsCheckDelay);
        var handsPlayed = GlobalsAccessor.HandsPlayed;
        // Needs 40 hands played, a big win and a finished countdown. Showing the prompt sets the
        // countdown to 300, so 300 more counted hands must pass before the next. The consent popup
        // is considered only when no rating prompt is due.
        if (handsPlayed >= 40 && isBigWin && Stage.Store().GetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, 0) <= 0)
        {
            Stage.Store().SetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, 300);
            gameUIHandler.ShowRateUs();
        }
        else if (handsPlayed >= 250 && GlobalsAccessor.UserWithinEU
            && PrivacyHandler.GetSavedUserConsentState() == PrivacyHandler.UserConsentStates.NotAsked)
        {
            PrivacyHandler.ShowGDPRPopup(false, false);
        }
    }

    private static IEnumerator AfterDelay(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    /// <summary>Cuts the running deal or draw animation short; each round still ends exactly once.</summary>
    public void StopSpin()
    {
        spinCardHandler.StopSpin();
        if (gameUIHandler.currentUIState == GameUIHandler.UIState.DuringDeal)
        {
            uiMainHand.ShowDeal(hands[0], currentGameSpeed, true, true);
            // The timer must go before DealDone is called by hand, or it would end the deal again
            // later.
            StopTask(dealDelay);
            DealDone();
        }
        if (gameUIHandler.currentUIState == GameUIHandler.UIState.DuringDraw)
        {
            // Draw queued the markers with the full delay, so they are asked for again with a
            // short one.
            currentMarkerHandler.ShowAllActiveMarkers(0.1f);
            StopTask(drawDelay);
            DrawDone();
        }
    }

    /// <summary>
    /// Shows the main hand's held card in the other hands too. hands[0] is the main hand, so hand k
    /// is drawn by uiHands[k - 1].
    /// </summary>
    public void SelectCardToHold(int index)
    {
        for (var k = 1; k < handQuantity; k++)
        {
            uiHands[k - 1].cards[index].Hold(hands[k][index]);
        }
        GameSounds.Play(AudioNames.SND_HATCH_OPEN);
    }

    public void DeselectCardToHold(int index)
    {
        for (var k = 1; k < handQuantity; k++)
        {
            uiHands[k - 1].cards[index].Unhold();
        }
        GameSounds.Play(AudioNames.SND_HATCH_CLOSE);
    }

    /// <summary>Makes column <paramref name="id"/> (1 to 5) of all three rows fully transparent while its strip spins.</summary>
    public void HideCardColumn(int id)
    {
        if (id is >= 1 and <= HandSize)
        {
            SetColumnAlpha(id - 1, 0);
        }
    }

    public void ShowCardColumn(int id)
    {
        if (id is >= 1 and <= HandSize)
        {
            SetColumnAlpha(id - 1, 1);
        }
        // Runs for any id, even one outside 1 to 5, and keeps the tap areas invisible.
        foreach (var card in uiMainHand.cards)
        {
            if (card.tapArea is not null)
            {
                card.tapArea.Alpha = 0;
            }
        }
    }

    /// <summary>
    /// Takes a column counted from 0 and needs both extra rows to exist, however many hands are in
    /// play.
    /// </summary>
    private void SetColumnAlpha(int column, float alpha)
    {
        uiHands[0].cards[column].ScreenObject.Alpha = alpha;
        uiHands[1].cards[column].ScreenObject.Alpha = alpha;
        uiMainHand.cards[column].ScreenObject.Alpha = alpha;
    }
}
