using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Builds the smallest machine screen a round needs: the engine on the object "GameCore" with its
/// controller, the three rows, spin, markers, messages, side paytable, offerwall and developer picker,
/// none of them drawn (the headless parts). Used where rounds run without a window (simulation, benchmarks, tests); each
/// part comes from a virtual factory so that a test can put a recording fake in its place.
/// </summary>
public class HeadlessMachineBuilder
{
    public const string ScreenName = "HeadlessMachine";

    /// <summary>Registers the screen and opens it; the engine's first frame runs with the caller's next frame.</summary>
    public GameCore Open(Stage stage)
    {
        GameCore? built = null;
        stage.RegisterScreen(ScreenName, root => built = Build(root));
        stage.LoadScreen(ScreenName);
        return built!;
    }

    public GameCore Build(ScreenObject root)
    {
        var coreObject = new ScreenObject("GameCore", root);
        var uiHandler = AddUIHandler(coreObject);
        var core = coreObject.AddComponent<GameCore>();
        core.gameUIHandler = uiHandler;

        core.uiMainHand = AddMainHand(new ScreenObject("MainHand", root));
        core.uiMainHand.cards = new UIMainCard[5];
        for (var c = 0; c < 5; c++)
        {
            var card = AddMainCard(new ScreenObject("MainCard" + (c + 1), core.uiMainHand.ScreenObject));
            card.gameCore = core;
            card.index = c;
            card.tapArea = new ScreenObject("TapArea" + (c + 1), card.ScreenObject);
            core.uiMainHand.cards[c] = card;
        }
        core.uiHands3 = new UIHand[2];
        for (var k = 0; k < 2; k++)
        {
            var hand = AddHand(new ScreenObject("Hand" + (k + 1), root));
            hand.cards = new UICard[5];
            for (var c = 0; c < 5; c++)
            {
                hand.cards[c] = AddCard(new ScreenObject("Hand" + (k + 1) + "Card" + (c + 1), hand.ScreenObject));
            }
            core.uiHands3[k] = hand;
        }

        core.spinCardHandler = AddSpin(new ScreenObject("SpinCardHandler", root));
        core.spinCardHandler.gameCore = core;
        core.markerHandler9Lines = AddMarkers(new ScreenObject("Markers9Lines", root));
        core.markerHandler20Lines = AddMarkers(new ScreenObject("Markers20Lines", root));
        core.messageHandler = AddMessages(new ScreenObject("MessageHandler", root));
        core.gamePaytable = AddPaytable(new ScreenObject("GamePaytable", root));
        core.offerwallHander = AddOfferwall(new ScreenObject("OfferwallHandler", root));
        core.debugDrawOverlay = BuildDebugDrawOverlay(new ScreenObject("DebugDrawOverlay", root), core);
        return core;
    }

    protected virtual GameUIHandler AddUIHandler(ScreenObject o) => o.AddComponent<HeadlessUIHandler>();

    protected virtual UIMainHand AddMainHand(ScreenObject o) => o.AddComponent<HeadlessMainHand>();

    protected virtual UIMainCard AddMainCard(ScreenObject o) => o.AddComponent<HeadlessMainCard>();

    protected virtual UIHand AddHand(ScreenObject o) => o.AddComponent<HeadlessHand>();

    protected virtual UICard AddCard(ScreenObject o) => o.AddComponent<HeadlessCard>();

    protected virtual SpinCardHandler AddSpin(ScreenObject o) => o.AddComponent<HeadlessSpin>();

    protected virtual MarkerHandler AddMarkers(ScreenObject o) => o.AddComponent<HeadlessMarkers>();

    protected virtual MessageHandler AddMessages(ScreenObject o) => o.AddComponent<HeadlessMessages>();

    protected virtual GamePaytable AddPaytable(ScreenObject o) => o.AddComponent<HeadlessPaytable>();

    protected virtual OfferwallHandler AddOfferwall(ScreenObject o) => o.AddComponent<OfferwallHandler>();

    private static DebugDrawOverlay BuildDebugDrawOverlay(ScreenObject o, GameCore core)
    {
        var overlay = o.AddComponent<DebugDrawOverlay>();
        overlay.gameCore = core;
        for (var i = 0; i < 5; i++)
        {
            var slot = new ScreenObject("Slot" + (i + 1), o);
            overlay.slotCards[i] = slot.AddComponent<Button>();
            overlay.slotImages[i] = slot.AddComponent<Image>();
        }
        overlay.cards = new Button[57];
        for (var id = 0; id < overlay.cards.Length; id++)
        {
            overlay.cards[id] = new ScreenObject("Card" + id, o).AddComponent<Button>();
        }
        overlay.buttonDeal = new ScreenObject("ButtonDeal", o).AddComponent<HeadlessMachineButton>();
        return overlay;
    }
}
