using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Layout;

/// <summary>
/// Every screen and popup played without a mouse: whatever a click can press, Tab reaches, Enter presses what is in
/// focus, and Escape closes the popup on top and nothing else.
/// </summary>
public class EveryControlByKeysTests
{
    // Popups the back key does not close: a save must be chosen, and the ad's close control shows only after its
    // countdown. The social screens are shown here without the login session that opens them for real; their keys
    // are tried with one in their own tests.
    private static readonly HashSet<string> KeptByEscape = ["merge", "ad", "offerwall", "social login", "social requests"];

    // Whole screens: Escape there is the screen's own back key, not a popup's.
    private static readonly HashSet<string> Screens = ["start", "lobby", "lobby, an offer and a deal", "machine", "machine, 20 lines", "machine, the longest paytable"];

    // Nothing to press: the start screen passes by itself, and any key closes the explanation or plays on after a big win.
    private static readonly HashSet<string> WithoutControls = ["start", "how to play", "big win"];

    // Not a layer over the machine but a moment of it, which any key ends; Escape there is the machine's own.
    private static readonly HashSet<string> Moments = ["big win"];

    public static TheoryData<string> ViewNames() => [.. EveryScreenLayoutTests.Views.Keys];

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void Whatever_a_click_presses_tab_reaches_and_enter_presses(string view)
    {
        var (stage, surface) = EveryScreenLayoutTests.Views[view](1280, 720);
        stage.RunFrame(1 / 60f);

        var clickable = MouseClickable(stage, surface);
        if (WithoutControls.Contains(view))
        {
            Assert.Empty(clickable);
            return;
        }
        Assert.NotEmpty(clickable);
        var reached = new HashSet<Component>();
        for (var i = 0; i <= clickable.Count + stage.Focus.Controls.Count; i++)
        {
            Press(stage, Key.Tab);
            if (stage.Focus.Focused is { } focused) reached.Add(focused);
        }
        var missed = clickable.Where(c => !reached.Contains(c)).Select(c => Path(c.ScreenObject)).ToList();
        Assert.True(missed.Count == 0, $"{view}: Tab never reaches {string.Join(", ", missed)}");

        // Enter presses the control in focus as a click does.
        var first = stage.Focus.Focused!;
        var pressed = 0;
        if (first is Button button) button.OnClick.AddListener(() => pressed++);
        if (first is Toggle toggle) toggle.OnValueChanged.AddListener(_ => pressed++);
        Press(stage, Key.Enter);
        Assert.True(pressed == 1, $"{view}: Enter did not press {Path(first.ScreenObject)}");
    }

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void Escape_closes_the_popup_on_top_and_nothing_under_it(string view)
    {
        if (Screens.Contains(view) || KeptByEscape.Contains(view) || Moments.Contains(view))
        {
            return;
        }
        var (stage, surface) = EveryScreenLayoutTests.Views[view](1280, 720);
        stage.RunFrame(1 / 60f);
        var screen = stage.CurrentScreenName;
        var top = stage.Input.TopLayer;
        Assert.NotNull(top);
        var under = OpenLayersBelow(stage, (Component)top);

        Press(stage, Key.Escape);

        Assert.False(((Component)top).ScreenObject.ActiveInHierarchy, $"{view}: Escape left the popup up");
        Assert.Equal(screen, stage.CurrentScreenName);
        Assert.All(under, layer => Assert.True(layer.ScreenObject.ActiveInHierarchy, $"{view}: Escape also closed {Path(layer.ScreenObject)}"));
        Assert.False(surface.IsDestroyed);
    }

    /// <summary>The buttons and switches a click reaches: shown, pressable, and the topmost thing at their centre.</summary>
    private static List<Component> MouseClickable(Stage stage, ScreenObject surface)
    {
        var found = new List<Component>();
        foreach (var control in surface.GetComponentsInChildren<Component>().Where(c => c is Button or Toggle))
        {
            var interactable = control is Button b ? b.Interactable : ((Toggle)control).Interactable;
            if (!interactable || !control.IsActiveAndEnabled)
            {
                continue;
            }
            var rect = stage.PixelBounds(control.ScreenObject);
            if (!new RectF(0, 0, stage.WindowWidth, stage.WindowHeight).Contains(rect.Center))
            {
                continue;
            }
            var hit = stage.HitTest(stage.ToLayout(rect.Center));
            for (var o = hit?.ScreenObject; o is not null; o = o.Parent)
            {
                if (o == control.ScreenObject)
                {
                    found.Add(control);
                    break;
                }
            }
        }
        return found;
    }

    private static List<KeyLayer> OpenLayersBelow(Stage stage, Component top) =>
        stage.FindAll<KeyLayer>().Where(l => l != top && l.IsActiveAndEnabled).ToList();

    private static void Press(Stage stage, Key key)
    {
        stage.Input.KeyDown(key);
        stage.RunFrame(1 / 60f);
        stage.Input.KeyUp(key);
        stage.RunFrame(1 / 60f);
    }

    private static string Path(ScreenObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
