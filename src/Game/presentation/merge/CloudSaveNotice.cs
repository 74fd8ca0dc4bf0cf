using System.Numerics;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A band across the top of every screen for a while, telling the player what became of their cloud save.</summary>
public sealed class CloudSaveNotice : Component
{
    public const string ObjectName = "CloudSaveNotice";
    public const double ShownSeconds = 20;

    public ScreenObject? band;
    public Text? label;

    private double hideAt = double.MaxValue;

    /// <summary>Shows <paramref name="text"/>, putting the band on the stage the first time; it outlives screen changes.</summary>
    public static void Show(Stage stage, string text)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var notice = stage.Find(ObjectName)?.GetComponent<CloudSaveNotice>() ?? Build();
        notice.label!.Content = text;
        notice.band!.SetActive(true);
        notice.hideAt = stage.Clock.Time + ShownSeconds;
    }

    protected override void Update()
    {
        if (Stage.Clock.Time >= hideAt)
        {
            hideAt = double.MaxValue;
            band?.SetActive(false);
        }
    }

    private static CloudSaveNotice Build()
    {
        var root = new ScreenObject(ObjectName) { SortingOrder = 9_999 };
        root.Stretch();
        root.MarkPersistent();
        var band = LayoutKit.Node("CloudSaveBand", root, new Vector2(0, -70), new Vector2(0, 140));
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = new Vector2(1, 1);
        LobbyScreenParts.FillPanel("Back", band, Rgba.FromHex("#7A4A10").WithAlpha(0.94f));
        var label = LayoutKit.Label("CloudSaveText", band, Vector2.Zero, Vector2.Zero, "", 40, LobbyScreenParts.Cream, wrap: true);
        label.ScreenObject.AnchorMin = Vector2.Zero;
        label.ScreenObject.AnchorMax = Vector2.One;
        label.ScreenObject.Size = new Vector2(-80, -20);
        var notice = root.AddComponent<CloudSaveNotice>();
        notice.band = band;
        notice.label = label;
        return notice;
    }
}
