/*
 * Packs the store page addresses into the table form that PlatformStringManager loads, under the
 * single id "storeURL".
 */
namespace Velmora.Lanternkit;

/// <summary>The per-platform texts the start screen configures; the host fills them from settings.</summary>
public sealed record PlatformStringSettings
{
    public string StoreUrlAndroid { get; init; } = "https://play.google.com/store/apps/details?id=com.velmora.videopoker";
    public string StoreUrlFireOS { get; init; } = "https://www.amazon.com/gp/mas/dl/android?p=com.velmora.videopoker";
    public string StoreUrlIOS { get; init; } = "https://apps.apple.com/app/velmora-video-poker";

    /// <summary>
    /// Each id may appear once: PlatformStringManager.Init adds entries with Dictionary.Add, which
    /// throws on a repeat.
    /// </summary>
    internal PlatformStringData[] Table() =>
    [
        new PlatformStringData { id = "storeURL", stringAndroid = StoreUrlAndroid, stringFireOS = StoreUrlFireOS, stringIOS = StoreUrlIOS },
    ];
}
