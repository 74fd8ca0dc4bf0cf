/*
 * Drives the payline markers through two phases. During setup UpdateLines shows the lines in play
 * and lights or dims the edge labels. For a result, ResetMarker empties the winners, InitMarker
 * adds each winning line, and ShowAllActiveMarkers starts a task that draws them together and then
 * details them in turn. That task lives in timer and reads activeMarker as it runs, so it has to
 * be stopped before the list is emptied.
 */
using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The payline markers of one game mode: plain lines while the player sets up, then the round's winning lines
/// drawn together and cycled one at a time with their label and message.
/// </summary>
internal class MarkerHandler : Component
{
    private const float FirstCycleWait = 2.8f;
    private const float CycleWait = 2.4f;

    public List<Marker> marker { get; } = [];
    public List<MarkerPoint> marker_left { get; } = [];
    public List<MarkerPoint> marker_right { get; } = [];
    public List<Marker> activeMarker { get; } = [];
    public MessageHandler? messageHandler { get; set; }
    private TaskHandle? timer;

    /// <summary>
    /// Ids count from 0, so 9 lines show ids 0 to 8. DisableMarker comes first to end a running win
    /// cycle, which would otherwise hide these lines again at its next step.
    /// </summary>
    public virtual void UpdateLines(int lines)
    {
        Stage.Log.Message("UpdateLines: " + lines);
        DisableMarker();
        foreach (var line in marker)
        {
            if (line.id < lines)
            {
                line.ShowSimpleVersion();
            }
        }

        foreach (var point in marker_left.Concat(marker_right))
        {
            if (point.id < lines)
            {
                point.Activate();
            }
            else
            {
                point.Deactivate();
            }
        }
    }

    public virtual void UpdateBetPerLine(int bet)
    {
        Stage.Log.Message("UpdateBetPerLine: " + bet);
        foreach (var point in marker_left.Concat(marker_right))
        {
            if (point.TextBet != null)
            {
                point.TextBet.Content = bet.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Leaves activeMarker filled, so ShowAllActiveMarkers can start the same winners again;
    /// ResetMarker is the call that forgets them.
    /// </summary>
    public virtual void DisableMarker()
    {
        StopTask(timer);
        timer = null;
        foreach (var line in marker)
        {
            line.Disable();
        }
    }

    public virtual void ResetMarker()
    {
        DisableMarker();
        activeMarker.Clear();
    }

    /// <summary>
    /// The index is a position in the marker list, not a Marker id, and must lie within it. Adding
    /// the same line twice without ResetMarker would give it two turns in the cycle.
    /// </summary>
    public virtual void InitMarker(int index, int[] cardIDs, string handType, string handTypeUpperCase, double handCredit, bool[] winningCards)
    {
        marker[index].Init(cardIDs, handType, handTypeUpperCase, handCredit, winningCards);
        activeMarker.Add(marker[index]);
    }

    public virtual void ShowAllActiveMarkers(float delay)
    {
        StopTask(timer);
        timer = StartTask(ShowAll(delay));
    }

    private IEnumerator ShowAll(float delay)
    {
        yield return Wait.Seconds(delay);
        foreach (var line in activeMarker)
        {
            line.ShowSimpleVersion();
        }

        // With no winners the task ends here; further on, an empty list would fail on the index
        // and on the remainder by zero.
        if (activeMarker.Count == 0)
        {
            yield break;
        }

        var wait = FirstCycleWait;
        var entry = 0;
        while (true)
        {
            yield return Wait.Seconds(wait);
            HideAllLines();
            var shown = activeMarker[entry];
            shown.ShowDetailedVersion();
            messageHandler?.ShowCombinationText(shown.id, shown.handTypeUpperCase, shown.handCredit);
            // Wraps round the winners: three run 0, 1, 2, 0. A single winner returns to 0 and is
            // shown afresh every 2.4 s.
            entry = (entry + 1) % activeMarker.Count;
            wait = CycleWait;
        }
    }

    /// <summary>Hides every line without cancelling the running cycle (the cycle itself calls it).</summary>
    private void HideAllLines()
    {
        foreach (var line in marker)
        {
            line.Disable();
        }
    }
}
