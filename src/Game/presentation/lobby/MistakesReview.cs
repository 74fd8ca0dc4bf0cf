using System.Globalization;
using Velmora.Assets.Cards;
using Velmora.Platform.Trainer;
using Velmora.Strategy;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Trainer;

namespace Velmora;

/// <summary>One mistake's row: the dealt cards with the held and the best ones marked, and what the hold cost.</summary>
internal sealed class MistakeRow
{
    public ScreenObject? root { get; set; }
    public ScreenObject? focus { get; set; }
    public Image[] cards { get; set; } = [];
    public ScreenObject[] heldMarks { get; set; } = [];
    public ScreenObject[] bestMarks { get; set; } = [];
    public Text? machine { get; set; }
    public Text? holds { get; set; }
    public Text? line { get; set; }
    public Text? cost { get; set; }
}

/// <summary>
/// The player's costliest decisions (or the newest that gave up anything) from the record, a page at a time: the
/// dealt hand, the hold made, the best hold, the chart line that applied and what it cost in credits and dollars.
/// REPLAY (or Enter) opens the machine with the hand dealt again as it was, as the first hand of a drill. The
/// database orders and cuts the list, so it opens quickly over a long record.
/// </summary>
internal sealed class MistakesReview : Component
{
    public const int Loaded = 60;
    public const string Loading = "READING YOUR RECORD...";
    public const string None = "NO MISTAKES RECORDED: EVERY HOLD SO FAR WAS A BEST HOLD";

    public Text? title { get; set; }
    public Text? status { get; set; }
    public Text? page { get; set; }
    public List<MistakeRow> rows { get; } = [];

    private IReadOnlyList<DecisionRecord> mistakes = [];
    private bool newestFirst;
    private int focused;
    private int request;

    public bool IsOpen => ScreenObject.ActiveSelf;

    public IReadOnlyList<DecisionRecord> Mistakes => mistakes;

    public int Focused => focused;

    public void Open()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        KeyLayer.Show(ScreenObject);
        Load();
    }

    public void Close()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        request++;
        ScreenObject.SetActive(false);
    }

    public void ToggleOrder()
    {
        newestFirst = !newestFirst;
        Load();
    }

    protected override void Awake() => KeyLayer.On(ScreenObject);

    protected override void Update()
    {
        var input = KeyLayer.On(ScreenObject);
        if (input.BackPressed)
        {
            Close();
        }
        else if (input.WasPressed(Key.N))
        {
            ToggleOrder();
        }
        else if (input.WasPressed(Key.Up))
        {
            Focus(focused - 1);
        }
        else if (input.WasPressed(Key.Down))
        {
            Focus(focused + 1);
        }
        else if (input.WasPressed(Key.PageUp))
        {
            Focus(focused - PageSize);
        }
        else if (input.WasPressed(Key.PageDown))
        {
            Focus(focused + PageSize);
        }
        else if (input.WasPressed(Key.Enter) || input.WasPressed(Key.R))
        {
            Replay(focused);
        }
    }

    /// <summary>Chooses a mistake (by its place in the list); the page turns to show it.</summary>
    public void Focus(int index)
    {
        if (mistakes.Count == 0)
        {
            return;
        }

        focused = Math.Clamp(index, 0, mistakes.Count - 1);
        Show();
    }

    /// <summary>Replays the mistake shown in a row (0 is the top row of the page).</summary>
    public void ReplayRow(int row) => Replay(PageStart + row);

    /// <summary>Opens the mistake's machine with its hand dealt again as it was, the first hand of a drill.</summary>
    public void Replay(int index)
    {
        if (index < 0 || index >= mistakes.Count)
        {
            return;
        }

        var m = mistakes[index];
        var name = m.Variant.StartsWith(DecisionRecording.DrillPrefix, StringComparison.Ordinal) ? m.Variant[DecisionRecording.DrillPrefix.Length..] : m.Variant;
        if (!Enum.TryParse<Paytables.PaytableType>(name, out var variant) || !Enum.IsDefined(variant))
        {
            return;
        }

        GameSounds.Play(AudioNames.SND_BUTTON1);
        GameContext.Current.replayHand = (int[])m.Dealt.Clone();
        GameCore.currPaytableType = variant;
        GameCore.maxHands = 3;
        Stage.LoadScreen(Assets.GameScreens.Game);
    }

    /// <summary>The cards a mask keeps, "--" for the others; an id that is no card (a hand-edited record) as "?".</summary>
    private static string Cards(int[] dealt, int mask) => string.Join(' ', dealt.Select((id, c) =>
        (mask & (1 << c)) == 0 ? "--" : id is >= 0 and <= DeckLayout.JokerId ? HandNotation.Format(id) : "?"));

    private int PageStart => focused / PageSize * PageSize;

    // A narrow window shows fewer, taller rows a page.
    private int rowsShown = int.MaxValue;

    private int PageSize => Math.Clamp(rowsShown, 1, Math.Max(1, rows.Count));

    /// <summary>How many rows a page shows (no more than were built); the page holding the chosen mistake is shown again.</summary>
    public void SetRowsShown(int count)
    {
        rowsShown = count;
        Show();
    }

    /// <summary>The row clicked: the mistake shown on it.</summary>
    public void FocusRow(int row) => Focus(PageStart + row);

    private void Load()
    {
        mistakes = [];
        focused = 0;
        SetStatus(Loading);
        Show();
        var log = Stage.GetService<IDecisionLog>();
        if (log == null)
        {
            SetStatus(None);
            return;
        }

        var mine = ++request;
        var newest = newestFirst;
        _ = Task.Run(() =>
        {
            IReadOnlyList<DecisionRecord> read;
            try
            {
                read = log.ReadMistakes(newest, Loaded);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or System.Data.Common.DbException)
            {
                Stage.Dispatcher.Post(() => Stage.Log.Warning("The trainer's record could not be read: " + e.Message));
                read = [];
            }

            Stage.Dispatcher.Post(() =>
            {
                if (mine == request && !ScreenObject.IsDestroyed)
                {
                    mistakes = read;
                    SetStatus(read.Count == 0 ? None : "");
                    Show();
                }
            });
        });
    }

    private void SetStatus(string text)
    {
        if (status != null)
        {
            status.Content = text;
        }
    }

    private void Show()
    {
        if (title != null)
        {
            title.Content = newestFirst ? "YOUR MISTAKES, NEWEST FIRST" : "YOUR MISTAKES, COSTLIEST FIRST";
        }

        var culture = CultureInfo.InvariantCulture;
        var start = PageStart;
        if (page != null)
        {
            page.Content = mistakes.Count <= PageSize ? ""
                : $"{start + 1} TO {Math.Min(start + PageSize, mistakes.Count)} OF {mistakes.Count}    PAGE UP / PAGE DOWN";
        }

        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var index = start + r;
            var m = r < PageSize && index < mistakes.Count ? mistakes[index] : null;
            row.root?.SetActive(m != null);
            if (m == null)
            {
                continue;
            }

            row.focus?.SetActive(index == focused);
            for (var c = 0; c < row.cards.Length; c++)
            {
                var id = m.Dealt[c];
                if (id >= 0 && id < CardFaces.sprites.Count)
                {
                    row.cards[c].Sprite = CardFaces.sprites[id];
                }

                row.heldMarks[c].SetActive((m.HeldMask & (1 << c)) != 0);
                row.bestMarks[c].SetActive((m.BestMask & (1 << c)) != 0);
            }

            if (row.machine != null)
            {
                row.machine.Content = $"{index + 1}. {DecisionRecording.DisplayName(m.Variant)}, {m.AtUtc.ToLocalTime().ToString("d MMM HH:mm", culture)}";
            }

            if (row.holds != null)
            {
                row.holds.Content = $"HELD {Cards(m.Dealt, m.HeldMask)}    BEST {Cards(m.Dealt, m.BestMask)}";
            }

            if (row.line != null)
            {
                row.line.Content = "CHART LINE: " + (m.ChartLine ?? "(recorded before the charts)");
            }

            if (row.cost != null)
            {
                row.cost.Content = $"GAVE UP {m.CreditsGivenUp.ToString("0.00", culture)} CREDITS\n{NumberFormats.Money(m.DollarsGivenUp * 100)}";
            }
        }
    }
}
