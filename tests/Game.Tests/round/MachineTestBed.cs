/*
 * Gives the round tests a running machine whose engine is real and whose presentation parts are
 * fakes. The constructor builds the host, sets the game up and opens the screen; tests then drive
 * Core, move time forward through Host and read what the recording fakes collected.
 */
using Velmora.Testing;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Round;

/// <summary>A seeded headless host (a fresh game) and the machine screen built of the fakes.</summary>
internal sealed class MachineTestBed
{
    /// <summary>
    /// The order matters: a new host brings a fresh stage, so variant and mode are set after it.
    /// The prefs callback follows the default balance so that it can replace it, and both precede
    /// the first frame.
    /// </summary>
    public MachineTestBed(int seed = 1, PaytableType variant = PaytableType.JacksOrBetter, GameMode mode = GameMode.NineLines,
        Action<IPreferenceStore>? prefs = null)
    {
        Prefs = new MemoryPreferenceStore();
        Host = GameTestHost.Headless(randomSeed: seed, prefs: Prefs);
        GameCore.currPaytableType = variant;
        GameModeSelection.currGameMode = mode;
        Sounds = new RecordingSounds();
        Host.Stage.Audio = Sounds;
        Prefs.SetString(PlayerPrefKeys.COINS, "100000");
        prefs?.Invoke(Prefs);
        Core = FakeMachineBuilder.Open(Host.Stage);
        Host.AdvanceFrame();
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Prefs { get; }

    public RecordingSounds Sounds { get; }

    public GameCore Core { get; }

    public RecordingUIHandler UI => (RecordingUIHandler)Core.gameUIHandler;

    public RecordingMarkers Markers => (RecordingMarkers)Core.currentMarkerHandler;

    public RecordingMainHand MainHand => (RecordingMainHand)Core.uiMainHand;

    public RecordingSpin Spin => (RecordingSpin)Core.spinCardHandler;

    public GameUIHandler.UIState State => Core.gameUIHandler.currentUIState;

    public double Coins => GlobalsAccessor.Coins;

    public int LogCount(string text) => Host.LogTexts.Count(t => t == text);

    public IEnumerable<string> Errors => Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Hold(params int[] columns)
    {
        // SelectCard toggles, so naming a column twice releases it again, and a card that is not
        // holdable ignores the call.
        foreach (var c in columns)
        {
            Core.uiMainHand.cards[c].SelectCard();
        }
    }

    /// <summary>Deal, wait for the end of the deal, hold, draw and wait for the end of the draw.</summary>
    public void PlayRound(params int[] hold)
    {
        Core.Deal(false);
        // The deal must end before Hold, because DealDone makes the cards holdable.
        Host.AdvanceSeconds(2.1);
        Hold(hold);
        Core.Draw();
        Host.AdvanceSeconds(2.1);
    }

    /// <summary>Every card id of the grid, row by row.</summary>
    public IEnumerable<int> Grid => Core.hands.SelectMany(h => h);
}
