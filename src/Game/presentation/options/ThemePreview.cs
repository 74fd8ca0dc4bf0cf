using Velmora.Assets.Layouts;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A small machine in one colour theme, beside the theme swatches of the options.</summary>
internal sealed class ThemePreview : Component
{
    public Image? background { get; set; }
    public Image? glow { get; set; }
    public List<Image> plates { get; } = [];
    public List<Image> plateShades { get; } = [];
    public Image? trim { get; set; }
    public Image? textHolder { get; set; }
    public Text? logo { get; set; }
    public Text? themeName { get; set; }

    /// <summary>The theme shown; a stored index this build lacks shows the first theme, as the machine does.</summary>
    public int Theme { get; private set; } = -1;

    public void Show(int theme)
    {
        Theme = GameScreenThemes.Clamp(theme);
        var colours = GameScreenThemes.All[Theme];
        Paint(background, colours.Background);
        Paint(glow, colours.BackgroundGlow);
        foreach (var plate in plates)
        {
            Paint(plate, colours.Plate);
        }

        foreach (var shade in plateShades)
        {
            Paint(shade, colours.PlateShade);
        }

        Paint(trim, colours.Trim);
        Paint(textHolder, colours.TextHolder);
        if (logo != null)
        {
            logo.Color = Rgba.FromHex(colours.LogoCards);
        }

        if (themeName != null)
        {
            themeName.Content = colours.Name.ToUpperInvariant();
        }
    }

    private static void Paint(Image? image, string hex)
    {
        if (image != null)
        {
            image.Color = Rgba.FromHex(hex);
        }
    }
}
