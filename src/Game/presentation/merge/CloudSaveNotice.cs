using Velmora.Assets.Layouts;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A band across the top of every screen for a while, telling the player what became of their cloud save.</summary>
internal sealed class CloudSaveNotice : Component
{
    public const string ObjectName = "CloudSaveNotice";
    public const double ShownSeconds = 20;

    private ScreenObject? band;
    private Text? label;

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
        var (root, band, label) = TopNoticeLayout.Build(ObjectName, "CloudSave", 9_999, Rgba.FromHex("#7A4A10").WithAlpha(0.94f));
        var notice = root.AddComponent<CloudSaveNotice>();
        notice.band = band;
        notice.label = label;
        return notice;
    }
}
