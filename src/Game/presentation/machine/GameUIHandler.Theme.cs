/*
 * Repaints the machine from the theme number in the store. UpdateBackgroundColor reads and checks
 * the number once, then uses it as an index into parallel lists, so entry n of each list must
 * belong to the same theme. The length of backgroundColors decides which numbers are valid, while
 * Show tolerates shorter sprite lists. Awake calls it, so lists and targets have to be filled by
 * then for the first paint.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

// The colour theme chosen in the options: background, plates, card logos and text holders, one entry per theme.
internal partial class GameUIHandler
{
    public List<ScreenObject> platesTop { get; } = [];
    public List<ScreenObject> platesCenter { get; } = [];
    public List<ScreenObject> platesBottom { get; } = [];
    public List<Rgba> backgroundColors { get; } = [];
    public Image? backgroundImage { get; set; }
    public List<Sprite> platesTopImages { get; } = [];
    public List<Sprite> platesBottomImages { get; } = [];
    public List<Sprite> logoCardsLeftImages { get; } = [];
    public List<Sprite> logoCardsRightImages { get; } = [];
    public List<Sprite> textHolderImages { get; } = [];
    public ScreenObject? logoCardsLeft { get; set; }
    public ScreenObject? logoCardsRight { get; set; }
    public ScreenObject? textHolder1Background { get; set; }
    public ScreenObject? textHolder2Background { get; set; }

    public void UpdateBackgroundColor()
    {
        var index = Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_COLOR_THEME, 0);
        if (index < 0 || index >= backgroundColors.Count)
        {
            // A stored theme this build does not have falls back to the first one.
            index = 0;
        }

        // Index 0 does not exist in an empty list, so without colours nothing is painted, plates
        // and logos included.
        if (backgroundColors.Count == 0)
        {
            return;
        }

        if (backgroundImage != null)
        {
            backgroundImage.Color = backgroundColors[index];
        }

        // Centre plates have no sprite list of their own and take the top ones.
        foreach (var plate in platesTop.Concat(platesCenter))
        {
            Show(plate, platesTopImages, index);
        }

        foreach (var plate in platesBottom)
        {
            Show(plate, platesBottomImages, index);
        }

        paytableOverlay?.UpdateBackgroundColor(backgroundColors[index]);
        Show(logoCardsLeft, logoCardsLeftImages, index);
        Show(logoCardsRight, logoCardsRightImages, index);
        Show(textHolder1Background, textHolderImages, index);
        Show(textHolder2Background, textHolderImages, index);
    }

    /// <summary>
    /// A theme without a sprite here leaves the current one: with two sprites, index 2 fails the
    /// test and nothing changes.
    /// </summary>
    private static void Show(ScreenObject? target, List<Sprite> images, int index)
    {
        var image = target?.GetComponent<Image>();
        if (image != null && index < images.Count)
        {
            image.Sprite = images[index];
        }
    }
}
