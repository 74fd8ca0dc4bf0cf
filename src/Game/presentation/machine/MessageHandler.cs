/*
 * Switches the texts of the message bar between its states. ShowGameOverText starts an endless
 * rotation kept in timer1, and HideAllTexts, which ShowBlank and ShowDrawText use, ends it.
 * ShowGamePaysText only prepares the total, which becomes visible with the rotation.
 * ShowCombinationText writes to its own text and leaves the rotation running, so both can be seen
 * together.
 */
using System.Collections;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The message bar under the grid: the draw prompt, the round's total win, the winning line in its colour,
/// and the three texts that take turns after a round.
/// </summary>
internal class MessageHandler : Component
{
    private const float RotationStepSeconds = 2f;

    public Text? gamePaysText { get; set; }
    public Text? centerText { get; set; }
    public Text? rightText_white { get; set; }
    public Text? rightText_yellow1 { get; set; }
    public Text? rightText_yellow2 { get; set; }
    public Text? leftText { get; set; }
    public List<Rgba> leftText_colors_9Lines { get; set; } = [];
    public List<Rgba> leftText_colors_20Lines { get; set; } = [];
    private TaskHandle? timer1;

    public virtual void ShowBlank() => HideAllTexts();

    public void HideAllTexts()
    {
        SetShown(centerText, false);
        // The rotation must stop here, or its next step would bring one of the hidden texts back.
        StopTask(timer1);
        timer1 = null;
        SetShown(rightText_white, false);
        SetShown(rightText_yellow1, false);
        SetShown(rightText_yellow2, false);
        SetShown(gamePaysText, false);
        if (leftText != null)
        {
            leftText.Content = "";
        }
    }

    public virtual void ShowDrawText()
    {
        HideAllTexts();
        SetShown(centerText, true);
    }

    /// <summary>
    /// Changes the words but not the visibility. A total of 0 leaves the text empty, so the
    /// rotation can still switch it on without anything to read.
    /// </summary>
    public virtual void ShowGamePaysText(double credits)
    {
        if (gamePaysText != null)
        {
            gamePaysText.Content = credits != 0 ? "GAME PAYS " + NumberFormats.Plain(credits) : "";
        }
    }

    public void ShowCombinationText(int id, string type, double credits)
    {
        SetShown(centerText, false);
        if (leftText == null)
        {
            return;
        }

        leftText.Content = type + " PAYS " + NumberFormats.Plain(credits);
        var colors = ModeKeys.IsTwentyLines
            ? leftText_colors_20Lines
            : leftText_colors_9Lines;
        // The line id picks the colour, counted from 0. An id outside the list keeps the colour of
        // the previous message.
        if (id >= 0 && id < colors.Count)
        {
            leftText.Color = colors[id];
        }
    }

    public virtual void ShowGameOverText()
    {
        SetShown(centerText, false);
        StopTask(timer1);
        timer1 = StartTask(Rotate());
    }

    /// <summary>
    /// Each text stands for 2 s, so a full turn takes 6 s. The total is switched on with the white
    /// text and not switched off here, so it stays up through the yellow ones. The first step sets
    /// all three texts, which clears whatever a stopped rotation left showing.
    /// </summary>
    private IEnumerator Rotate()
    {
        while (true)
        {
            SetShown(rightText_white, true);
            SetShown(gamePaysText, true);
            SetShown(rightText_yellow1, false);
            SetShown(rightText_yellow2, false);
            yield return Wait.Seconds(RotationStepSeconds);
            SetShown(rightText_white, false);
            SetShown(rightText_yellow1, true);
            SetShown(rightText_yellow2, false);
            yield return Wait.Seconds(RotationStepSeconds);
            SetShown(rightText_yellow1, false);
            SetShown(rightText_yellow2, true);
            yield return Wait.Seconds(RotationStepSeconds);
        }
    }

    private static void SetShown(Text? text, bool shown) => text?.ScreenObject.SetActive(shown);
}
