using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Keyboard play of the lobby. Arrows move the focus over the machine grid and across pages at its edges,
/// Page Up/Down turn pages, Enter opens the focused machine, Escape closes the mode chooser.
/// </summary>
internal sealed class LobbyKeyboard : Component
{
    public ModuleSelection? moduleSelection { get; set; }
    public ModeChooserPopup? modeChooser { get; set; }
    public QuitPrompt? quitPrompt { get; set; }
    public TrainerStatsOverlay? stats { get; set; }
    public MistakesReview? review { get; set; }
    public PageScroller? pageScroller { get; set; }

    /// <summary>The machine buttons page by page, in reading order.</summary>
    public List<List<ModuleButton>> pages { get; private set; } = new();
    public int columns { get; set; } = 4;

    private int focusPage;
    private int focusSlot;

    /// <summary>
    /// Null only when there are no pages; otherwise both indices must point at an existing button.
    /// </summary>
    internal ModuleButton? Focused => pages.Count == 0 ? null : pages[focusPage][focusSlot];

    protected override void Start()
    {
        if (modeChooser != null)
        {
            modeChooser.moduleSelection = moduleSelection;
        }
        pageScroller?.OnPageChanged.AddListener(OnPageChanged);

        // Back from a machine, the player finds the focus on that machine, on its page.
        if (Stage.Store().GetInt(PlayerPrefKeys.FROM_GAME_SCREEN) == 1 && Locate(GameCore.currPaytableType) is var (page, slot))
        {
            SetFocus(page, slot);
            pageScroller?.ScrollToPage(page, animate: false);
        }
        else
        {
            SetFocus(pageScroller?.CurrentPage ?? 0, 0);
        }
    }

    protected override void OnDestroy() => pageScroller?.OnPageChanged.RemoveListener(OnPageChanged);

    protected override void Update()
    {
        // Every popup over the lobby is a key layer: while one is up, the lobby hears no key.
        InputState input = Stage.Input;
        if (input.WasPressed(Key.T) && stats != null)
        {
            stats.Open();
            return;
        }

        if (input.WasPressed(Key.Escape) && quitPrompt != null)
        {
            quitPrompt.Open();
            return;
        }

        if (pages.Count == 0)
        {
            return;
        }

        int row = focusSlot / columns;
        int column = focusSlot % columns;
        if (input.WasPressed(Key.Enter))
        {
            moduleSelection?.ModuleButtonPressed(pages[focusPage][focusSlot]);
        }
        else if (input.WasPressed(Key.Left))
        {
            MoveTo(column > 0 ? focusPage : focusPage - 1, row, column > 0 ? column - 1 : columns - 1);
        }
        else if (input.WasPressed(Key.Right))
        {
            bool lastInRow = column == columns - 1 || focusSlot + 1 >= pages[focusPage].Count;
            MoveTo(lastInRow ? focusPage + 1 : focusPage, row, lastInRow ? 0 : column + 1);
        }
        else if (input.WasPressed(Key.Up))
        {
            MoveTo(focusPage, row - 1, column);
        }
        else if (input.WasPressed(Key.Down))
        {
            MoveTo(focusPage, row + 1, column);
        }
        else if (input.WasPressed(Key.PageUp))
        {
            MoveTo(focusPage - 1, row, column);
        }
        else if (input.WasPressed(Key.PageDown))
        {
            MoveTo(focusPage + 1, row, column);
        }
    }

    /// <summary>The machines dealt onto pages anew (the window changed shape): the focus stays on its machine.</summary>
    public void Repaged(List<List<ModuleButton>> newPages, int newColumns)
    {
        var focused = pages.Count == 0 ? null : Focused;
        focused?.SetFocused(false);
        (pages, columns, focusPage, focusSlot) = (newPages, newColumns, 0, 0);
        if (focused != null)
        {
            Focus(focused);
        }
    }

    /// <summary>Gives the focus to a machine (the pointer's hover does this too).</summary>
    public void Focus(ModuleButton button)
    {
        for (int p = 0; p < pages.Count; p++)
        {
            int slot = pages[p].IndexOf(button);
            if (slot >= 0)
            {
                SetFocus(p, slot);
                return;
            }
        }
    }

    private (int Page, int Slot)? Locate(Paytables.PaytableType type)
    {
        for (int p = 0; p < pages.Count; p++)
        {
            int slot = pages[p].FindIndex(b => b.paytable == type);
            if (slot >= 0)
            {
                return (p, slot);
            }
        }

        return null;
    }

    /// <summary>
    /// A page or row outside the grid leaves the focus where it was; nothing wraps round.
    /// </summary>
    private void MoveTo(int page, int row, int column)
    {
        if (page < 0 || page >= pages.Count)
        {
            return;
        }

        // Rounds up so a part-filled row counts: 6 machines in 4 columns give (6 + 3) / 4 = 2
        // rows.
        int rows = (pages[page].Count + columns - 1) / columns;
        if (row < 0 || row >= rows)
        {
            return;
        }

        // A column missing from a short last row falls back to the last machine: row 1, column 3
        // of 6 machines is slot 7, cut to 5.
        int slot = Math.Min(row * columns + column, pages[page].Count - 1);
        SetFocus(page, slot);
        if (pageScroller != null && pageScroller.CurrentPage != page)
        {
            pageScroller.ScrollToPage(page);
        }
    }

    private void OnPageChanged(int page)
    {
        // A swipe or a tab moved the pages: the focus follows, keeping its place on the page.
        if (page != focusPage && page >= 0 && page < pages.Count)
        {
            SetFocus(page, Math.Min(focusSlot, pages[page].Count - 1));
        }
    }

    private void SetFocus(int page, int slot)
    {
        // The old button must lose its highlight before the indices change, because Focused reads
        // them.
        Focused?.SetFocused(false);
        focusPage = page;
        focusSlot = slot;
        Focused?.SetFocused(true);
    }
}
