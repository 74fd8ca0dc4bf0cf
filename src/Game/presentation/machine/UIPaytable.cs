using System.Text;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The table of the paytable overlay: a name column with dot leaders and five pay columns, the column of the
/// current bet lit, each column a button that sets that bet.
/// </summary>
internal class UIPaytable : Component
{
    public Button? tableButton1 { get; set; }
    public Button? tableButton2 { get; set; }
    public Button? tableButton3 { get; set; }
    public Button? tableButton4 { get; set; }
    public Button? tableButton5 { get; set; }
    public ScreenObject[] redTableBgs { get; set; } = [];
    public PaytableOverlay? paytableOverlay { get; set; }
    public Text? collumn1_9Text { get; set; }
    public Text? collumn1_10Text { get; set; }
    public Text? collumn1_11Text { get; set; }
    public Text? collumn1_12Text { get; set; }
    public Text? collumn1_13Text { get; set; }
    public Text? collumn1_14Text { get; set; }
    public Text? collumn1_15Text { get; set; }
    public Text? collumn1Text { get; private set; }
    public Text? collumn2Text { get; set; }
    public Text? collumn3Text { get; set; }
    public Text? collumn4Text { get; set; }
    public Text? collumn5Text { get; set; }
    public Text? collumn6Text { get; set; }
    private int collumn1CharCounter;
    private GameCore? gameCore;
    public List<PaytableRow> paytable { get; private set; } = [];

    /// <summary>Room kept between the end of a dot leader and the first pay column.</summary>
    public const float LeaderGap = 48;
    private const float MinNameFont = 30;

    // The font each name column was laid out with; a long name makes its table smaller, never larger than this.
    private readonly Dictionary<Text, float> layoutFonts = [];

    private Text?[] NameTexts => [collumn1_9Text, collumn1_10Text, collumn1_11Text, collumn1_12Text, collumn1_13Text, collumn1_14Text, collumn1_15Text];

    private Text?[] PayTexts => [collumn2Text, collumn3Text, collumn4Text, collumn5Text, collumn6Text];

    public void Setup(List<PaytableRow> paytable)
    {
        this.paytable = paytable;
        gameCore = ScreenObject.Find("GameCore")?.GetComponent<GameCore>();
        if (paytable.Count is >= 9 and <= 15)
        {
            collumn1Text = NameTexts[paytable.Count - 9];
        }

        foreach (var text in NameTexts)
        {
            text?.ScreenObject.SetActive(false);
        }

        collumn1Text?.ScreenObject.SetActive(true);
        FitNameFont();
        foreach (var text in PayTexts)
        {
            if (text != null)
            {
                text.Content = "";
                // The pay columns follow the name column's size, so their rows line up.
                text.FontSize = collumn1Text?.FontSize ?? text.FontSize;
            }
        }

        if (collumn1Text == null)
        {
            return;
        }

        collumn1Text.Content = "";
        SpreadRows();
        GetCharacterSpace();
        var names = new StringBuilder();
        var pays = PayTexts.Select(_ => new StringBuilder()).ToArray();
        for (var r = 0; r < paytable.Count; r++)
        {
            var row = paytable[r];
            names.Append(DotLeader(row.name));
            int[] columns = [row.payColumn1, row.payColumn2, row.payColumn3, row.payColumn4, row.payColumn5];
            for (var c = 0; c < pays.Length; c++)
            {
                pays[c].Append(columns[c].ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            if (r < paytable.Count - 1)
            {
                names.Append('\n');
                foreach (var pay in pays)
                {
                    pay.Append('\n');
                }
            }
        }

        collumn1Text.Content = names.ToString();
        for (var c = 0; c < pays.Length; c++)
        {
            if (PayTexts[c] is { } text)
            {
                text.Content = pays[c].ToString();
            }
        }
    }

    /// <summary>
    /// The row's name, a space and its dots: at most the column's dot capacity less the name's length, and no
    /// more than still fit the column in the font's real widths (capital letters are wider than dots).
    /// </summary>
    private string DotLeader(string name)
    {
        var line = name + " ";
        var dots = Math.Max(0, collumn1CharCounter - 2 - name.Length);
        if (collumn1Text == null)
        {
            return line + new string('.', dots);
        }

        var width = collumn1Text.ScreenObject.RectSize.X - LeaderGap;
        var measurer = Stage.TextMeasurer;
        while (dots > 0 && measurer.MeasureWidth(line + new string('.', dots), collumn1Text.ShownFontSize, collumn1Text.Bold) > width)
        {
            dots--;
        }

        return line + new string('.', dots);
    }

    /// <summary>
    /// The name column's font, at most the layout's, small enough that the longest name with a short leader
    /// ends clear of the pay columns ("NATURAL ROYAL FLUSH" is the longest).
    /// </summary>
    private void FitNameFont()
    {
        if (collumn1Text is not { } text)
        {
            return;
        }

        if (!layoutFonts.TryGetValue(text, out var font))
        {
            layoutFonts[text] = font = text.FontSize;
        }

        // Measured at the size the names are shown, which a small window raises to the smallest readable.
        var width = text.ScreenObject.RectSize.X - LeaderGap;
        var measurer = Stage.TextMeasurer;
        text.FontSize = font;
        while (font > MinNameFont && paytable.Any(row => measurer.MeasureWidth(row.name + " ..", text.ShownFontSize, text.Bold) > width))
        {
            font -= 2;
            text.FontSize = font;
        }
    }

    /// <summary>Spreads the rows over the column's height, the same in the name and the pay columns.</summary>
    private void SpreadRows()
    {
        if (collumn1Text == null || paytable.Count == 0)
        {
            return;
        }

        var lineHeight = Stage.TextMeasurer.LineHeight(collumn1Text.ShownFontSize);
        var spacing = Math.Clamp(collumn1Text.ScreenObject.RectSize.Y / (paytable.Count * lineHeight), 1f, 1.6f);
        foreach (var text in PayTexts.Append(collumn1Text))
        {
            if (text != null)
            {
                text.LineSpacing = spacing;
            }
        }
    }

    /// <summary>The first dot count per line that no longer fits the name column's width.</summary>
    public void GetCharacterSpace()
    {
        if (collumn1Text == null)
        {
            return;
        }

        var width = collumn1Text.ScreenObject.RectSize.X;
        var rows = Math.Max(1, paytable.Count);
        var k = 0;
        while (k < 500)
        {
            collumn1Text.Content = string.Join('\n', Enumerable.Repeat(new string('.', k), rows));
            if (collumn1Text.PreferredWidth > width)
            {
                break;
            }

            k++;
        }

        collumn1CharCounter = k;
        collumn1Text.Content = "";
    }

    public void SetBet(int bet)
    {
        for (var i = 0; i < redTableBgs.Length; i++)
        {
            redTableBgs[i].SetActive(bet == i + 1);
        }
    }

    public void ActivateButtons() => SetButtons(true);

    public void DeactivateButtons() => SetButtons(false);

    public void PaytableColumn1Pressed() => ColumnPressed(1);

    public void PaytableColumn2Pressed() => ColumnPressed(2);

    public void PaytableColumn3Pressed() => ColumnPressed(3);

    public void PaytableColumn4Pressed() => ColumnPressed(4);

    public void PaytableColumn5Pressed() => ColumnPressed(5);

    private void ColumnPressed(int bet)
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        gameCore?.SetBet(bet);
        SetBet(bet);
        paytableOverlay?.UpdateButtons();
    }

    private void SetButtons(bool interactable)
    {
        foreach (var button in new[] { tableButton1, tableButton2, tableButton3, tableButton4, tableButton5 })
        {
            if (button?.ScreenObject.GetComponent<ButtonTextFader>() is { } fader)
            {
                fader.SetInteractible(interactable);
            }
            else if (button != null)
            {
                button.Interactable = interactable;
            }
        }
    }
}
