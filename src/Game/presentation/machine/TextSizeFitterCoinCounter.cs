/*
 * Sets the box's width from the characters shown and keeps it within minWidth and maxWidth. Update
 * fits again only when the text's length differs from the one last fitted.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Widens a counter's box with its digit count, so a growing number never jumps about.</summary>
internal sealed class TextSizeFitterCoinCounter : Component
{
    public float minWidth { get; set; }
    public float maxWidth { get; set; }
    private readonly float widthOfNumber = 25;
    private readonly float widthOfComma = 10;
    public ScreenObject? rt { get; set; }
    public Text? txt { get; set; }
    private float currentWidth;
    /// <summary>
    /// No text has length -1, so Update keeps trying until a first fit has succeeded.
    /// </summary>
    private int currentAmountOfChars = -1;

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (txt != null && txt.Content.Length != currentAmountOfChars)
        {
            Fit();
        }
    }

    private void Fit()
    {
        if (rt == null || txt == null)
        {
            return;
        }

        var content = txt.Content;
        // "1,234" gives 4 * 25 + 10 = 110.
        var width = content.Sum(c => c == ',' ? widthOfComma : widthOfNumber);
        width = Math.Max(minWidth, width);
        // A maxWidth of 0 means no upper limit; otherwise it wins over a larger minWidth.
        if (maxWidth != 0)
        {
            width = Math.Min(maxWidth, width);
        }

        currentWidth = width;
        rt.Size = new Vector2(width, rt.Size.Y);
        currentAmountOfChars = content.Length;
        txt.Content = content;
    }
}
