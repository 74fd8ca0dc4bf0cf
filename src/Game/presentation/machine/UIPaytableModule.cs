/*
 * Fills a paytable label and picks its one-line or two-line frame from the measured height of the
 * name. Show sets the texts, resizes the name's box and makes the object visible; UpdateBet
 * rewrites only the pay, leaving name, frame and visibility alone. Hide deactivates the object and
 * keeps its texts.
 */
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>A label naming a combination and its pay; its frame grows when the name wraps to two lines.</summary>
internal class UIPaytableModule : Component
{
    private const float OneLineLimit = 50f;

    public Text? nameText { get; set; }
    public Text? valueText { get; set; }
    public ScreenObject? frameOneLine { get; set; }
    public ScreenObject? frameTwoLines { get; set; }
    public ScreenObject? detailsOneLine { get; set; }
    public ScreenObject? detailsTwoLines { get; set; }
    private readonly Rgba[] colors = [];

    public bool hasTwoLines { get; private set; }

    public void Show(string name, double coins, int colorID)
    {
        // A null or empty name leaves the previous text in place, and that text is measured below.
        if (!string.IsNullOrEmpty(name) && nameText != null)
        {
            nameText.Content = name;
        }

        if (valueText != null)
        {
            valueText.Content = NumberFormats.Plain(coins);
        }

        var height = 0f;
        if (nameText != null)
        {
            // The box grows downward: its top edge stays where the layout put it.
            var box = nameText.ScreenObject;
            // With the centre at 0 and a height of 40, top is 20; a preferred height of 60 then
            // moves the centre to -10.
            var top = box.LocalPosition.Y + box.Size.Y / 2;
            height = nameText.PreferredHeight;
            box.Size = new System.Numerics.Vector2(box.Size.X, height);
            box.LocalPosition = new System.Numerics.Vector2(box.LocalPosition.X, top - height / 2);
        }

        // Exactly 50 still counts as one line, as does the 0 left when there is no nameText.
        hasTwoLines = height > OneLineLimit;
        frameOneLine?.SetActive(!hasTwoLines);
        detailsOneLine?.SetActive(!hasTwoLines);
        frameTwoLines?.SetActive(hasTwoLines);
        detailsTwoLines?.SetActive(hasTwoLines);
        ScreenObject.SetActive(true);
    }

    public void UpdateBet(double coins)
    {
        if (valueText != null)
        {
            valueText.Content = NumberFormats.Plain(coins);
        }
    }

    public void Hide() => ScreenObject.SetActive(false);
}
