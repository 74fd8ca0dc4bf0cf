/*
 * Shows either a rotating set of three lines or one fixed text. Init fills the lines and should
 * come before Show(), which starts from the first; until then they are blank. Update counts the
 * time down and ShowNext changes the line.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The attract line of an idle machine: its name, the maximum bet and a greeting, every 2 s.</summary>
internal sealed class UIMessage : Component
{
    private const float EntrySeconds = 2f;

    public Text? messageText { get; set; }
    private string[] messages = ["", "", ""];
    private int messageCounter;
    private float timeCounter;
    private bool activateCounter;

    public void Init(string modeName, int maxBet) =>
        messages = [modeName.ToUpperInvariant(), "PLAY " + maxBet + " CREDITS", "GOOD LUCK"];

    public void Show()
    {
        activateCounter = true;
        ScreenObject.SetActive(true);
        messageCounter = 0;
        ShowNext();
    }

    public void Show(string text)
    {
        // Stops the rotation, which would otherwise replace this text when the time ran out.
        activateCounter = false;
        ScreenObject.SetActive(true);
        if (messageText != null)
        {
            messageText.Content = text;
        }
    }

    public void Hide() => ScreenObject.SetActive(false);

    protected override void Update()
    {
        if (!activateCounter)
        {
            return;
        }

        if (timeCounter > 0)
        {
            timeCounter -= Stage.Clock.DeltaTime;
        }
        else
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        if (messageText != null)
        {
            messageText.Content = messages[messageCounter];
        }

        // Restarting the time here gives the line set by Show() its full 2 s as well.
        timeCounter = EntrySeconds;
        // Wraps round to the first line: 0, 1, 2, 0.
        messageCounter = (messageCounter + 1) % messages.Length;
    }
}
