using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Layout;

/// <summary>
/// The machine's mode badge is not a thing to click, so the layout check does not look for what covers it: here it is
/// seen at every window size, in either mode, inside the window and clear of every button and of the name and fans.
/// </summary>
public class ModeBadgeLayoutTests
{
    public static TheoryData<int, int, GameMode> Cases()
    {
        var cases = new TheoryData<int, int, GameMode>();
        foreach (var (width, height) in EveryScreenLayoutTests.WindowSizes)
        {
            cases.Add(width, height, GameMode.NineLines);
            cases.Add(width, height, GameMode.TwentyLines);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_mode_badge_is_seen_at_every_window_size(int width, int height, GameMode mode)
    {
        var machine = new MachineScreen(widthPx: width, heightPx: height, mode: mode);
        machine.Host.AdvanceFrame();
        var stage = machine.Stage;
        var badge = stage.Find(mode == GameMode.TwentyLines ? "Logo20Lines" : "Logo9Lines")!;
        var box = stage.PixelBounds(badge);

        Assert.True(badge.ActiveInHierarchy, $"the badge is hidden at {width}x{height}");
        Assert.True(box.X >= 0 && box.Y >= 0 && box.Max.X <= width && box.Max.Y <= height, $"the badge {box} leaves the {width}x{height} window");
        var neighbours = stage.ScreenRoot!.GetComponentsInChildren<Button>(false).Select(button => button.ScreenObject)
            .Concat(new[] { "GameName", "LogoCardsLeft", "LogoCardsRight", "UIMessage" }.Select(name => stage.Find(name)!))
            .Where(other => other.ActiveInHierarchy && other != badge && !IsUnder(badge, other));
        foreach (var other in neighbours)
        {
            Assert.False(Inset(box).Overlaps(stage.PixelBounds(other)), $"the badge {box} lies under {other.Name} {stage.PixelBounds(other)} at {width}x{height}");
        }
    }

    private static bool IsUnder(ScreenObject obj, ScreenObject ancestor)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    private static RectF Inset(RectF r) => new(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);
}
