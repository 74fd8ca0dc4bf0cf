using Velmora.Lanternkit;
using Velmora.Platform;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The addresses the options and the lobby open; settings of the build, never made from what a player types.</summary>
public sealed record OptionsLinks
{
    public string SupportAddress { get; init; } = "support@brindlewood.games";
    public string FacebookPage { get; init; } = "https://www.facebook.com/brindlewoodgames";
    public string TwitterPage { get; init; } = "https://twitter.com/brindlewoodgames";
    public string PublisherSite { get; init; } = "https://www.brindlewood.games";
    public string MoreGamesGooglePlay { get; init; } = "https://play.google.com/store/apps/developer?id=Brindlewood+Games";
    public string MoreGamesAmazon { get; init; } = "https://www.amazon.com/s?i=mobile-apps&rh=p_4%3ABrindlewood+Games";

    internal static OptionsLinks Of(Stage stage) => stage.RequireService<OptionsLinks>();

    /// <summary>The more-games page in this platform's store.</summary>
    internal string MoreGamesPage(string platform) => platform == CurrentPlatform.FIREOS ? MoreGamesAmazon : MoreGamesGooglePlay;

    /// <summary>Opens an address with the run's opener.</summary>
    internal static void Open(Stage stage, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var page))
        {
            stage.Log.Warning("Not an address, not opened: " + url);
            return;
        }

        var opener = stage.RequireService<IUrlOpener>();
        stage.Log.Message("Opening " + url);
        opener.Open(page);
    }
}
