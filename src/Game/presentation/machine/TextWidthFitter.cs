using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>Shrinks a one-line text's font until it fits its box (never above its own size), so long names stay inside.</summary>
internal sealed class TextWidthFitter : Component
{
    public Text? txt;
    public float maxFontSize;
    public float minFontSize = 20;
    private string fitted = "";

    protected override void Update()
    {
        if (txt == null || txt.Content == fitted)
        {
            return;
        }

        fitted = txt.Content;
        txt.FontSize = maxFontSize;
        var width = txt.ScreenObject.RectSize.X;
        while (txt.FontSize > minFontSize && txt.PreferredWidth > width)
        {
            txt.FontSize -= 2;
        }
    }
}
