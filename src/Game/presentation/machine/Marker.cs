/*
 * Shows one payline in either of two forms, and Init must supply a round's result before the
 * detailed one has anything to show. The simple form is the bare line, while the detailed form
 * adds the label and blinks the winning cards, their frames and the line. Both go through
 * ToggleElements, which reads the stored winning columns. The blink is an endless task held in
 * timer, so it runs until Disable or a new ShowDetailedVersion stops it.
 */
using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// One payline over the grid: its drawn line, five cards over the line's cells (shown for the cards that
/// make the combination), their highlight frames and a label naming the combination and its pay.
/// </summary>
internal sealed class Marker : Component
{
    private const float BlinkSeconds = 0.4f;

    public int id { get; set; }
    public List<UICard> cards { get; } = [];
    public List<ScreenObject> markers { get; } = [];

    /// <summary>The drawn line (an object holding the line's segments); shown or hidden as a whole.</summary>
    public ScreenObject? lineImage { get; set; }
    public UIPaytableModule? paytableModule { get; set; }
    private readonly List<ScreenObject> texts = [];
    private bool[] winningCards = new bool[5];
    private TaskHandle? timer;

    public string handType { get; private set; } = "";

    public string handTypeUpperCase { get; private set; } = "";

    public double handCredit { get; private set; }

    /// <summary>
    /// Only stores the result and turns the cards to their faces; nothing becomes visible here. The
    /// winningCards array is kept by reference, so a caller that changes it later changes what
    /// ToggleElements shows.
    /// </summary>
    public void Init(int[] cardIDs, string handType, string handTypeUpperCase, double handCredit, bool[] winningCards)
    {
        this.winningCards = winningCards;
        for (var i = 0; i < cards.Count && i < cardIDs.Length; i++)
        {
            cards[i].FlipInstant(cardIDs[i]);
        }

        this.handType = handType;
        this.handTypeUpperCase = handTypeUpperCase;
        this.handCredit = handCredit;
    }

    /// <summary>
    /// Stops the blink before hiding, since a task left running would keep switching the cards,
    /// frames and line.
    /// </summary>
    public void Disable()
    {
        StopTask(timer);
        timer = null;
        ScreenObject.SetActive(false);
    }

    public void ShowSimpleVersion()
    {
        ScreenObject.SetActive(true);
        ToggleElements(false, true, false);
        lineImage?.SetActive(true);
    }

    public void ShowDetailedVersion()
    {
        ScreenObject.SetActive(true);
        ToggleElements(true, true, true);
        paytableModule?.Show(handType, handCredit, 0);
        StopTask(timer);
        timer = StartTask(FadeIn(0));
    }

    /// <summary>
    /// The two toggle flags say whether the label and the line are touched at all, and show says
    /// which way they go. Cards and frames are set on every call: with columns 0 and 1 winning,
    /// show turns on those two and turns off the rest.
    /// </summary>
    public void ToggleElements(bool show, bool togglePaytableModule, bool toggleBaseLine)
    {
        if (togglePaytableModule)
        {
            if (show)
            {
                paytableModule?.ScreenObject.SetActive(true);
            }
            else
            {
                paytableModule?.Hide();
            }
        }

        if (toggleBaseLine)
        {
            lineImage?.SetActive(show);
        }

        for (var i = 0; i < 5; i++)
        {
            var winning = show && i < winningCards.Length && winningCards[i];
            if (i < cards.Count)
            {
                cards[i].ScreenObject.SetActive(winning);
            }

            if (i < markers.Count)
            {
                markers[i].SetActive(winning);
            }
        }
    }

    /// <summary>
    /// Switches without any fading: the first wait is 0, then 0.4 s on and 0.4 s off, repeating.
    /// The label is left out, so it stays readable throughout.
    /// </summary>
    private IEnumerator FadeIn(float delay)
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            ToggleElements(true, false, true);
            yield return Wait.Seconds(BlinkSeconds);
            ToggleElements(false, false, true);
            delay = BlinkSeconds;
        }
    }
}
