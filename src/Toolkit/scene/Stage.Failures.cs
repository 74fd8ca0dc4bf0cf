using System.Numerics;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Scene;

// The game goes on after a caught exception; a developer build also shows it over every screen, so that a fault
// is seen the moment it happens rather than found in the log later.
public sealed partial class Stage
{
    public const string CaughtExceptionsBannerName = "CaughtExceptions";

    private ScreenObject? caughtExceptionsBanner;
    private Text? caughtExceptionsText;
    private int caughtExceptionsShown;

    /// <summary>Shows the count and the first of the log's caught exceptions on top of every screen (developer builds).</summary>
    public bool ShowCaughtExceptions { get; set; }

    private void UpdateCaughtExceptionsBanner()
    {
        var count = Log.CaughtExceptionCount;
        if (!ShowCaughtExceptions || count == caughtExceptionsShown)
        {
            return;
        }
        caughtExceptionsShown = count;
        if (caughtExceptionsBanner is not { IsDestroyed: false } || caughtExceptionsText is null)
        {
            var banner = new ScreenObject(CaughtExceptionsBannerName)
            {
                AnchorMin = new Vector2(0, 1),
                AnchorMax = new Vector2(1, 1),
                Size = new Vector2(0, 150),
                LocalPosition = new Vector2(0, -75),
                SortingOrder = int.MaxValue,
            };
            banner.MarkPersistent();
            var back = banner.AddComponent<Image>();
            back.Color = new Rgba(0.45f, 0.04f, 0.04f, 0.92f);
            back.RaycastTarget = false;
            var label = new ScreenObject("Text", banner);
            label.Stretch();
            label.Size = new Vector2(-48, -16);
            caughtExceptionsText = label.AddComponent<Text>();
            caughtExceptionsText.FontSize = 30;
            caughtExceptionsText.Alignment = TextAlign.MiddleLeft;
            caughtExceptionsText.RaycastTarget = false;
            caughtExceptionsBanner = banner;
        }
        caughtExceptionsText.Content = (count == 1 ? "1 exception caught: " : count + " exceptions caught, the first: ")
            + Log.FirstCaughtException;
    }
}
