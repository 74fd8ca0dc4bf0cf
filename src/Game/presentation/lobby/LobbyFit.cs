using System.Numerics;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Keeps the lobby fitted to the window as it is resized: the machine pages to the room between the page
/// arrows, and the top bar's balance, mode button and free-coins button side by side. The layout is built for a
/// 16:9 window; narrower ones shrink these parts, none grows past its size, and the machines are dealt onto pages of
/// the shape that shows them largest.
/// </summary>
internal sealed class LobbyFit : Component
{
    /// <summary>Room on each side of the machine pages for the page arrows.</summary>
    public const float SideMargin = 170f;

    /// <summary>Room between the top bar's pieces and the screen's edges, and between each other.</summary>
    public const float BarInset = 60f;

    public const float BarGap = 40f;

    /// <summary>Every page the lobby built; those the shape needs stand in <see cref="content"/>, the rest in <see cref="spare"/>.</summary>
    public List<ScreenObject> pages { get; } = [];
    public ScreenObject? content { get; set; }
    public ScreenObject? spare { get; set; }
    public PageScroller? scroller { get; set; }
    /// <summary>One tab per page built; those past the pages in use are hidden.</summary>
    public List<ScreenObject> tabs { get; } = [];
    /// <summary>Every machine in the lobby's order.</summary>
    public List<ModuleButton> machines { get; } = [];
    /// <summary>Told when the pages were dealt anew (the page arrows show whether there is more).</summary>
    public Action? pagesChanged { get; set; }
    public LobbyKeyboard? keyboard { get; set; }
    /// <summary>The room the pages have from top to bottom.</summary>
    public float pagesHeight { get; set; }
    public ScreenObject? balance { get; set; }
    public ScreenObject? modeButton { get; set; }
    public ScreenObject? freeCoins { get; set; }
    /// <summary>In a portrait window the mode button takes the title's place, and the bottom row's second half a row of its own.</summary>
    public ScreenObject? title { get; set; }
    public ScreenObject? buttonRow { get; set; }
    public ScreenObject? lowerButtonRow { get; set; }
    public ScreenObject? loginHint { get; set; }
    public ScreenObject? pageTabs { get; set; }
    public Text? keyHint { get; set; }
    private float? barY;
    private Vector2? lowerY;
    private Vector2 keyHintSize;
    private Vector2 fittedFor = new(-1);
    private LobbyScreenMachines.PageShape? arranged;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var screen = new Vector2(Stage.ScreenWidth, Stage.ScreenHeight);
        if (screen == fittedFor)
        {
            return;
        }

        fittedFor = screen;
        // The shape that shows machines largest; on a tie, the one with more machines a page.
        var height = FitPagesArea(screen);
        var shape = LobbyScreenMachines.Wide;
        var scale = PageScale(screen.X, height, LobbyScreenMachines.GridSize(shape));
        foreach (var other in LobbyScreenMachines.Shapes)
        {
            var otherScale = PageScale(screen.X, height, LobbyScreenMachines.GridSize(other));
            if (otherScale > scale + 0.001f)
            {
                (shape, scale) = (other, otherScale);
            }
        }
        Arrange(shape);
        foreach (var page in pages)
        {
            page.Scale = new Vector2(scale);
        }

        var portrait = screen.Y > screen.X;
        var bar = TopBarScale(screen.X, Width(balance), portrait ? 0f : Width(modeButton), Width(freeCoins));
        // The side pieces are pinned to their edges: their x counts from there.
        Place(balance, bar, BarInset + Width(balance) * bar / 2);
        Place(freeCoins, bar, -(BarInset + Width(freeCoins) * bar / 2));
        PlaceModeButton(portrait, bar);
        SplitButtonRow(portrait);
        FitKeyHint(portrait, screen.X);
    }

    // In a portrait window the pages stand between the offer and deal buttons, which drop below the title row
    // there, and the page tabs, which rise with the two rows of buttons: the height they have for that.
    private float FitPagesArea(Vector2 screen)
    {
        if (scroller == null || pageTabs == null)
        {
            return pagesHeight;
        }
        var viewport = scroller.ScreenObject;
        pagesY ??= viewport.LocalPosition.Y;
        var (top, bottom) = (pagesY.Value + pagesHeight / 2, pagesY.Value - pagesHeight / 2);
        if (screen.Y > screen.X)
        {
            var button = SpecialOfferLayout.TitleRowButtonSize;
            var (buttonScale, drop) = TitleRowFit.Placement(screen.X, button.X);
            if (drop > 0)
            {
                top = MathF.Min(top, SpecialOfferLayout.TitleRowY - drop - button.Y * buttonScale / 2 - PagesGap);
            }
            // Laid out first: the lobby is fitted as it wakes, before the tabs' row has been.
            pageTabs.GetComponent<LayoutGroup>()?.Refit();
            bottom = MathF.Max(bottom, -screen.Y / 2 + PortraitTabsY + pageTabs.Size.Y / 2 + PagesGap);
        }
        viewport.Size = viewport.Size with { Y = top - bottom };
        viewport.LocalPosition = viewport.LocalPosition with { Y = (top + bottom) / 2 };
        // The focus ring round a machine reaches past it.
        return screen.Y > screen.X ? top - bottom - 2 * FocusRingRoom : top - bottom;
    }

    private const float PagesGap = 16f;
    private const float FocusRingRoom = 16f;
    private float? pagesY;

    private void PlaceModeButton(bool portrait, float bar)
    {
        if (modeButton == null || title == null)
        {
            return;
        }
        barY ??= modeButton.LocalPosition.Y;
        title.SetActive(!portrait);
        // Between the top bar and the machines, where the title stood.
        var scale = portrait ? MathF.Min(1f, TitleRowHeight / modeButton.Size.Y) : bar;
        Place(modeButton, scale, 0f);
        modeButton.LocalPosition = modeButton.LocalPosition with { Y = portrait ? title.LocalPosition.Y : barY.Value };
    }

    // The second half of the buttons below the first; their order (and so the keys' order) stays the same.
    private void SplitButtonRow(bool portrait)
    {
        if (buttonRow == null || lowerButtonRow == null || buttonRow.Parent is not { } rows)
        {
            return;
        }
        if (portrait && lowerButtonRow.Children.Count == 0)
        {
            var moving = buttonRow.Children.Skip((buttonRow.Children.Count + 1) / 2).ToList();
            foreach (var button in moving)
            {
                button.SetParent(lowerButtonRow);
            }
        }
        else if (!portrait)
        {
            foreach (var button in lowerButtonRow.Children.ToList())
            {
                button.SetParent(buttonRow);
            }
        }
        // The hint beside LOG IN would make its row the widest by far: a portrait window folds it away.
        if (loginHint != null)
        {
            loginHint.Scale = portrait ? Vector2.Zero : Vector2.One;
            loginHint.Alpha = portrait ? 0f : 1f;
        }
    }

    private void FitKeyHint(bool portrait, float width)
    {
        if (keyHint == null || pageTabs == null || buttonRow?.Parent is not { } rows)
        {
            return;
        }
        // From the bottom up: the key hint in two lines, the two rows of buttons, the page tabs.
        lowerY ??= new Vector2(pageTabs.LocalPosition.Y, rows.LocalPosition.Y);
        var bottom = -Stage.ScreenHeight / 2;
        pageTabs.LocalPosition = pageTabs.LocalPosition with { Y = portrait ? bottom + PortraitTabsY : lowerY.Value.X };
        rows.LocalPosition = rows.LocalPosition with { Y = portrait ? bottom + PortraitButtonsY : lowerY.Value.Y };
        var node = keyHint.ScreenObject;
        if (keyHintSize == Vector2.Zero)
        {
            keyHintSize = node.Size;
        }
        node.Size = portrait ? keyHintSize with { X = MathF.Min(keyHintSize.X, width - 2 * BarInset) } : keyHintSize;
        if (portrait)
        {
            node.Size = node.Size with { Y = MathF.Max(keyHintSize.Y, keyHint.PreferredHeight) };
        }
    }

    private const float TitleRowHeight = 100f;
    private const float PortraitButtonsY = 168f;
    // Above the two rows of buttons (200 high about their centre) with a gap: where the window is wide enough that
    // the rows keep their full size (a near-square one), they would otherwise reach the tabs.
    private const float PortraitTabsY = PortraitButtonsY + 100f + 14f + 28f;

    private static float Width(ScreenObject? node) => node?.Size.X ?? 0f;

    private static void Place(ScreenObject? node, float scale, float x)
    {
        if (node == null)
        {
            return;
        }

        node.Scale = new Vector2(scale);
        node.LocalPosition = new Vector2(x, node.LocalPosition.Y);
    }

    // The machines dealt onto as many pages as the shape needs, in order, and the tabs and arrow keys told.
    private void Arrange(LobbyScreenMachines.PageShape shape)
    {
        if (keyboard == null || content == null || spare == null || machines.Count == 0)
        {
            return;
        }

        if (arranged == shape)
        {
            return;
        }
        arranged = shape;
        var count = (machines.Count + shape.PerPage - 1) / shape.PerPage;
        for (int p = 0; p < pages.Count; p++)
        {
            if (p < count)
            {
                pages[p].SetParent(content, p);
            }
            else
            {
                pages[p].SetParent(spare);
            }
            if (p < tabs.Count)
            {
                tabs[p].SetActive(p < count);
            }
        }

        var dealt = new List<List<ModuleButton>>();
        for (int i = 0; i < machines.Count; i++)
        {
            int page = i / shape.PerPage, slot = i % shape.PerPage;
            if (slot == 0)
            {
                dealt.Add([]);
            }
            machines[i].ScreenObject.SetParent(pages[page]);
            machines[i].ScreenObject.LocalPosition = LobbyScreenMachines.SlotPosition(slot, shape);
            dealt[page].Add(machines[i]);
        }
        keyboard.Repaged(dealt, shape.Columns);
        if (scroller != null && scroller.CurrentPage >= count)
        {
            scroller.ScrollToPage(count - 1, animate: false);
        }
        pagesChanged?.Invoke();
    }

    /// <summary>
    /// The scale that fits a page's <paramref name="grid"/> between the arrows of a screen <paramref name="width"/>
    /// wide and into <paramref name="height"/>.
    /// </summary>
    public static float PageScale(float width, float height, Vector2 grid) =>
        grid.X <= 0 || grid.Y <= 0 ? 1f : Math.Clamp(Math.Min((width - 2 * SideMargin) / grid.X, height / grid.Y), 0.05f, 1f);

    /// <summary>The scale that fits the top bar's three pieces side by side, inset from the edges.</summary>
    public static float TopBarScale(float width, float left, float middle, float right)
    {
        var needed = left + middle + right;
        return needed <= 0 ? 1f : Math.Clamp((width - 2 * BarInset - 2 * BarGap) / needed, 0.05f, 1f);
    }
}
