using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Tween;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

/// <summary>
/// Builds the machine screen "Game": the grid with its plates and spin strips, both payline sets, the side
/// paytable, the message bar and attract line, the counters, the machine buttons and the overlays, all wired
/// to the round engine on the object named "GameCore".
/// </summary>
internal static partial class GameScreenLayout
{
    public const string ScreenName = "Game";
    public const string GameCoreObjectName = "GameCore";

    /// <summary>
    /// Registers "Game", and one screen per machine variant by its name ("JacksOrBetter"), which chooses the
    /// variant and opens "Game" at the next frame: the way to a machine while no lobby picks it.
    /// </summary>
    public static void Register(Stage stage)
    {
        // The machine draws its art into the host's library and moves its strips and plates with its tweens.
        stage.RequireService<DrawingLibrary>();
        stage.RequireService<TweenEngine>();
        stage.SmallestTextPixels = GameScreens.SmallestTextPixels;
        stage.RegisterScreen(ScreenName, Build);
        foreach (var variant in MachineVariants.All.Select(machine => machine.Type))
        {
            stage.RegisterScreen(variant.ToString(), root =>
            {
                GameCore.currPaytableType = variant;
                // Opened by name (--machine): ready to play, without the first visit's explanation.
                GameContext.Of(root.Stage).machineOpenedDirectly = true;
                // No start screen runs: its services start here, and its bookkeeping, before the machine reads the balance.
                var login = StartServicesLayout.Build(root.Stage);
                StartBookkeeping.OpenedDirectly(root.Stage);
                var direct = new ScreenObject(nameof(DirectStart)) { SortingOrder = DirectStart.SortingOrder };
                direct.Stretch();
                direct.AddComponent<DirectStart>().login = login;
                // A cloud save that disagrees with this device's is asked about over the machine, as on the start screen.
                MergeDialogueLayout.Build(direct, isGamescene: false);
                root.Stage.Dispatcher.Post(() => root.Stage.LoadScreen(ScreenName));
            });
        }
    }

    public static void Build(ScreenObject root)
    {
        var stage = root.Stage;
        var library = stage.RequireService<DrawingLibrary>();
        root.AddComponent<ScreenScaler>();
        root.AddComponent<MachineFit>();

        var background = Stretch(new ScreenObject("Background", root)).AddComponent<Image>();
        background.RaycastTarget = false;
        Decor(root);

        var coreObject = new ScreenObject(GameCoreObjectName, root);
        var core = coreObject.AddComponent<GameCore>();
        var ui = coreObject.AddComponent<GameUIHandler>();
        var keys = coreObject.AddComponent<MachineKeys>();
        core.offerwallHander = coreObject.AddComponent<OfferwallHandler>();
        ui.backgroundImage = background;
        keys.ui = ui;

        var screen = new Screen(root, library, core, ui);
        BuildGrid(screen);
        BuildMessages(screen);
        BuildMarkers(screen);
        BuildSidePaytable(screen);
        BuildTopBar(screen);
        BuildCounters(screen);
        BuildButtons(screen);
        // Before the overlays, which go over it.
        var deal = OffersLayout.BuildMachineButton(root, ui, TopBarY);
        BuildBigWin(screen);
        BuildPaytableOverlay(screen);
        BuildCreditOverlay(screen);
        BuildDebugOverlay(screen);
        var round = BuildHints(screen);
        BuildStrategyPage(screen);
        BuildHowToPlay(screen);
        OffersLayout.BuildMachinePopups(root, ui, deal);
        CoinPopupsLayout.BuildMachine(root, ui);
        ui.shopPopup = ShopPopupLayout.Build(root).ScreenObject;
        ui.optionsPopup = OptionsPopupLayout.Build(root, null, ui).ScreenObject;
        ui.rateUsPopup = RateUsPopupLayout.Build(root).ScreenObject;
        BuildPortrait(screen);
        keys.mainHand = core.uiMainHand;
        var recorder = coreObject.AddComponent<Trainer.DecisionRecorder>();
        recorder.core = core;
        recorder.Follow(round);
        ApplyThemes(screen);

        new ScreenObject("HapticFeedback", root).AddComponent<HapticFeedbackController>();
        LobbyScreenLayout.ScreenWatchers(root);
    }

    /// <summary>Theme-neutral depth: dark bands behind the top bar and the lower panel, a soft light behind the grid.</summary>
    private static void Decor(ScreenObject root)
    {
        var decor = Stretch(new ScreenObject("Decor", root));
        var top = Anchor(Node("TopShade", decor, new Vector2(0, -TopBarHeight / 2), new Vector2(0, TopBarHeight)), 0.5f, 1f);
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = new Vector2(1, 1);
        top.AddComponent<Image>().Color = Rgba.Black.WithAlpha(0.38f);
        // The lower shade's edge hides behind the message bar.
        var bottom = Node("BottomShade", decor, new Vector2(0, 219), new Vector2(0, 438));
        bottom.AnchorMin = new Vector2(0, 0);
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.AddComponent<Image>().Color = Rgba.Black.WithAlpha(0.22f);
        foreach (var image in decor.GetComponentsInChildren<Image>(true))
        {
            image.RaycastTarget = false;
        }
    }

    /// <summary>Points every themed element at its six pictures and colours, then lets the controller apply one.</summary>
    private static void ApplyThemes(Screen screen)
    {
        var ui = screen.Ui;
        var plateSize = new Vector2(CardWidth + 14, CardHeight + 8);
        for (var t = 0; t < GameScreenThemes.All.Count; t++)
        {
            var theme = GameScreenThemes.All[t];
            ui.backgroundColors.Add(MachineArt.Hex(theme.Background));
            ui.platesTopImages.Add(MachineArt.Plate(screen.Library, theme, t, top: true, plateSize));
            ui.platesBottomImages.Add(MachineArt.Plate(screen.Library, theme, t, top: false, plateSize));
            ui.logoCardsLeftImages.Add(MachineArt.LogoCards(screen.Library, theme, t, left: true));
            ui.logoCardsRightImages.Add(MachineArt.LogoCards(screen.Library, theme, t, left: false));
            ui.textHolderImages.Add(MachineArt.Panel(screen.Library, "holder" + t, MachineArt.Hex(theme.TextHolder), MachineArt.Hex(theme.Trim), TextHolderSize, 24));
        }
    }

    /// <summary>Both text holders share one picture size so one image per theme fits each.</summary>
    internal static readonly Vector2 TextHolderSize = new(1400, 76);

    /// <summary>What the area builders share while the screen is put together.</summary>
    internal sealed class Screen(ScreenObject root, DrawingLibrary library, GameCore core, GameUIHandler ui)
    {
        public ScreenObject Root { get; } = root;

        public DrawingLibrary Library { get; } = library;

        public GameCore Core { get; } = core;

        public GameUIHandler Ui { get; } = ui;

        public MessageHandler? Messages { get; set; }
    }
}
