using Velmora.Assets.Layouts;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// A band across the top of every screen that tells the player when their progress is not kept: for the whole run
/// when the saved game could not be opened, and once for a while when saving fails (a full disk, a read-only
/// profile; a nearly full disk fails and works by turns, which must not make the band flash). The log has the
/// details; this is what the player sees.
/// </summary>
internal sealed class StoreTroubleNotice : Component
{
    public const string ObjectName = "StoreTroubleNotice";
    public const double SaveProblemSeconds = 10;

    private ScreenObject? band;
    private Text? label;

    private IPreferenceStoreHealth? health;
    private bool saveProblemShown;
    private bool recovering;
    private double hideAt = double.MaxValue;

    /// <summary>Puts the notice on the stage once per run, above every screen; nothing when the store cannot report its health.</summary>
    public static void Attach(Stage stage)
    {
        if (stage.Prefs is not IPreferenceStoreHealth || stage.Find(ObjectName) != null)
        {
            return;
        }

        var (root, band, label) = TopNoticeLayout.Build(ObjectName, "StoreTrouble", 10_000, Rgba.FromHex("#7A1020").WithAlpha(0.94f));
        var notice = root.AddComponent<StoreTroubleNotice>();
        notice.band = band;
        notice.label = label;
        band.SetActive(false);
    }

    protected override void Awake() => health = Stage.Prefs as IPreferenceStoreHealth;

    protected override void Update()
    {
        if (health == null || band == null || label == null)
        {
            return;
        }

        if (health.OpenProblem != null)
        {
            Show("Your saved game could not be opened, so nothing you play now will be kept. Close the game and see the log for why.");
            return;
        }

        var damaged = Stage.Prefs?.GetString(StoreKeys.RecoverFromCloud, "") ?? "";
        if (damaged.Length > 0)
        {
            recovering = true;
            Show("Your saved game was damaged; it is kept as " + damaged
                + ". Your coins and progress come back from the cloud the next time the game starts online.");
            return;
        }
        if (recovering)
        {
            recovering = false;
            band.SetActive(false);
        }

        if (health.SaveProblem != null && !saveProblemShown)
        {
            saveProblemShown = true;
            hideAt = Stage.Clock.Time + SaveProblemSeconds;
            Show("Your progress is not being saved: the disk cannot be written. See the log for why.");
        }

        if (Stage.Clock.Time >= hideAt)
        {
            hideAt = double.MaxValue;
            band.SetActive(false);
        }
    }

    private void Show(string text)
    {
        label!.Content = text;
        band!.SetActive(true);
    }
}
