using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>Builds the start screen "Start": the title, a loading bar and the start-up components.</summary>
internal static class StartScreenLayout
{
    public static void Build(ScreenObject root)
    {
        FillPanel("Background", root, Night);
        AcrossWidth(Panel("Band", root, new Vector2(0, 120), new Vector2(0, 560), Velvet));
        AcrossWidth(Panel("BandEdgeTop", root, new Vector2(0, 400), new Vector2(0, 6), Gold.WithAlpha(0.5f)));
        AcrossWidth(Panel("BandEdgeBottom", root, new Vector2(0, -160), new Vector2(0, 6), Gold.WithAlpha(0.5f)));

        // A fan of five card backs above the title.
        for (int i = 0; i < 5; i++)
        {
            var card = Panel("Card" + i, root, new Vector2((i - 2) * 120, 270 - Math.Abs(i - 2) * 18), new Vector2(150, 210), Cream);
            card.ScreenObject.Rotation = (i - 2) * 8f;
            FillPanel("Back", card.ScreenObject, Rgba.FromHex("#9B1C31"), grow: -12f);
        }

        // The title and its line, a little wider than the system's bold face writes them, shrink together in a
        // window narrower than they are (a tall one).
        var title = Node("TitleBlock", root, new Vector2(0, -20), new Vector2(1040, 300));
        title.AddComponent<FitInsideScreen>().margin = 20;
        Label("Title", title, new Vector2(0, 60), new Vector2(1040, 220), "VELMORA", 200, Gold, bold: true);
        Label("Subtitle", title, new Vector2(0, -60), new Vector2(1040, 80), $"VIDEO POKER  -  3 HANDS  -  {MachineVariants.All.Length} MACHINES", 46, Cream);

        const float barWidth = 1100f;
        var bar = Node("LoadingBar", root, new Vector2(0, -420), new Vector2(barWidth, 36));
        bar.AddComponent<FitInsideScreen>().margin = 40;
        FillPanel("Frame", bar, Gold.WithAlpha(0.6f), grow: 4f);
        FillPanel("Track", bar, Ink);
        var fill = Panel("Fill", bar, Vector2.Zero, new Vector2(0, 36), Gold);
        var loading = bar.AddComponent<LoadingBar>();
        loading.fill = fill.ScreenObject;
        loading.fullWidth = barWidth;
        Label("Status", root, new Vector2(0, -490), new Vector2(1600, 60), "Shuffling the decks...", 34, Cream.WithAlpha(0.7f));

        var login = StartServicesLayout.Build(root.Stage);

        var start = new ScreenObject("StartScript", root).AddComponent<StartScript>();
        start.StartScenePlayFabLogin = login;

        MergeDialogueLayout.Build(root, isGamescene: false);
        CanvasLoaderLayout.Build(root);
    }
}
