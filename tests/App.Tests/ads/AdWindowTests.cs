using Velmora.App.Tests.Window;

namespace Velmora.App.Tests.Ads;

/// <summary>A rewarded video from the shop in the real window: the ad is drawn over everything and pays when closed.</summary>
[Velmora.Testing.RunsLong]
public sealed class AdWindowTests : IDisposable
{
    private readonly VelmoraProcess velmora = new();

    public void Dispose() => velmora.Dispose();

    [Fact]
    public void The_shops_video_covers_the_window_with_the_advertisers_card_and_pays_after_the_close()
    {
        var script = Path.Combine(velmora.DataHome, "video.txt");
        var shot = Path.Combine(velmora.DataHome, "video.png");
        File.WriteAllText(script, $"""
            wait 6
            key Escape
            wait 0.5
            click ShopButton
            wait 1.5
            click ShopWatchVideoButton
            wait 1
            screenshot {shot}
            wait 3
            key Escape
            wait 1
            quit
            """);

        // Ads need consent: the built-in backend's geolocation places the player outside the EU.
        var run = velmora.Run("--country", "US", "--window", "1280x720", "--script", script,
            "--ad-fill-rate", "1", "--ad-load-time", "0.5", "--ad-video-length", "3", "--ad-late-reward-chance", "0");

        run.AssertSucceeded();
        Assert.Contains("UNSKIPPABLE AD FINISHED", run.Output);
        Assert.DoesNotContain("script line", run.Output);
        var image = PngImage.Read(shot);
        // The first advertiser's card in the middle, the network's dark field around it, nothing of the shop.
        Assert.Equal((0x2E, 0x7D, 0x9A), image[300, 200]);
        Assert.Equal((0x11, 0x13, 0x18), image[640, 700]);
    }
}
