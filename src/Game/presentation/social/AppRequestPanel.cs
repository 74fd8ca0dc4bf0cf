/*
 * Runs one request session at a time and reports its outcome back through that session. Clicks and
 * keys end in the same methods, which change the chosen ids, the page or the focus and then have
 * ShowRows redraw from those fields. Sending hands the session a list of ids and two callbacks:
 * one shows the reason and leaves the dialogue open for another try, the other closes it. Open
 * must come first, since without a session the press handlers return early.
 */
using Velmora.Platform;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The network's app-request dialogue: the player's friends, each chosen or not by a click, sent or cancelled.
/// Up and Down move between friends, Space chooses, Enter sends, Escape cancels; Page Up and Page Down turn pages.
/// </summary>
internal sealed class AppRequestPanel : Component
{
    public ScreenObject? face { get; set; }
    public Text? titleText { get; set; }
    public Text? messageText { get; set; }
    public Text? errorText { get; set; }
    public Text? emptyText { get; set; }
    public Text? pageText { get; set; }
    public Text? sendCaption { get; set; }
    public List<FriendRow> rows { get; } = [];

    private AppRequestSession? session;
    /// <summary>
    /// Friend ids rather than row positions, so a choice survives turning the page.
    /// </summary>
    private readonly HashSet<string> chosen = [];
    private int page;
    /// <summary>
    /// A row position within the current page, not an index into the friends list.
    /// </summary>
    private int focus;
    private bool waiting;

    public bool IsOpen => session != null;

    public IReadOnlyCollection<string> Chosen => chosen;

    public void Open(AppRequestSession opened)
    {
        session = opened;
        // The screens under it hear no keys while it is up.
        Stage.Input.HoldKeys(this);
        // Choices outlive Close, so the last session's are dropped here before the preset ones go
        // in.
        chosen.Clear();
        foreach (var id in opened.Preset) chosen.Add(id);
        page = 0;
        focus = 0;
        waiting = false;
        if (titleText != null) titleText.Content = opened.Title;
        if (messageText != null) messageText.Content = opened.Message;
        SetError("");
        face?.SetActive(true);
        ShowRows();
    }

    public void RowPressed(int index)
    {
        var friend = FriendAt(index);
        if (friend == null) return;
        focus = index;
        // Remove returns false when the id was not in the set, which makes this a toggle.
        if (!chosen.Remove(friend.Id)) chosen.Add(friend.Id);
        ShowRows();
    }

    public void SendPressed()
    {
        var open = session;
        if (open == null || waiting) return;
        // Set before Send is called, so a reply that arrives during the call is not overwritten
        // afterwards, and a second press meanwhile does nothing.
        waiting = true;
        SetError("");
        ShowRows();
        // In the order the friends are listed.
        var to = open.Friends.Where(f => chosen.Contains(f.Id)).Select(f => f.Id).ToList();
        open.Send(to, reason =>
        {
            // A reply may come after the player cancelled or another session was opened; it must
            // not change what is shown now.
            if (session != open) return;
            waiting = false;
            SetError(reason);
            ShowRows();
        }, () =>
        {
            if (session == open) Close();
        });
    }

    public void CancelPressed()
    {
        var open = session;
        if (open == null) return;
        // Closing first leaves no session behind, so a repeated cancel returns early and Cancel
        // runs on the local copy.
        Close();
        open.Cancel();
    }

    public void TurnPage(int step)
    {
        var pages = Pages;
        page = Math.Clamp(page + step, 0, pages - 1);
        focus = 0;
        ShowRows();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = Stage.Input;
        if (input.WasPressedBy(this, Key.Escape)) CancelPressed();
        else if (input.WasPressedBy(this, Key.Enter)) SendPressed();
        else if (input.WasPressedBy(this, Key.Space)) RowPressed(focus);
        else if (input.WasPressedBy(this, Key.Down)) MoveFocus(1);
        else if (input.WasPressedBy(this, Key.Up)) MoveFocus(-1);
        else if (input.WasPressedBy(this, Key.PageDown)) TurnPage(1);
        else if (input.WasPressedBy(this, Key.PageUp)) TurnPage(-1);
    }

    private void MoveFocus(int step)
    {
        // Counts the friends on this page so the focus wraps among filled rows only. With 12
        // friends, 5 rows and page 2, shown is 2, and Up from row 0 gives (0 - 1 + 2) % 2 = 1. The
        // floor of 1 keeps the modulo valid when the list is empty.
        var shown = Math.Max(1, Math.Min(rows.Count, (session?.Friends.Count ?? 0) - page * rows.Count));
        focus = (focus + step + shown) % shown;
        ShowRows();
    }

    /// <summary>
    /// Division rounded up: 12 friends in 5 rows give (12 + 4) / 5 = 3 pages. An empty list still
    /// counts as one page, which keeps the clamp in TurnPage valid.
    /// </summary>
    private int Pages => Math.Max(1, ((session?.Friends.Count ?? 0) + rows.Count - 1) / Math.Max(1, rows.Count));

    private SocialFriend? FriendAt(int index)
    {
        // Row 1 of page 2 with 5 rows is friend 11. Past the end of the list the result is null,
        // which hides the row and makes a press on it do nothing.
        var at = page * rows.Count + index;
        return session != null && index >= 0 && index < rows.Count && at < session.Friends.Count ? session.Friends[at] : null;
    }

    private void ShowRows()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var friend = FriendAt(i);
            rows[i].ScreenObject.SetActive(friend != null);
            if (friend == null) continue;
            rows[i].Show(friend.Name.Length > 0 ? friend.Name : friend.Id, chosen.Contains(friend.Id), i == focus);
        }
        var none = session is { Friends.Count: 0 };
        if (emptyText != null) emptyText.Content = none ? "None of your friends is on the network yet." : "";
        if (pageText != null) pageText.Content = Pages > 1 ? $"Page {page + 1} of {Pages}    PAGE UP / PAGE DOWN" : "";
        if (sendCaption != null) sendCaption.Content = waiting ? "Sending..." : chosen.Count > 0 ? $"Send ({chosen.Count})" : "Send";
    }

    private void Close()
    {
        session = null;
        waiting = false;
        Stage.Input.ReleaseKeys(this);
        face?.SetActive(false);
    }

    private void SetError(string text)
    {
        if (errorText != null) errorText.Content = text;
    }
}

/// <summary>One friend of the app-request dialogue: a tick box and the name.</summary>
internal sealed class FriendRow : Component
{
    public Text? nameText { get; set; }
    public Text? tick { get; set; }
    public Image? highlight { get; set; }

    public void Show(string name, bool isChosen, bool focused)
    {
        if (nameText != null) nameText.Content = name;
        if (tick != null) tick.Content = isChosen ? "X" : "";
        if (highlight != null) highlight.Color = highlight.Color.WithAlpha(focused ? 1f : 0f);
    }
}
