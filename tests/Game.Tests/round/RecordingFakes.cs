/*
 * Extends the headless machine parts so that they also keep a record of what the engine asks of
 * them, and swaps them in through RecordingMachineBuilder. An override calls its base method where
 * the engine relies on the state kept there, and otherwise only records. The lists grow in call
 * order over the whole test; only the marked lines are emptied, when the engine resets the
 * markers.
 */
using Velmora.Toolkit.Audio;

namespace Velmora.Tests.Round;

internal sealed class RecordingUIHandler : HeadlessUIHandler
{
    public List<UIState> States { get; } = [];
    public int NotEnoughCredits { get; private set; }
    public int RateUs { get; private set; }
    public List<(double Credits, double Coins, bool Big)> Wins { get; } = [];

    public override void SetUIState(UIState state)
    {
        States.Add(state);
        // The base call must stay: the engine reads the current UI state back, and a fake that
        // only recorded would leave it unchanged.
        base.SetUIState(state);
    }

    public override void ShowNotEnoughCredits() => NotEnoughCredits++;

    public override void ShowRateUs() => RateUs++;

    public override void Win(double credits, double coins, bool winIsHigherBet) => Wins.Add((credits, coins, winIsHigherBet));
}

internal sealed class RecordingMarkers : HeadlessMarkers
{
    public List<(int Line, double Credits, string Name)> Marked { get; } = [];
    public List<float> ShownAfter { get; } = [];

    /// <summary>
    /// Marked therefore holds just the lines marked since the last reset, while ShownAfter keeps
    /// the delays of earlier rounds as well.
    /// </summary>
    public override void ResetMarker() => Marked.Clear();

    public override void InitMarker(int index, int[] cardIDs, string handType, string handTypeUpperCase, double handCredit, bool[] winningCards) =>
        Marked.Add((index, handCredit, handTypeUpperCase));

    public override void ShowAllActiveMarkers(float delay) => ShownAfter.Add(delay);
}

internal sealed class RecordingMainHand : HeadlessMainHand
{
    public List<bool> DealsShown { get; } = [];

    public override void ShowDeal(int[] cardIds, float speed, bool turbo, bool stopPressed)
    {
        DealsShown.Add(stopPressed);
        // Hands the deal on after noting its stop flag, so the headless row still handles it.
        base.ShowDeal(cardIds, speed, turbo, stopPressed);
    }
}

internal sealed class RecordingSpin : HeadlessSpin
{
    public List<bool[]> Spins { get; } = [];

    /// <summary>
    /// Stores a copy, because a caller that reuses its array for the next spin would otherwise
    /// change the earlier records.
    /// </summary>
    public override void Spin(bool[] spins, int[] cardIds, bool isDeal, bool betMax) => Spins.Add((bool[])spins.Clone());
}

internal sealed class RecordingSounds : ISoundPlayer
{
    public List<string> Played { get; } = [];
    /// <summary>
    /// Keeps only the latest volume of each category, unlike Played, which keeps repeats.
    /// </summary>
    public Dictionary<string, float> Volumes { get; } = [];

    public void Play(string id) => Played.Add(id);

    /// <summary>
    /// Noted at once, whatever the delay, so Played shows the order of the requests and not the
    /// order in which sounds would be heard.
    /// </summary>
    public void Play(string id, float volume, float delay, float startTime) => Played.Add(id);

    public void Stop(string id)
    {
    }

    /// <summary>
    /// No sound ever counts as running, so code that waits for one to end goes straight on.
    /// </summary>
    public bool IsPlaying(string id) => false;

    public void PlayMusic(string id, float volume, float delay, float startTime)
    {
    }

    public void SetCategoryVolume(string category, float volume) => Volumes[category] = volume;
}

/// <summary>The headless machine with recording fakes in place of the parts the tests look at.</summary>
internal sealed class RecordingMachineBuilder : HeadlessMachineBuilder
{
    protected override GameUIHandler AddUIHandler(Toolkit.Scene.ScreenObject o) => o.AddComponent<RecordingUIHandler>();

    protected override UIMainHand AddMainHand(Toolkit.Scene.ScreenObject o) => o.AddComponent<RecordingMainHand>();

    protected override SpinCardHandler AddSpin(Toolkit.Scene.ScreenObject o) => o.AddComponent<RecordingSpin>();

    protected override MarkerHandler AddMarkers(Toolkit.Scene.ScreenObject o) => o.AddComponent<RecordingMarkers>();
}
