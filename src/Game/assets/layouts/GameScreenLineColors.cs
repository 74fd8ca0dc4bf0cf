namespace Velmora.Assets.Layouts;

/// <summary>
/// Line colours by line number. Neighbouring numbers differ strongly in hue, and every colour stays readable
/// as text on the dark message bar and as a line over white cards (the lines get a dark outline).
/// </summary>
internal static class GameScreenLineColors
{
    public static readonly IReadOnlyList<string> NineLines =
    [
        "#FF4040", "#FFD83A", "#3DDC84", "#3FA9FF", "#FF8C1A", "#C86BFF", "#2EE6D6", "#FF5FB0", "#B6F03A",
    ];

    public static readonly IReadOnlyList<string> TwentyLines =
    [
        .. NineLines,
        "#FFB0A0", "#7CFFB8", "#FFF27A", "#9DB2FF", "#FF6A2E", "#00C9AE",
        "#E4B0FF", "#D0D4DC", "#FFB566", "#62E3FF", "#D89A5A",
    ];
}
