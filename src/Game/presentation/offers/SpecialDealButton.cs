using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The button of the running deal, in the lobby and on the machine: "STARTER DEAL" or "EXPERT DEAL" with the
/// time left of its window; it opens that deal's popup. Its own object stays active; <see cref="button"/> is the
/// face that shows while a deal is on offer.
/// </summary>
internal sealed class SpecialDealButton : Component
{
    public ScreenObject? button { get; set; }
    public Text? label { get; set; }
    public SpecialDealPopup? starterDealPopup { get; set; }
    public SpecialDealPopup? expertDealPopup { get; set; }

    /// <summary>Run after a deal's coins arrive, so that the screen's balance shows them.</summary>
    public Action? updateCash { get; set; }

    /// <summary>Set on the lobby's button: each lobby opening opens a deal window when one is due (once server time is known).</summary>
    public bool startsDueDeals { get; set; }

    public bool IsShown => button is { ActiveInHierarchy: true };

    protected override void Start()
    {
        if (startsDueDeals)
        {
            OroTime.CheckServerTime(_ => SpecialDealHandler.StartDueDeal());
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    public void ButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        var popup = SpecialDealHandler.RunningDeal() switch
        {
            SpecialDealHandler.Starter => starterDealPopup,
            SpecialDealHandler.Expert => expertDealPopup,
            _ => null,
        };
        popup?.Show(updateCash);
    }

    public static string Caption(string deal, int remainingSeconds) =>
        (deal == SpecialDealHandler.Expert ? "EXPERT DEAL\n" : "STARTER DEAL\n") + SpecialDealPopup.FormatTime(remainingSeconds);

    private void Refresh()
    {
        var deal = SpecialDealHandler.RunningDeal();
        button?.SetActive(deal != null);
        if (deal != null)
        {
            ShopModule.SetText(label, Caption(deal, SpecialDealHandler.RemainingSeconds()));
        }
    }
}
