using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The app-wide activity indicator: one live instance that survives screen changes, shown while the game waits on the backend.</summary>
internal sealed class CanvasLoader : Component
{
    /// <summary>Above every screen and popup.</summary>
    public const int SortingOrder = 1000;

    public static CanvasLoader? instance { get => GameContext.Current.canvasLoader; set => GameContext.Current.canvasLoader = value; }

    public ScreenObject? activityIndicator { get; set; }

    /// <summary>Whether the live instance shows its indicator.</summary>
    public static bool IsShown => Live?.activityIndicator is { ActiveSelf: true };

    private static CanvasLoader? Live => PersistentInstance.IsLive(instance) ? instance : null;

    public static void Show() => Live?.activityIndicator?.SetActive(true);

    public static void Hide() => Live?.activityIndicator?.SetActive(false);

    protected override void Awake()
    {
        if (Live != null)
        {
            ScreenObject.Destroy();
            return;
        }

        instance = this;
        ScreenObject.MarkPersistent();
        ScreenObject.SortingOrder = SortingOrder;
    }
}
