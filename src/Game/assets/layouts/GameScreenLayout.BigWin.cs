using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.GameScreenMetrics;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The big win: a dimmed machine, a banner over the grid with the win's name and its count-up, coins thrown up
// from under it and sparkles around it. Nothing in it takes a pointer hit.
internal static partial class GameScreenLayout
{
    private const int BigWinCoins = 28;
    private const int BigWinSparkles = 14;

    private static void BuildBigWin(Screen screen)
    {
        var node = Stretch(new ScreenObject("BigWin", screen.Root));
        var celebration = node.AddComponent<BigWinCelebration>();
        celebration.core = screen.Core;
        celebration.ui = screen.Ui;
        screen.Ui.bigWin = celebration;

        var content = Stretch(new ScreenObject("BigWinContent", node));
        celebration.content = content;
        Stretch(new ScreenObject("Dim", content)).AddComponent<Image>().Color = Rgba.Black.WithAlpha(0.45f);

        var centre = Node("Centre", content, new Vector2(0, GridCentreY));
        // A machine opened straight from the command line comes before any screen that would publish the coin.
        if (CoinSprites.sprites.Count == 0)
        {
            CoinSprites.Publish(screen.Library);
        }

        // The fountain's coins come from a fixed pool drawn behind the banner: a busy fountain waits for coins
        // to land.
        var coins = Node("Coins", centre, Vector2.Zero);
        var coin = Picture("Coin", coins, Vector2.Zero, new Vector2(84, 84), Rgba.White, CoinSprites.sprites[0]);
        coin.ScreenObject.SetActive(false);
        var pool = node.AddComponent<SceneObjectPool>();
        pool.pooledObject = coin.ScreenObject;
        pool.amount = BigWinCoins;
        pool.holderObject = coins;
        celebration.coinPool = pool;

        var size = new Vector2(1320, 400);
        var banner = Node("Banner", centre, Vector2.Zero, size);
        celebration.banner = banner;
        Picture("Panel", banner, Vector2.Zero, size, Rgba.White,
            MachineArt.Panel(screen.Library, "bigwin", Rgba.FromHex("#3A0D5C"), Rgba.FromHex("#FFD34D"), size, 40));
        celebration.title = Label("BigWinTitle", banner, new Vector2(0, 105), new Vector2(size.X - 60, 150), "BIG WIN", 124, Rgba.FromHex("#FFD34D"), bold: true);
        var fit = celebration.title.ScreenObject.AddComponent<TextWidthFitter>();
        fit.txt = celebration.title;
        fit.maxFontSize = 124;
        celebration.creditsText = Label("BigWinCredits", banner, new Vector2(0, -10), new Vector2(size.X - 60, 90), "", 76, Rgba.White, bold: true);
        celebration.dollarsText = Label("BigWinDollars", banner, new Vector2(0, -95), new Vector2(size.X - 60, 70), "", 58, Rgba.FromHex("#9CF0A0"), bold: true);
        Label("BigWinHint", banner, new Vector2(0, -165), new Vector2(size.X - 60, 36), "PRESS ANY KEY OR CLICK TO PLAY ON", 28, Rgba.FromHex("#FFF6DA").WithAlpha(0.75f));

        var sparkle = MachineArt.Sparkle(screen.Library);
        for (var i = 0; i < BigWinSparkles; i++)
        {
            // Around the banner's edge, evenly, each at its own phase.
            var angle = i / (float)BigWinSparkles * MathF.Tau;
            var at = new Vector2(MathF.Cos(angle) * (size.X / 2 + 30), MathF.Sin(angle) * (size.Y / 2 + 30));
            celebration.sparkles.Add(Picture("Sparkle" + i, centre, at, new Vector2(72, 72), Rgba.White, sparkle).ScreenObject);
        }

        foreach (var image in node.GetComponentsInChildren<Image>(true))
        {
            image.RaycastTarget = false;
        }

        content.SetActive(false);
    }
}
