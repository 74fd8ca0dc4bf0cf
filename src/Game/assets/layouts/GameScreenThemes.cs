namespace Velmora.Assets.Layouts;

/// <summary>One colour theme of the machine screen (hex colours, "#RRGGBB").</summary>
internal sealed record MachineTheme(
    string Name,
    string Background,
    string BackgroundGlow,
    string Plate,
    string PlateShade,
    string Trim,
    string TextHolder,
    string LogoCards);

/// <summary>The six themes the options offer, in theme-index order; 0 is the classic video poker blue.</summary>
internal static class GameScreenThemes
{
    public static readonly IReadOnlyList<MachineTheme> All =
    [
        new("Classic Blue", "#132080", "#2740C0", "#1D3AAE", "#0F1F66", "#F0C132", "#070E3A", "#FFD84A"),
        new("Casino Red", "#650A13", "#A5182A", "#9C1422", "#55070F", "#F2C14E", "#2A0408", "#FFCF5C"),
        new("Emerald Felt", "#0A4A2A", "#147A45", "#126B3C", "#063A1F", "#E8C65E", "#03200F", "#F5D77A"),
        new("Midnight", "#10121B", "#262B45", "#262A3C", "#14161F", "#7FD8FF", "#04050A", "#9FE4FF"),
        new("Royal Purple", "#3A1160", "#6A2AA6", "#5A1F8C", "#2B0A47", "#FFD36B", "#170526", "#FFDE86"),
        new("Sunset Copper", "#6E330A", "#B8621C", "#A65414", "#552705", "#FFE29A", "#2C1402", "#FFE7A8"),
    ];

    /// <summary>A stored theme index outside the list falls back to the classic theme.</summary>
    public static int Clamp(int index) => index >= 0 && index < All.Count ? index : 0;
}
