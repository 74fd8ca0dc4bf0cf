using System.Numerics;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Keeps the lobby fitted to the window as it is resized: the machine pages to the room between the page
/// arrows, and the top bar's balance, mode button and free-coins button side by side. The layout is built for a
/// 16:9 window; narrower ones shrink these parts, none grows past its size, and a tall one turns the pages to two machines across, four down, which shows them larger.
/// </summary>
public sealed class LobbyFit : Component
{
    /// <summary>Room on each side of the machine pages for the page arrows.</summary>
    public const float SideMargin = 170f;

    /// <summary>Room between the top bar's pieces and the screen's edges, and between each other.</summary>
    public const float BarInset = 60f;

    public const float BarGap = 40f;

    public List<ScreenObject> pages = [];
    public LobbyKeyboard? keyboard;
    /// <summary>The room the pages have from top to bottom.</summary>
    public float pagesHeight;
    public ScreenObject? balance;
    public ScreenObject? modeButton;
    public ScreenObject? freeCoins;
    private Vector2 fittedFor = new(-1);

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
        var wide = PageScale(screen.X, pagesHeight, LobbyScreenMachines.GridSize(LobbyScreenMachines.Columns));
        var narrow = PageScale(screen.X, pagesHeight, LobbyScreenMachines.GridSize(LobbyScreenMachines.NarrowColumns));
        Arrange(narrow > wide ? LobbyScreenMachines.NarrowColumns : LobbyScreenMachines.Columns);
        foreach (var page in pages)
        {
            page.Scale = new Vector2(Math.Max(wide, narrow));
        }

        var bar = TopBarScale(screen.X, Width(balance), Width(modeButton), Width(freeCoins));
        // The side pieces are pinned to their edges: their x counts from there.
        Place(balance, bar, BarInset + Width(balance) * bar / 2);
        Place(modeButton, bar, 0f);
        Place(freeCoins, bar, -(BarInset + Width(freeCoins) * bar / 2));
    }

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

    // The machines moved to their places on pages of so many columns, and the arrow keys told.
    private void Arrange(int columns)
    {
        if (keyboard == null)
        {
            return;
        }

        keyboard.columns = columns;
        foreach (var machines in keyboard.pages)
        {
            for (int slot = 0; slot < machines.Count; slot++)
            {
                machines[slot].ScreenObject.LocalPosition = LobbyScreenMachines.SlotPosition(slot, columns);
            }
        }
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
